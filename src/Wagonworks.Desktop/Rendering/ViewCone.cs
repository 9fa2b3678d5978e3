using System.Numerics;
using Wagonworks.Engine.Cameras;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Which way the camera can look through the screen: the rays through its four corners. Wherever
/// the camera goes, a flat face turned away from every ray it could see along is a back face on
/// every pixel it could cover. The follow camera keeps its angle as it moves, so a wagon's still
/// geometry can leave out its undersides and the sides it turns from the camera until the angle
/// changes: half of what the rasteriser would take only to throw away.
/// </summary>
internal readonly struct ViewCone
{
    /// <summary>
    /// A face is left out only when it is turned from every corner ray by more than this (as the
    /// sine of the angle), so a shake or the zoom between the two camera distances never shows a gap.
    /// </summary>
    public const float Margin = 0.17f;

    /// <summary>The camera may turn this far (as the cosine of the angle between corner rays) before faces left out must be looked at again.</summary>
    public const float Tolerance = 0.996f;

    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _c;
    private readonly Vector3 _d;

    private ViewCone(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _a = a;
        _b = b;
        _c = c;
        _d = d;
        IsSet = true;
    }

    /// <summary>False for the default value, which sees every face.</summary>
    public bool IsSet { get; }

    /// <summary>The camera's cone; one that looks nowhere (no direction, or straight along its up) sees every face.</summary>
    public static ViewCone Of(CameraState camera, float aspect)
    {
        var look = camera.Target - camera.Position;
        var side = Vector3.Cross(look, camera.Up);
        if (look.LengthSquared() < 1e-12f || side.LengthSquared() < 1e-12f * look.LengthSquared() * camera.Up.LengthSquared() || !float.IsFinite(side.LengthSquared()))
        {
            return default;
        }

        var forward = Vector3.Normalize(look);
        var right = Vector3.Normalize(side);
        var up = Vector3.Cross(right, forward);
        var tall = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var wide = tall * (aspect > 0f ? aspect : 1f);
        Vector3 Corner(float x, float y) => Vector3.Normalize(forward + (right * (x * wide)) + (up * (y * tall)));
        return new ViewCone(Corner(-1f, -1f), Corner(1f, -1f), Corner(1f, 1f), Corner(-1f, 1f));
    }

    /// <summary>
    /// Whether a face with this outward normal (of any length) can face the camera anywhere on
    /// screen. The dot product is linear over the rays, so the corners bound it.
    /// </summary>
    public bool MaySee(Vector3 normal)
    {
        if (!IsSet)
        {
            return true;
        }

        var least = MathF.Min(MathF.Min(Vector3.Dot(normal, _a), Vector3.Dot(normal, _b)), MathF.Min(Vector3.Dot(normal, _c), Vector3.Dot(normal, _d)));
        return least < Margin * normal.Length();
    }

    /// <summary>Whether faces left out for <paramref name="other"/> still stay unseen through this one.</summary>
    public bool IsCloseTo(in ViewCone other)
    {
        if (!IsSet || !other.IsSet)
        {
            return IsSet == other.IsSet;
        }

        return Vector3.Dot(_a, other._a) >= Tolerance && Vector3.Dot(_b, other._b) >= Tolerance
            && Vector3.Dot(_c, other._c) >= Tolerance && Vector3.Dot(_d, other._d) >= Tolerance;
    }
}
