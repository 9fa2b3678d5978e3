using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Physics;

/// <summary>Bodies: moved by velocity, swept along each axis against static colliders.</summary>
public sealed partial class PhysicsWorld
{
    // A body stops this far short of a wall, so the next sweep along the wall does not snag on it.
    private const float Skin = 1e-4f;
    private const float Tolerance = 1e-5f;
    private const int MaxSubSteps = 64;

    private readonly SpatialHashGrid _staticGrid = new(GridCellSize);
    private readonly List<Collider> _staticColliders = new(128);
    private readonly List<Aabb> _staticBounds = new(128);
    private readonly List<int> _nearStatics = new(32);
    private SpatialHashGrid.CellRange _nearStaticsQuery;
    private bool _IsStaticGridBuilt;
    private bool _IsBodyColliderStale = true;
    private bool _IsStaticGridStale = true;
    private int _staticGridObstacleVersion;

    /// <summary>Static colliders looked at while sweeping bodies, since the world was made.</summary>
    public long BodySweepTests { get; private set; }

    private void MoveBodies(float dt)
    {
        if (_IsBodyColliderStale)
        {
            // Which collider a body pushes changes only when colliders or bodies come, go or change
            // role; until then it is kept on the body, so a step reads none of its other components.
            _IsBodyColliderStale = false;
            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].PushedCollider = FindBodyCollider(_bodies[i].GameObject);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsActiveAndEnabled)
            {
                continue;
            }

            var v = body.Velocity;
            var delta = new Vector3(v.X * dt, 0f, v.Z * dt);
            if (delta == Vector3.Zero || !IsFinite(delta))
            {
                continue;
            }

            var collider = body.PushedCollider;
            if (collider is not null)
            {
                EnsureStaticGrid();
                delta = Slide(collider.Shape.Bounds, delta);
            }

            body.Transform.Position += delta;
        }
    }

    private static Collider? FindBodyCollider(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: false, IsActiveAndEnabled: true } c)
            {
                return c;
            }
        }

        return null;
    }

    private void EnsureStaticGrid()
    {
        // Walls that move say so, as do new and changed ones; otherwise the grid still holds.
        if (_IsStaticGridBuilt && !_IsStaticGridStale && _staticGridObstacleVersion == ObstacleVersion)
        {
            return;
        }

        _IsStaticGridStale = false;
        _staticGridObstacleVersion = ObstacleVersion;
        if (_IsStaticGridBuilt && StaticsUnchanged())
        {
            return;
        }

        // Built the same way, in the same order, as it always was, so sweeps meet the walls in
        // the same order and slide exactly as before.
        _IsStaticGridBuilt = true;
        _staticGrid.Clear();
        _staticColliders.Clear();
        _staticBounds.Clear();
        for (var i = 0; i < _walls.Count; i++)
        {
            var c = _walls[i];
            var bounds = c.Shape.Bounds;
            _staticGrid.Insert(i, bounds);
            _staticColliders.Add(c);
            _staticBounds.Add(bounds);
        }
    }

    /// <summary>The same walls, in the same order, with the same bounds as when the grid was built.</summary>
    private bool StaticsUnchanged()
    {
        var count = _walls.Count;
        if (count != _staticColliders.Count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            var c = _walls[i];
            if (_staticColliders[i] != c || _staticBounds[i] != c.Shape.Bounds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How far the box really gets along <paramref name="delta"/> (X and Z only).</summary>
    private Vector3 Slide(Aabb box, Vector3 delta)
    {
        // A walk of a few centimetres a step stays in the same cells for steps on end, and finds
        // the same walls there in the same order: they are looked up again only when that changes.
        var reach = box.Union(box.Translated(delta));
        if (!_staticGrid.IsSameQuery(reach, ref _nearStaticsQuery))
        {
            _nearStatics.Clear();
            _staticGrid.Query(reach, _nearStatics);
        }

        if (_nearStatics.Count == 0)
        {
            return delta;
        }

        // Each sweep is exact, so nothing is tunnelled; short sub-steps keep a diagonal move
        // close to the diagonal instead of all-X-then-all-Z around a corner.
        var extents = box.Extents;
        var stepLength = MathF.Max(MathF.Min(extents.X, extents.Z), 0.05f);
        var steps = (int)Math.Clamp(MathF.Ceiling(delta.Length() / stepLength), 1f, MaxSubSteps);
        var stepX = delta.X / steps;
        var stepZ = delta.Z / steps;
        var moved = Vector3.Zero;
        for (var s = 0; s < steps; s++)
        {
            var dx = Sweep(box, stepX, alongX: true);
            box = box.Translated(new Vector3(dx, 0f, 0f));
            var dz = Sweep(box, stepZ, alongX: false);
            box = box.Translated(new Vector3(0f, 0f, dz));
            moved += new Vector3(dx, 0f, dz);
            if (dx == 0f && dz == 0f)
            {
                break;
            }
        }

        return moved;
    }

    /// <summary>The part of a move along one axis that reaches no static collider.</summary>
    private float Sweep(in Aabb box, float distance, bool alongX)
    {
        if (distance == 0f)
        {
            return 0f;
        }

        for (var i = 0; i < _nearStatics.Count; i++)
        {
            var wall = _staticBounds[_nearStatics[i]];
            BodySweepTests++;
            if (!IntervalsOverlap(box.Min.Y, box.Max.Y, wall.Min.Y, wall.Max.Y))
            {
                continue;
            }

            float gap;
            if (alongX)
            {
                if (!IntervalsOverlap(box.Min.Z, box.Max.Z, wall.Min.Z, wall.Max.Z))
                {
                    continue;
                }

                gap = distance > 0f ? wall.Min.X - box.Max.X : box.Min.X - wall.Max.X;
            }
            else
            {
                if (!IntervalsOverlap(box.Min.X, box.Max.X, wall.Min.X, wall.Max.X))
                {
                    continue;
                }

                gap = distance > 0f ? wall.Min.Z - box.Max.Z : box.Min.Z - wall.Max.Z;
            }

            // A wall the body already stands inside does not hold it: it may walk out.
            if (gap < -Tolerance || gap >= MathF.Abs(distance))
            {
                continue;
            }

            var allowed = MathF.Max(0f, gap - Skin);
            distance = distance > 0f ? allowed : -allowed;
            if (distance == 0f)
            {
                return 0f;
            }
        }

        return distance;
    }

    private static bool IntervalsOverlap(float aMin, float aMax, float bMin, float bMax) =>
        aMax > bMin + Tolerance && bMax > aMin + Tolerance;
}
