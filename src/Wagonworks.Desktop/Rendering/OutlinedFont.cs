using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// raylib's built-in font with the dark outline baked around every glyph, so outlined text is
/// one quad per letter instead of the letter drawn nine times. The glyphs are blown up by a
/// whole factor first (the pixel font stays crisp) and the outline grown in that finer grid, so
/// it keeps about the width the nine offset copies had. The metrics are the source font's
/// scaled by the same factor: text measured with the source font lands the same.
/// </summary>
internal sealed unsafe class OutlinedFont : IDisposable
{
    private const int AtlasWidth = 1024;

    private OutlinedFont(Font font) => Font = font;

    public Font Font { get; private set; }

    /// <param name="source">The font to outline; its atlas is read back from the GPU once.</param>
    /// <param name="scale">How many texels each source texel becomes.</param>
    /// <param name="outline">The outline's width in the scaled texels.</param>
    public static OutlinedFont Build(Font source, int scale, int outline)
    {
        var sourceImage = Raylib.LoadImageFromTexture(source.Texture);
        var sourcePixels = Raylib.LoadImageColors(sourceImage);
        try
        {
            return Build(source, sourcePixels, sourceImage.Width, scale, outline);
        }
        finally
        {
            Raylib.UnloadImageColors(sourcePixels);
            Raylib.UnloadImage(sourceImage);
        }
    }

    public void Dispose()
    {
        var font = Font;
        if (font.Recs is null)
        {
            return;
        }

        Raylib.UnloadTexture(font.Texture);
        Raylib.MemFree(font.Recs);
        Raylib.MemFree(font.Glyphs);
        Font = default;
    }

    private static OutlinedFont Build(Font source, Color* sourcePixels, int sourceWidth, int scale, int outline)
    {
        var count = source.GlyphCount;
        var pad = outline + 1;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));

        // Shelf packing: glyphs left to right, a new row when one is full.
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            var r = source.Recs[i];
            var w = ((int)r.Width * scale) + (2 * pad);
            var h = ((int)r.Height * scale) + (2 * pad);
            if (x + w > AtlasWidth)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            recs[i] = new Rectangle(x + pad, y + pad, (int)r.Width * scale, (int)r.Height * scale);
            var g = source.Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX * scale, OffsetY = g.OffsetY * scale, AdvanceX = g.AdvanceX * scale };
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }

        var height = NextPowerOfTwo(y + rowHeight);
        var image = Raylib.GenImageColor(AtlasWidth, height, Color.Blank);
        var pixels = (Color*)image.Data;
        for (var i = 0; i < count; i++)
        {
            Paint(pixels, recs[i], source.Recs[i], sourcePixels, sourceWidth, scale, outline);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return new OutlinedFont(new Font
        {
            BaseSize = source.BaseSize * scale,
            GlyphCount = count,
            GlyphPadding = pad,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        });
    }

    /// <summary>
    /// The glyph's texels in white, and the outline's texels in the outline colour around them:
    /// the ink blown up, then grown by the outline's width across and down (a square, as the
    /// offset copies were), in two passes so the start-up frame does not wait for it.
    /// </summary>
    private static void Paint(Color* atlas, Rectangle target, Rectangle from, Color* source, int sourceWidth, int scale, int outline)
    {
        var w = ((int)from.Width * scale) + (2 * outline);
        var h = ((int)from.Height * scale) + (2 * outline);
        Span<bool> ink = stackalloc bool[w * h];
        Span<bool> across = stackalloc bool[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var sx = FloorDiv(x - outline, scale);
                var sy = FloorDiv(y - outline, scale);
                ink[(y * w) + x] = sx >= 0 && sy >= 0 && sx < (int)from.Width && sy < (int)from.Height &&
                    source[(((int)from.Y + sy) * sourceWidth) + (int)from.X + sx].A > 127;
            }
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var any = false;
                for (var o = Math.Max(0, x - outline); o <= Math.Min(w - 1, x + outline) && !any; o++)
                {
                    any = ink[(y * w) + o];
                }

                across[(y * w) + x] = any;
            }
        }

        var fill = new Color(255, 255, 255, 255);
        var dark = Colors.Outline;
        var left = (int)target.X - outline;
        var top = (int)target.Y - outline;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var at = ((top + y) * AtlasWidth) + left + x;
                if (ink[(y * w) + x])
                {
                    atlas[at] = fill;
                    continue;
                }

                var near = false;
                for (var o = Math.Max(0, y - outline); o <= Math.Min(h - 1, y + outline) && !near; o++)
                {
                    near = across[(o * w) + x];
                }

                if (near)
                {
                    atlas[at] = dark;
                }
            }
        }
    }

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }

        return p;
    }
}
