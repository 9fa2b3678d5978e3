using System.Numerics;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// Position, rotation and scale relative to the parent. World values are derived and cached;
/// a change marks the node and its descendants stale (a stale node's descendants are always
/// stale too, so marking stops early).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _IsWorldStale = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// Changes whenever the world values may have changed since they were last read: whoever
    /// caches something derived from them compares one number instead of three values.
    /// </summary>
    internal int WorldVersion { get; private set; }

    // Kept here rather than on the object: marking a moved character's parts stale then reads
    // each part's transform alone, not its object as well.
    internal int WallCount { get; set; }

    internal int TriggerCount { get; set; }

    internal int MoverCount { get; set; }

    /// <summary>The collider physics sorted last on this object: when the counts above add up to one, the one it holds.</summary>
    internal Physics.Collider? LastSortedCollider { get; set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Makes room for this many children now, so that items parented here in play find it made.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Characters and poses set the same values frame after frame; only a real change
            // makes colliders lay out again and zones test again.
            if (value == _localPosition)
            {
                return;
            }

            _localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation)
            {
                return;
            }

            _localRotation = rotation;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
            {
                return;
            }

            _localScale = value;
            MarkStale();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew (parents are never rotated non-uniformly here).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(
            SafeDivide(local.X, _worldScale.X),
            SafeDivide(local.Y, _worldScale.Y),
            SafeDivide(local.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction);
        }
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Moves under a new parent (or to the root with null), keeping world values when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                // A loop in the tree would hang every walk over it; refuse and say so.
                GameObject.Scene.Log.Warning($"{Name} cannot become a child of itself or its descendant {parent!.Name}; left where it is.");
                return;
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
        }

        GameObject.Scene.NoteStructureChanged();

        if (keepWorld)
        {
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                var parentScale = parent.LossyScale;
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                _localScale = new Vector3(
                    SafeDivide(scale.X, parentScale.X),
                    SafeDivide(scale.Y, parentScale.Y),
                    SafeDivide(scale.Z, parentScale.Z));
            }
        }

        _IsWorldStale = false;
        MarkStale();
        // Under a body or away from one, a collider may now move with it: physics sorts again.
        // Items handed from stack to stack carry none, and they change hands all through play.
        if (HoldsColliders())
        {
            GameObject.Scene.Physics.MarkRolesChanged();
        }

        GameObject.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.RootIndex(GameObject) : Parent._children.IndexOf(this);

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => _children[index];

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        GameObject.Scene.NoteStructureChanged();
    }

    internal void AttachUnder(Transform? parent)
    {
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.NoteStructureChanged();
        MarkStale();
    }

    private void MarkStale()
    {
        if (_IsWorldStale)
        {
            return;
        }

        _IsWorldStale = true;
        WorldVersion++;
        if (WallCount > 0 || TriggerCount > 0 || MoverCount > 0)
        {
            // Walls, most zones and most characters stand still; physics keeps their layout until one moves.
            var go = GameObject;
            go.Scene.Physics.NoteMoved(go);
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkStale();
        }
    }

    private bool HoldsColliders()
    {
        if (GameObject.RegisteredColliderCount > 0)
        {
            return true;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].HoldsColliders())
            {
                return true;
            }
        }

        return false;
    }

    private void Refresh()
    {
        if (!_IsWorldStale)
        {
            return;
        }

        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _worldScale = Parent._worldScale * _localScale;
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            _worldPosition = Parent._worldPosition + Vector3.Transform(_localPosition * Parent._worldScale, Parent._worldRotation);
        }

        _IsWorldStale = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public override string ToString() => $"{Name} {Position}";
}
