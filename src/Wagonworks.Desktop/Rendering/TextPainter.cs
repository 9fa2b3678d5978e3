using System.Numerics;
using System.Text;
using Raylib_cs;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Text in raylib's built-in font at any size, with an optional dark outline so light text reads
/// over the world: outlined text is drawn once, from a copy of the font with the outline baked
/// in. Every copy lives in one <see cref="FontAtlas"/> that raylib's shapes draw from too.
/// Strings are encoded into one reused buffer: drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private const float BaseSize = 10f;

    /// <summary>Below this size the outline is baked at the font's own texels (one texel, one to two pixels), above it in a four-times grid.</summary>
    private const float FineOutlineSize = 20f;

    private byte[] _utf8 = new byte[512];
    private Font _font;
    private bool _IsLoaded;
    private FontAtlas? _atlas;
    private FontAtlas.Baking? _baking;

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
            Raylib.DrawTextEx(Pick(size, outline), s, position, size, spacing, color);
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

    /// <summary>Builds the atlas and points raylib's shapes at it; the first drawing does it otherwise.</summary>
    public void Prepare() => _ = Atlas;

    /// <summary>Starts painting the atlas beside what the window draws first (the world); the first text finishes it.</summary>
    public void StartPreparing() => _baking ??= _atlas is null ? FontAtlas.StartBuild(Font) : null;

    /// <summary>Frees the atlas and hands raylib's shapes back their own white; call before the window closes.</summary>
    public void Dispose()
    {
        if (_baking is not null)
        {
            // Its painting thread must be done before the memory it paints into goes.
            _atlas = _baking.Finish();
            _baking = null;
        }

        if (_atlas is null)
        {
            return;
        }

        Raylib.SetShapesTexture(default, default);
        RoundShapes.Use(default, default, default, default);
        _atlas.Dispose();
        _atlas = null;
    }

    private FontAtlas Atlas
    {
        get
        {
            if (_atlas is null)
            {
                _atlas = _baking?.Finish() ?? FontAtlas.Build(Font);
                _baking = null;
                Raylib.SetShapesTexture(_atlas.Texture, _atlas.White);
                RoundShapes.Use(_atlas.Texture, _atlas.Disc, _atlas.Blob, _atlas.White);
            }

            return _atlas;
        }
    }

    private Font Pick(float size, bool outline)
    {
        var atlas = Atlas;
        return !outline ? atlas.Plain : size < FineOutlineSize ? atlas.OutlinedSmall : atlas.OutlinedLarge;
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
