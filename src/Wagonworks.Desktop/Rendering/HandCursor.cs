using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>The recording hand that stands in for the mouse pointer; it dips and its shadow tucks in while pressing.</summary>
internal static class HandCursor
{
    public const float Size = 64f;
    private static readonly Vector2 RestShadow = new(10f, 7f);

    public static void Draw(Vector2 tip, bool pressed)
    {
        var half = Size * 0.5f;
        // The fingertip sits at the top-left part of the icon's square.
        var centre = tip + new Vector2(half * 0.38f, half * 0.95f);
        var scale = pressed ? 0.85f : 1f;
        var shadowOffset = pressed ? Vector2.Zero : RestShadow;
        DrawShadow(centre + shadowOffset, half * (pressed ? 0.8f : 1f));
        IconPainter.DrawHand(centre, half * scale, 1f);
    }

    private static void DrawShadow(Vector2 centre, float half)
    {
        var shade = new Color(0, 0, 0, 60);
        IconPainter.DrawHand(centre, half, shade, shade);
    }
}
