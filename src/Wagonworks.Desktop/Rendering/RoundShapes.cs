using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Round 2D shapes with as many sides as their size needs. Asked for fewer than it needs, raylib
/// picks the count that keeps every side within half a pixel of the true curve: a coin icon gets a
/// dozen sides instead of thirty-six, a bubble's corner three instead of eight, and a software
/// rasteriser pays for every one of them.
/// </summary>
internal static class RoundShapes
{
    /// <summary>The segment count that hands the choice to raylib.</summary>
    public const int Auto = 0;

    public static void Disc(Vector2 centre, float radius, Color color) => Raylib.DrawCircleSector(centre, radius, 0f, 360f, Auto, color);
}
