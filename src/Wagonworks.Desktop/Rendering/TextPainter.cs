using System.Numerics;
using System.Text;
using Raylib_cs;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Text in raylib's built-in font at any size, with an optional dark outline so light text reads
/// over the world. Strings are encoded into one reused buffer: drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    private const float BaseSize = 10f;
    private byte[] _utf8 = new byte[512];
    private Font _font;
    private bool _IsLoaded;

    private Font Font
    {
        get
        {
            if (!_IsLoaded)
            {
                _font = Raylib.GetFontDefault();
                _IsLoaded = true;
            }

            return _font;
        }
    }

    public static float Spacing(float size) => MathF.Max(1f, size / BaseSize);

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty)
        {
            return new Vector2(0, size);
        }

        Encode(text);
        fixed (byte* p = _utf8)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool outline)
    {
        if (text.IsEmpty || color.A == 0)
        {
            return;
        }

        Encode(text);
        var spacing = Spacing(size);
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = _utf8)
        {
            var s = (sbyte*)p;
            if (outline)
            {
                var t = size >= 28f ? 2f : 1f;
                var shade = Colors.Fade(Colors.Outline, color.A / 255f);
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            Raylib.DrawTextEx(Font, s, position + new Vector2(dx * t, dy * t), size, spacing, shade);
                        }
                    }
                }
            }

            Raylib.DrawTextEx(Font, s, position, size, spacing, color);
        }
    }

    /// <summary>Draws the text centred vertically in the box and aligned across it; measures once.</summary>
    public void DrawInBox(ReadOnlySpan<char> text, float left, float top, float width, float height, float size, TextAlignment alignment, Color color, bool outline)
    {
        var measured = Measure(text, size);
        var x = alignment switch
        {
            TextAlignment.Left => left,
            TextAlignment.Right => left + width - measured.X,
            _ => left + ((width - measured.X) * 0.5f),
        };
        Draw(text, new Vector2(x, top + ((height - measured.Y) * 0.5f)), size, color, outline);
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
    }
}
