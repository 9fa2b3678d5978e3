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
    public Aabb Bounds => ComputeShape().Bounds;

    /// <summary>The body this collider moves with: one on its own object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => IsDestroyed ? null : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Fresh for every registration, so a collider that left and came back is a new partner.</summary>
    internal int PhysicsId { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Boxes and spheres may stand in the way; capsules are always characters.</summary>
    internal virtual bool CanBlock => true;

    internal abstract WorldShape ComputeShape();

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    private protected void ShapeChanged(bool always = false)
    {
        // The walkable grid depends on where the walls are, so it has to hear about it.
        if (RegistryIndex >= 0 && CanBlock && (always || !_IsTrigger))
        {
            Scene.Physics.MarkObstaclesChanged();
        }
    }

    /// <summary>The world scale without signs: a mirrored object is as big as the original.</summary>
    private protected Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);
}
