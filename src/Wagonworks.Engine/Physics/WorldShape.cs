using System.Numerics;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// A collider laid out in world space for one step. Spheres and capsules are both "round": a
/// vertical segment of half length <see cref="HalfSegment"/> swept by <see cref="Radius"/>, which
/// keeps every pair test separable per axis.
/// </summary>
internal readonly struct WorldShape
{
    public WorldShape(Aabb bounds)
    {
        Bounds = bounds;
        Center = bounds.Center;
        IsRound = false;
        Radius = 0f;
        HalfSegment = 0f;
    }

    public WorldShape(Vector3 center, float radius, float halfSegment)
    {
        Center = center;
        Radius = radius;
        HalfSegment = halfSegment;
        IsRound = true;
        Bounds = new Aabb(
            center - new Vector3(radius, halfSegment + radius, radius),
            center + new Vector3(radius, halfSegment + radius, radius));
    }

    public Aabb Bounds { get; }

    public Vector3 Center { get; }

    public bool IsRound { get; }

    public float Radius { get; }

    public float HalfSegment { get; }

    /// <summary>Exactly the same layout, so every overlap test gives what it gave before.</summary>
    public bool IsSameAs(in WorldShape other) =>
        Bounds.Min == other.Bounds.Min && Bounds.Max == other.Bounds.Max && Center == other.Center &&
        IsRound == other.IsRound && Radius == other.Radius && HalfSegment == other.HalfSegment;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (!a.IsRound && !b.IsRound)
        {
            return true;
        }

        if (a.IsRound && b.IsRound)
        {
            var dx = a.Center.X - b.Center.X;
            var dz = a.Center.Z - b.Center.Z;
            var dy = Gap(a.Center.Y - a.HalfSegment, a.Center.Y + a.HalfSegment, b.Center.Y - b.HalfSegment, b.Center.Y + b.HalfSegment);
            var r = a.Radius + b.Radius;
            return (dx * dx) + (dy * dy) + (dz * dz) < r * r;
        }

        var round = a.IsRound ? a : b;
        var box = a.IsRound ? b.Bounds : a.Bounds;
        var gx = Gap(round.Center.X, round.Center.X, box.Min.X, box.Max.X);
        var gz = Gap(round.Center.Z, round.Center.Z, box.Min.Z, box.Max.Z);
        var gy = Gap(round.Center.Y - round.HalfSegment, round.Center.Y + round.HalfSegment, box.Min.Y, box.Max.Y);
        return (gx * gx) + (gy * gy) + (gz * gz) < round.Radius * round.Radius;
    }

    /// <summary>Distance between two intervals on one axis; 0 when they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax)
    {
        if (aMax < bMin)
        {
            return bMin - aMax;
        }

        return bMax < aMin ? aMin - bMax : 0f;
    }
}
