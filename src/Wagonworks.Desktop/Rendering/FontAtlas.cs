using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Every glyph the game draws in one texture, with a white patch that raylib's shapes draw from:
/// the interface and the world labels then never change texture, and under a software renderer
/// each change of texture costs as much as a few hundred triangles. It holds raylib's built-in
/// font three ways: plain, with a dark outline baked around every glyph at the font's own
/// texels, and blown up four times with the outline grown in that finer grid (the pixel font
/// stays crisp, and the outline keeps about the width nine offset copies had). Outlined text is
/// one quad per letter. Each font's metrics are the source font's scaled by its factor: text
/// measured with the source font lands the same.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int AtlasWidth = 1024;

    /// <summary>The white patch's side; shapes sample only its middle, so filtering never reaches a glyph.</summary>
    private const int WhiteSide = 8;

    /// <summary>The disc's diameter in texels: round shapes up to half this in radius draw from it.</summary>
    private const int DiscSide = 64;

    private FontAtlas(Texture2D texture, Font plain, Font outlinedSmall, Font outlinedLarge, Rectangle white, Rectangle disc, Rectangle blob)
    {
        Disc = disc;
        Blob = blob;
        Texture = texture;
        Plain = plain;
        OutlinedSmall = outlinedSmall;
        OutlinedLarge = outlinedLarge;
        White = white;
    }

    public Texture2D Texture { get; private set; }

    public Font Plain { get; }

    /// <summary>The outline one source texel wide: for small text.</summary>
    public Font OutlinedSmall { get; }

    /// <summary>Four texels to one, the outline two of those wide: for larger text.</summary>
    public Font OutlinedLarge { get; }

    /// <summary>Where in <see cref="Texture"/> shapes take their white from.</summary>
    public Rectangle White { get; }

    /// <summary>A white disc filling this square: a round shape is one quad of it, a rounded corner a quarter.</summary>
    public Rectangle Disc { get; }

    /// <summary>A disc fading from opaque in the middle to nothing at the rim: a soft shadow is one quad of it.</summary>
    public Rectangle Blob { get; }

    /// <param name="source">The font to copy; its atlas is read back from the GPU once.</param>
    public static FontAtlas Build(Font source) => StartBuild(source).Finish();

    /// <summary>
    /// Reads the source's texels back here, on the window's thread, and lays out and paints the
    /// atlas on a thread of its own, so the window can draw meanwhile; <see cref="Baking.Finish"/>
    /// hands it to the GPU.
    /// </summary>
    public static Baking StartBuild(Font source)
    {
        var sourceImage = Raylib.LoadImageFromTexture(source.Texture);
        var sourcePixels = (nint)Raylib.LoadImageColors(sourceImage);
        var painting = Hosting.BackgroundWork<Painted>.Start("font atlas", () => Paint(source, (Color*)sourcePixels, sourceImage.Width));
        return new Baking(painting, sourceImage, sourcePixels);
    }

    public void Dispose()
    {
        if (Texture.Id == 0)
        {
            return;
        }

        Raylib.UnloadTexture(Texture);
        Free(Plain);
        Free(OutlinedSmall);
        Free(OutlinedLarge);
        Texture = default;
    }

    private static void Free(Font font)
    {
        Raylib.MemFree(font.Recs);
        Raylib.MemFree(font.Glyphs);
    }

    private static Painted Paint(Font source, Color* sourcePixels, int sourceWidth)
    {
        // Shelf packing: the white patch and the disc, then each font's glyphs left to right, a new row when one is full.
        var shelf = new Shelf { X = WhiteSide + (2 * DiscSide), RowHeight = DiscSide };
        var plain = Place(source, 1, 0, ref shelf);
        var small = Place(source, 1, 1, ref shelf);
        var large = Place(source, 4, 2, ref shelf);
        var height = NextPowerOfTwo(shelf.Y + shelf.RowHeight);
        var image = Raylib.GenImageColor(AtlasWidth, height, Color.Blank);
        var pixels = (Color*)image.Data;
        for (var y = 0; y < WhiteSide; y++)
        {
            for (var x = 0; x < WhiteSide; x++)
            {
                pixels[(y * AtlasWidth) + x] = Color.White;
            }
        }

        PaintDisc(pixels, WhiteSide, soft: false);
        PaintDisc(pixels, WhiteSide + DiscSide, soft: true);
        PaintAll(pixels, plain, source, sourcePixels, sourceWidth, 1, 0);
        PaintAll(pixels, small, source, sourcePixels, sourceWidth, 1, 1);
        PaintAll(pixels, large, source, sourcePixels, sourceWidth, 4, 2);
        return new Painted(image, plain, small, large);
    }

    private static FontAtlas Upload(Painted painted)
    {
        var (image, plain, small, large) = painted;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        plain.Texture = texture;
        small.Texture = texture;
        large.Texture = texture;
        var white = new Rectangle(WhiteSide / 4, WhiteSide / 4, WhiteSide / 2, WhiteSide / 2);
        return new FontAtlas(texture, plain, small, large, white, new Rectangle(WhiteSide, 0, DiscSide, DiscSide), new Rectangle(WhiteSide + DiscSide, 0, DiscSide, DiscSide));
    }

    /// <summary>
    /// Texels whose middle lies within the circle are white: the same hard edge a polygon would
    /// have; a soft one fades linearly to the rim, as a fan with a clear rim would.
    /// </summary>
    private static void PaintDisc(Color* atlas, int left, bool soft)
    {
        const float Radius = DiscSide * 0.5f;
        for (var y = 0; y < DiscSide; y++)
        {
            for (var x = 0; x < DiscSide; x++)
            {
                var dx = x + 0.5f - Radius;
                var dy = y + 0.5f - Radius;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                if (distance <= Radius)
                {
                    atlas[(y * AtlasWidth) + left + x] = soft ? new Color((byte)255, (byte)255, (byte)255, (byte)(255f * (1f - (distance / Radius)))) : Color.White;
                }
            }
        }
    }

    /// <summary>Room in the atlas for the source's glyphs at this scale and outline; the texture comes later.</summary>
    private static Font Place(Font source, int scale, int outline, ref Shelf shelf)
    {
        var count = source.GlyphCount;
        var pad = outline + 1;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            var r = source.Recs[i];
            var w = ((int)r.Width * scale) + (2 * pad);
            var h = ((int)r.Height * scale) + (2 * pad);
            if (shelf.X + w > AtlasWidth)
            {
                shelf.X = 0;
                shelf.Y += shelf.RowHeight;
                shelf.RowHeight = 0;
            }

            recs[i] = new Rectangle(shelf.X + pad, shelf.Y + pad, (int)r.Width * scale, (int)r.Height * scale);
            var g = source.Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX * scale, OffsetY = g.OffsetY * scale, AdvanceX = g.AdvanceX * scale };
            shelf.X += w;
            shelf.RowHeight = Math.Max(shelf.RowHeight, h);
        }

        return new Font
        {
            BaseSize = source.BaseSize * scale,
            GlyphCount = count,
            GlyphPadding = pad,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    private static void PaintAll(Color* atlas, Font font, Font source, Color* sourcePixels, int sourceWidth, int scale, int outline)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Paint(atlas, font.Recs[i], source.Recs[i], sourcePixels, sourceWidth, scale, outline);
        }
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

    private struct Shelf
    {
        public int X;
        public int Y;
        public int RowHeight;
    }

    /// <summary>An atlas being painted; <see cref="Finish"/> waits for it and uploads it, on the window's thread.</summary>
    internal sealed class Baking
    {
        private readonly Hosting.BackgroundWork<Painted> _painting;
        private readonly Image _sourceImage;
        private readonly nint _sourcePixels;

        public Baking(Hosting.BackgroundWork<Painted> painting, Image sourceImage, nint sourcePixels)
        {
            _painting = painting;
            _sourceImage = sourceImage;
            _sourcePixels = sourcePixels;
        }

        public FontAtlas Finish()
        {
            try
            {
                return Upload(_painting.Join());
            }
            finally
            {
                Raylib.UnloadImageColors((Color*)_sourcePixels);
                Raylib.UnloadImage(_sourceImage);
            }
        }
    }

    internal readonly record struct Painted(Image Image, Font Plain, Font Small, Font Large);
}
