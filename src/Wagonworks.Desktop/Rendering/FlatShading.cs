using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One light from above and in front (from the camera's side of the train), a weak fill from
/// the far side and a sky term, so each face of a primitive gets its own shade and the shapes
/// read as solids.
/// </summary>
internal static class FlatShading
{
    /// <summary>Toward the light: up, a little to the side, and toward the viewer (the camera sits at -Z).</summary>
    public static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.35f, 1f, -0.6f));

    /// <summary>The fill keeps the two faces the key light misses from looking the same.</summary>
    public static readonly Vector3 ToFill = Vector3.Normalize(new Vector3(-0.8f, 0.3f, 0.4f));

    private const float Ambient = 0.42f;
    private const float Fill = 0.1f;
    private const float Sky = 0.14f;
    private const float Direct = 0.46f;

    /// <summary>Brightness factor for a face with this world normal, about 0.42 to 1.</summary>
    public static float Shade(Vector3 worldNormal)
    {
        var direct = MathF.Max(0f, Vector3.Dot(worldNormal, ToLight));
        var fill = MathF.Max(0f, Vector3.Dot(worldNormal, ToFill));
        var sky = (worldNormal.Y * 0.5f) + 0.5f;
        return MathF.Min(1f, Ambient + (Sky * sky) + (Direct * direct) + (Fill * fill));
    }

    public static Rgba Apply(Rgba color, float shade) => new(Scale(color.R, shade), Scale(color.G, shade), Scale(color.B, shade), color.A);

    private static byte Scale(byte channel, float shade) => (byte)Math.Clamp((int)((channel * shade) + 0.5f), 0, 255);
}
