using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// A volume on an object. Non-trigger colliders on objects without a body are static walls;
/// capsules and colliders under a <see cref="Rigidbody"/> are movers, the only things trigger
/// volumes report. Taking part needs the collider enabled and its object active: switching
/// either off drops its overlaps silently, without exit reports.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _IsTrigger;
    private Vector3 _center;

    // The last world layout and the transform's version it came from: most colliders stand still.
    private WorldShape _shape;
    private int _shapeVersion;
    private bool _IsShapeStale = true;

    private protected Collider(bool canBlock = true) => CanBlock = canBlock;

    public bool IsTrigger
    {
        get => _IsTrigger;
        set
        {
            if (_IsTrigger != value)
            {
                _IsTrigger = value;
                ShapeChanged(always: true);
            }
        }
    }

    /// <summary>Offset of the volume from the object's origin, in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space box around the volume, from the transform as it is now.</summary>
    public Aabb Bounds => Shape.Bounds;

    /// <summary>The body this collider moves with: one on its own object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => IsDestroyed ? null : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Fresh for every registration, so a collider that left and came back is a new partner.</summary>
    internal int PhysicsId { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Boxes and spheres may stand in the way; capsules are always characters.</summary>
    internal bool CanBlock { get; }

    /// <summary>Held as a wall by physics since its last sort.</summary>
    internal bool IsWall { get; set; }

    /// <summary>Its place among the zones physics tests, or -1 when it is not one.</summary>
    internal int TriggerSlot { get; set; } = -1;

    /// <summary>Its place among the movers physics tests zones against, or -1 when it is not one.</summary>
    internal int MoverSlot { get; set; } = -1;

    /// <summary>The volume laid out in world space for the transform as it is now.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            var version = Transform.WorldVersion;
            if (_IsShapeStale || version != _shapeVersion)
            {
                _shape = ComputeShape();
                _shapeVersion = Transform.WorldVersion;
                _IsShapeStale = false;
            }

            return ref _shape;
        }
    }

    internal abstract WorldShape ComputeShape();

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    private protected void ShapeChanged(bool always = false)
    {
        _IsShapeStale = true;
        if (TriggerSlot >= 0)
        {
            Scene.Physics.MarkTriggerMoved(TriggerSlot);
        }

        if (MoverSlot >= 0)
        {
            Scene.Physics.MarkMoverMoved(MoverSlot);
        }

        if (always && RegistryIndex >= 0)
        {
            Scene.Physics.MarkRolesChanged();
        }

        // The walkable grid depends on where the walls are, so it has to hear about it.
        if (RegistryIndex >= 0 && CanBlock && (always || !_IsTrigger))
        {
            Scene.Physics.MarkObstaclesChanged();
        }
    }

    /// <summary>The world scale without signs: a mirrored object is as big as the original.</summary>
    private protected Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);
}
