using System.Numerics;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// Position, rotation and scale relative to the parent. World values are derived on asking and
/// cached: a node's cache holds while its own local values and its parent's world values are the
/// ones it was worked out from. A move writes only the moved node, however many parts hang below
/// it; whoever reads a part later works its world out again from the chain above.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private readonly Scene _scene;
    // Bumped by every change of the local values (and by a new parent).
    private int _localVersion;
    private int _worldVersion;
    // What the cached world values were worked out from.
    private int _seenLocalVersion = -1;
    private int _seenParentVersion;
    // The scene's move count when the cache was last checked against the chain above: while no
    // transform of the scene has moved since, the cache holds without looking up the chain.
    private int _seenMoveCount = -1;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        _scene = owner.Scene;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// Changes whenever the world values may have changed since they were last read: whoever
    /// caches something derived from them compares one number instead of three values.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            Refresh();
            return _worldVersion;
        }
    }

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
            NoteLocalChanged();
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
            NoteLocalChanged();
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
            NoteLocalChanged();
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

    /// <summary>Both in one write: a walker's step tells physics and its parts once, not twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var parent = Parent;
        var localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        var localRotation = Quaternion.Normalize(parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        if (localPosition == _localPosition && localRotation == _localRotation)
        {
            return;
        }

        _localPosition = localPosition;
        _localRotation = localRotation;
        NoteLocalChanged();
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
            Parent.AddPhysicsBelow(-_physicsBelow);
        }

        Parent = parent;
        _IsCutOff = false;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            parent.AddPhysicsBelow(_physicsBelow);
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

        NoteLocalChanged();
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
        // The torn-down part keeps its parent to stay readable, but no longer counts toward it.
        AddPhysicsBelow(-child._physicsBelow);
        child._IsCutOff = true;
        GameObject.Scene.NoteStructureChanged();
    }

    internal void AttachUnder(Transform? parent)
    {
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent.AddPhysicsBelow(_physicsBelow);
        }

        GameObject.Scene.NoteStructureChanged();
        NoteLocalChanged();
    }

    private void NoteLocalChanged()
    {
        _localVersion++;
        _scene.TransformMoveCount++;
        if (_physicsBelow > 0)
        {
            NotePhysicsMoved();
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
        var moves = _scene.TransformMoveCount;
        if (_seenMoveCount == moves)
        {
            return;
        }

        var parent = Parent;
        if (parent is null)
        {
            if (_seenLocalVersion != _localVersion)
            {
                _worldPosition = _localPosition;
                _worldRotation = _localRotation;
                _worldScale = _localScale;
                _seenLocalVersion = _localVersion;
                _worldVersion++;
            }
        }
        else
        {
            parent.Refresh();
            if (_seenLocalVersion != _localVersion || _seenParentVersion != parent._worldVersion)
            {
                _worldScale = parent._worldScale * _localScale;
                _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
                _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
                _seenLocalVersion = _localVersion;
                _seenParentVersion = parent._worldVersion;
                _worldVersion++;
            }
        }

        _seenMoveCount = moves;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public override string ToString() => $"{Name} {Position}";
}
