using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>World labels in 2D over the scene: optional bubble, icon, outlined text and a fill bar, centred on their point.</summary>
internal sealed class LabelRenderer
{
    private static readonly Color BarBack = new(20, 24, 30, 200);
    private readonly TextPainter _text;

    public LabelRenderer(TextPainter text) => _text = text;

    public void Draw(ReadOnlySpan<LabelEntry> labels)
    {
        for (var i = 0; i < labels.Length; i++)
        {
            DrawOne(labels[i]);
        }
    }

    private void DrawOne(in LabelEntry entry)
    {
        var label = entry.Label;
        var size = LabelLayout.TextSize(entry.PixelHeight);
        var text = label.Text.AsSpan();
        var hasIcon = label.Icon.Length > 0 && IconPainter.Knows(label.Icon);
        var textSize = text.IsEmpty ? Vector2.Zero : _text.Measure(text, size);
        var iconSide = hasIcon ? size * 1.3f : 0f;
        var gap = hasIcon && !text.IsEmpty ? size * 0.25f : 0f;
        var contentWidth = iconSide + gap + textSize.X;
        var contentHeight = MathF.Max(iconSide, text.IsEmpty ? 0f : size);
        var hasBar = label.Fill >= 0f;
        var barHeight = hasBar ? MathF.Max(4f, size * 0.32f) : 0f;
        var barWidth = hasBar ? MathF.Max(contentWidth, size * 2.5f) : 0f;
        var barGap = hasBar && contentHeight > 0f ? size * 0.2f : 0f;
        var width = MathF.Max(contentWidth, barWidth);
        var height = contentHeight + barGap + barHeight;
        var left = entry.Screen.X - (width * 0.5f);
        var top = entry.Screen.Y - (height * 0.5f);

        if (label.BackgroundColor.A > 0)
        {
            var pad = size * 0.35f;
            var bubble = new Rectangle(left - pad, top - pad, width + (2 * pad), height + (2 * pad));
            var fill = Colors.From(label.BackgroundColor);
            var tail = bubble.Y + bubble.Height;
            Raylib.DrawRectangleRounded(Grow(bubble, 2f), 0.45f, 8, Colors.Fade(Colors.Outline, fill.A / 255f));
            Raylib.DrawTriangle(new Vector2(entry.Screen.X - (pad + 2f), tail), new Vector2(entry.Screen.X, tail + pad + 3f), new Vector2(entry.Screen.X + pad + 2f, tail), Colors.Fade(Colors.Outline, fill.A / 255f));
            Raylib.DrawRectangleRounded(bubble, 0.45f, 8, fill);
            Raylib.DrawTriangle(new Vector2(entry.Screen.X - pad, tail - 1f), new Vector2(entry.Screen.X, tail + pad), new Vector2(entry.Screen.X + pad, tail - 1f), fill);
        }

        var x = entry.Screen.X - (contentWidth * 0.5f);
        var middle = top + (contentHeight * 0.5f);
        if (hasIcon)
        {
            IconPainter.Draw(label.Icon, new Vector2(x + (iconSide * 0.5f), middle), iconSide);
            x += iconSide + gap;
        }

        if (!text.IsEmpty)
        {
            _text.Draw(text, new Vector2(x, middle - (textSize.Y * 0.5f)), size, Colors.From(label.TextColor), outline: true);
        }

        if (hasBar)
        {
            var bar = new Rectangle(entry.Screen.X - (barWidth * 0.5f), top + contentHeight + barGap, barWidth, barHeight);
            Raylib.DrawRectangleRounded(Grow(bar, 1.5f), 1f, 6, Colors.Outline);
            Raylib.DrawRectangleRounded(bar, 1f, 6, BarBack);
            var share = Math.Clamp(label.Fill, 0f, 1f);
            if (share > 0f)
            {
                Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(bar.Height, bar.Width * share) }, 1f, 6, FillColor(label));
            }
        }
    }

    /// <summary>The bar takes the text's colour unless that is plain white, which reads as empty.</summary>
    private static Color FillColor(WorldLabel label) => label.TextColor == Rgba.White ? Colors.Good : Colors.From(label.TextColor);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));
}
