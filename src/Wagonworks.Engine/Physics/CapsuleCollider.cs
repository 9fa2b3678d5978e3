namespace Wagonworks.Engine.Physics;

/// <summary>
/// An upright capsule, the characters' volume. It stays vertical whatever way its object faces;
/// <see cref="Height"/> is end to end, caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.3f;
    private float _height = 1.8f;

    public CapsuleCollider()
        : base(canBlock: false)
    {
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var scale = WorldScale;
        var radius = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        var halfHeight = MathF.Abs(_height) * scale.Y * 0.5f;
        return new WorldShape(Transform.TransformPoint(Center), radius, MathF.Max(0f, halfHeight - radius));
    }
}
