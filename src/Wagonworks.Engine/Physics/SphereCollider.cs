namespace Wagonworks.Engine.Physics;

/// <summary>A ball volume; the largest axis of the world scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var scale = WorldScale;
        var radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new WorldShape(Transform.TransformPoint(Center), radius, 0f);
    }
}
