using System.Numerics;
using Wagonworks.Engine.Scene;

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

    // Every body awake in the scene, enabled or not, with its transform: what decides whether a
    // collider moves with a body, and so whether it is a wall or a mover.
    private readonly HashSet<Rigidbody> _knownBodies = new();
    private readonly Dictionary<Transform, int> _bodyNodes = new();
    private Transform? _onlyBodyNode;
    // This step's colliders by role; nothing the step does changes a role, so it is sorted once.
    private readonly List<Collider> _walls = new(128);
    private readonly List<Collider> _triggers = new(64);
    private int _holes;
    // The roles change only when colliders come, go, switch to or from trigger, or move under or
    // away from a body; until then the last sort holds.
    private bool _IsRolesStale = true;
    private int _nextId = 1;
    private int _stepIndex;

    internal Diagnostics.FrameProfile? Profile { get; set; }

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
        SortColliders();
        MoveBodies(dt);
        Profile?.Lap(Diagnostics.FramePhase.Bodies);
        FindTriggerOverlaps();
        Profile?.Lap(Diagnostics.FramePhase.Physics);
        DeliverReports();
        Profile?.Lap(Diagnostics.FramePhase.Reports);
    }

    /// <summary>Adds every collider whose bounds overlap <paramref name="box"/>, triggers included.</summary>
    public void Overlaps(Aabb box, List<Collider> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is { IsActiveAndEnabled: true } && c.Shape.Bounds.Intersects(box))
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
            // Asked for while a scene is still waking, so bodies are looked up the long way.
            if (c is { CanBlock: true, IsTrigger: false, IsActiveAndEnabled: true } && c.AttachedRigidbody is null)
            {
                into.Add(c.Shape.Bounds);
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
        collider.GameObject.RegisteredColliderCount++;
        _colliders.Add(collider);
        _IsRolesStale = true;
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
        _IsRolesStale = true;
        collider.RegistryIndex = -1;
        collider.GameObject.RegisteredColliderCount--;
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
        _IsBodyColliderStale = true;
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

    /// <summary>Something may have changed which colliders are walls, zones or movers: sort again at the next step.</summary>
    internal void MarkRolesChanged() => _IsRolesStale = true;

    /// <summary>
    /// The transform of an object with walls, zones or movers changed: the grid of walls is laid
    /// out again before the next sweep, and its zones and movers are laid out again before the next test.
    /// </summary>
    internal void NoteMoved(GameObject go)
    {
        if (go.WallCount > 0)
        {
            _IsStaticGridStale = true;
        }

        if (go.TriggerCount == 0 && go.MoverCount == 0)
        {
            return;
        }

        var transform = go.Transform;
        if (transform.WallCount + transform.TriggerCount + transform.MoverCount == 1 && transform.LastSortedCollider is { } only)
        {
            // The usual case, a character's capsule or a zone's box: no need to look through every component.
            if (only.TriggerSlot >= 0)
            {
                MarkTriggerMoved(only.TriggerSlot);
            }

            if (only.MoverSlot >= 0)
            {
                MarkMoverMoved(only.MoverSlot);
            }

            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c)
            {
                continue;
            }

            if (c.TriggerSlot >= 0)
            {
                MarkTriggerMoved(c.TriggerSlot);
            }

            if (c.MoverSlot >= 0)
            {
                MarkMoverMoved(c.MoverSlot);
            }
        }
    }

    internal void AddKnownBody(Rigidbody body)
    {
        if (_knownBodies.Add(body))
        {
            var node = body.Transform;
            _bodyNodes[node] = _bodyNodes.GetValueOrDefault(node) + 1;
            NoteBodyNodes();
            _IsRolesStale = true;
        }
    }

    internal void RemoveKnownBody(Rigidbody body)
    {
        if (!_knownBodies.Remove(body))
        {
            return;
        }

        // Two bodies on one object share the node; it stays while either is left.
        var node = body.Transform;
        var left = _bodyNodes.GetValueOrDefault(node) - 1;
        if (left > 0)
        {
            _bodyNodes[node] = left;
        }
        else
        {
            _bodyNodes.Remove(node);
        }

        NoteBodyNodes();
        _IsRolesStale = true;
    }

    internal void Clear()
    {
        foreach (var c in _colliders)
        {
            if (c is not null)
            {
                c.RegistryIndex = -1;
                c.GameObject.RegisteredColliderCount--;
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
        ForgetWalls();
        _IsRolesStale = true;
        ForgetTriggers();
        ForgetMovers();
        _IsStaticGridBuilt = false;
        _pairs.Clear();
        _enters.Clear();
        _exits.Clear();
        ObstacleVersion++;
    }

    /// <summary>Walls, movers and zones, each in registration order, from the colliders taking part now.</summary>
    private void SortColliders()
    {
        if (!_IsRolesStale)
        {
            return;
        }

        _IsRolesStale = false;
        _IsStaticGridStale = true;
        _IsBodyColliderStale = true;
        ForgetWalls();
        ForgetTriggers();
        ForgetMovers();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.IsTrigger)
            {
                AddTrigger(c);
                continue;
            }

            // Static boxes and spheres stand in the way and never walk into a zone; capsules
            // and anything on a body are the movers zones report.
            var body = FindBody(c);
            if (body is null && c.CanBlock)
            {
                _walls.Add(c);
                c.IsWall = true;
                c.GameObject.WallCount++;
                c.Transform.LastSortedCollider = c;
                continue;
            }

            var index = _movers.Count;
            if (index == _moverSlots.Length)
            {
                Array.Resize(ref _moverSlots, index * 2);
                Array.Resize(ref _moverBounds, index * 2);
                Array.Resize(ref _isMoverShifted, index * 2);
                Array.Resize(ref _isMoverMoved, index * 2);
            }

            ref var entry = ref _moverSlots[index];
            entry.Body = body;
            entry.Object = c.GameObject;
            entry.Id = c.PhysicsId;
            c.MoverSlot = index;
            c.GameObject.MoverCount++;
            c.Transform.LastSortedCollider = c;
            _movers.Add(c);
        }
    }

    /// <summary>
    /// The same body as <see cref="Collider.AttachedRigidbody"/>, found by walking up the
    /// collider's parents against the few bodies there are instead of through every component.
    /// </summary>
    private Rigidbody? FindBody(Collider c)
    {
        if (_bodyNodes.Count == 0)
        {
            return null;
        }

        var only = _onlyBodyNode;
        for (var node = c.Transform; node is not null; node = node.Parent)
        {
            // A body halfway through being torn down is not found, as the long way would not.
            if ((only is not null ? node == only : _bodyNodes.ContainsKey(node)) &&
                node.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                return body;
            }
        }

        return null;
    }

    private void ForgetWalls()
    {
        for (var i = 0; i < _walls.Count; i++)
        {
            var wall = _walls[i];
            wall.IsWall = false;
            wall.GameObject.WallCount--;
        }

        _walls.Clear();
    }

    private void NoteBodyNodes()
    {
        // The usual case is the player's body and nothing else: one pointer to compare.
        _onlyBodyNode = null;
        if (_bodyNodes.Count == 1)
        {
            foreach (var node in _bodyNodes.Keys)
            {
                _onlyBodyNode = node;
            }
        }
    }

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
