using System.Numerics;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// An axis-aligned box in world space. Overlap is strict: two boxes that only share a face do
/// not intersect, so a body resting against a wall is not inside it.
/// </summary>
public readonly struct Aabb : IEquatable<Aabb>
{
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Aabb FromCenterSize(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return new Aabb(center - half, center + half);
    }

    /// <summary>Inclusive: a point on a face is inside.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(Aabb other) =>
        Min.X < other.Max.X && other.Min.X < Max.X &&
        Min.Y < other.Max.Y && other.Min.Y < Max.Y &&
        Min.Z < other.Max.Z && other.Min.Z < Max.Z;

    public Aabb Expanded(Vector3 amount) => new(Min - amount, Max + amount);

    public Aabb Expanded(float amount) => Expanded(new Vector3(amount));

    public Aabb Translated(Vector3 delta) => new(Min + delta, Max + delta);

    public Aabb Union(Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public bool Equals(Aabb other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is Aabb other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(Aabb left, Aabb right) => left.Equals(right);

    public static bool operator !=(Aabb left, Aabb right) => !left.Equals(right);

    public override string ToString() => $"[{Min} .. {Max}]";
}
