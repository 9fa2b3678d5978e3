using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>The scene's colours in raylib's form, and the desktop's own palette.</summary>
internal static class Colors
{
    public static readonly Color Sky = new(150, 205, 230, 255);
    public static readonly Color Outline = new(24, 28, 36, 230);
    public static readonly Color Panel = new(30, 36, 48, 225);
    public static readonly Color Accent = new(255, 196, 60, 255);
    public static readonly Color Good = new(120, 214, 90, 255);

    public static Color From(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color Dim(Color c) => new((byte)(c.R * 0.55f), (byte)(c.G * 0.55f), (byte)(c.B * 0.55f), c.A);

    public static Color WithAlpha(Color c, byte alpha) => new(c.R, c.G, c.B, alpha);

    /// <summary>Scales the alpha, for fading whole groups (a dimmed button, a banner going away).</summary>
    public static Color Fade(Color c, float factor) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * factor, 0f, 255f));
}
