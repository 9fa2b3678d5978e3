using System.Numerics;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Where a world label may be drawn: slid inside the screen, never over a panel of the interface
/// (a label showing through a translucent panel reads as a fault), and never over a label
/// already placed. Labels are placed nearest first, so of two that would overlap the nearer shows.
/// </summary>
internal static class LabelPlacement
{
    /// <summary>Slides <paramref name="box"/> inside the screen; false if it is then covered or would cover an earlier one.</summary>
    public static bool TryPlace(ref RectF box, Vector2 screen, ReadOnlySpan<RectF> blockers, ReadOnlySpan<RectF> placed)
    {
        if (box.Width > screen.X || box.Height > screen.Y)
        {
            return false;
        }

        var x = Math.Clamp(box.X, 0f, screen.X - box.Width);
        var y = Math.Clamp(box.Y, 0f, screen.Y - box.Height);
        box = box with { X = x, Y = y };
        return !OverlapsAny(box, blockers) && !OverlapsAny(box, placed);
    }

    public static bool Overlaps(in RectF a, in RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool OverlapsAny(in RectF box, ReadOnlySpan<RectF> others)
    {
        for (var i = 0; i < others.Length; i++)
        {
            if (Overlaps(box, others[i]))
            {
                return true;
            }
        }

        return false;
    }
}
