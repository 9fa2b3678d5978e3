using System.Numerics;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// Static colliders, trigger volumes and kinematic bodies of one scene. Each fixed step bodies
/// move and slide along static colliders, then trigger volumes are tested against movers and
/// the enters and exits are delivered once the whole step is worked out.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Side of a hash-grid cell: about a character's reach, a few cells per zone.</summary>
    public const float GridCellSize = 2f;

    // Registration order, with holes where colliders left; holes are closed at the next step so
    // leaving is cheap and reports keep following the order colliders came in.
    private readonly List<Collider?> _colliders = new(128);
    private readonly List<Rigidbody> _bodies = new(8);
    private int _holes;
    private int _nextId = 1;
    private int _stepIndex;

    /// <summary>Registered colliders: enabled, on active objects.</summary>
    public int ColliderCount => _colliders.Count - _holes;

    public int BodyCount => _bodies.Count;

    /// <summary>Bumped whenever a collider that can stand in the way comes, goes or changes shape.</summary>
    public int ObstacleVersion { get; private set; }

    /// <summary>One fixed step: bodies move and slide, then trigger enters and exits are reported.</summary>
    internal void Step(float dt)
    {
        _stepIndex++;
        CloseHoles();
        MoveBodies(dt);
        FindTriggerOverlaps();
        DeliverReports();
    }

    /// <summary>Adds every collider whose bounds overlap <paramref name="box"/>, triggers included.</summary>
    public void Overlaps(Aabb box, List<Collider> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is { IsActiveAndEnabled: true } && c.ComputeShape().Bounds.Intersects(box))
            {
                into.Add(c);
            }
        }
    }

    /// <summary>The bounds of every collider that stands in the way: not a trigger, not a capsule, no body.</summary>
    public void CollectObstacles(List<Aabb> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is not null && IsObstacle(c))
            {
                into.Add(c.ComputeShape().Bounds);
            }
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.RegistryIndex >= 0)
        {
            return;
        }

        collider.PhysicsId = _nextId;
        _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.CanBlock && !collider.IsTrigger)
        {
            ObstacleVersion++;
        }
    }

    internal void Unregister(Collider collider)
    {
        var index = collider.RegistryIndex;
        if (index < 0 || index >= _colliders.Count || _colliders[index] != collider)
        {
            return;
        }

        _colliders[index] = null;
        _holes++;
        collider.RegistryIndex = -1;
        // Pairs still hold the old id, so they fall away at the next step without an exit.
        collider.PhysicsId = 0;
        if (collider.CanBlock && !collider.IsTrigger)
        {
            ObstacleVersion++;
        }
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.RegistryIndex >= 0)
        {
            return;
        }

        body.RegistryIndex = _bodies.Count;
        _bodies.Add(body);
        ObstacleVersion++;
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (SwapRemove(_bodies, body, body.RegistryIndex))
        {
            body.RegistryIndex = -1;
            ObstacleVersion++;
        }
    }

    internal void MarkObstaclesChanged() => ObstacleVersion++;

    internal void Clear()
    {
        foreach (var c in _colliders)
        {
            if (c is not null)
            {
                c.RegistryIndex = -1;
                c.PhysicsId = 0;
            }
        }

        _holes = 0;

        foreach (var b in _bodies)
        {
            b.RegistryIndex = -1;
        }

        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _enters.Clear();
        _exits.Clear();
        ObstacleVersion++;
    }

    private static bool IsObstacle(Collider c) =>
        c.CanBlock && !c.IsTrigger && c.IsActiveAndEnabled && c.AttachedRigidbody is null;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool SwapRemove(List<Rigidbody> list, Rigidbody item, int index)
    {
        if (index < 0 || index >= list.Count || list[index] != item)
        {
            return false;
        }

        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }

        list.RemoveAt(last);
        return true;
    }

    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _colliders.Count; read++)
        {
            var c = _colliders[read];
            if (c is not null)
            {
                c.RegistryIndex = write;
                _colliders[write++] = c;
            }
        }

        _colliders.RemoveRange(write, _colliders.Count - write);
        _holes = 0;
    }
}
