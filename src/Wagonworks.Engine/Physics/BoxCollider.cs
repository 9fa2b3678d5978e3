using System.Numerics;

namespace Wagonworks.Engine.Physics;

/// <summary>A box volume; on a turned object its world bounds enclose the turned box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's space, before scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var center = transform.TransformPoint(Center);
        var half = Vector3.Abs(_size) * WorldScale * 0.5f;
        var rotation = transform.Rotation;
        if (rotation != Quaternion.Identity)
        {
            // Wagons stand square to the world, so this is exact for quarter turns.
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            half = new Vector3(
                (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
                (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
                (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        }

        return new WorldShape(new Aabb(center - half, center + half));
    }
}
