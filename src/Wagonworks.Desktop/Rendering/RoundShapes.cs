using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Round 2D shapes for as few triangles as they can be, and flat triangles and quads beside them,
/// all in the batch's one mode: each change between raylib's loose triangles and its quads costs
/// the frame another draw call. Up to the atlas disc's own size, a disc is one quad of it and a
/// rounded rectangle seven quads (its corners quarters of the disc); a software rasteriser pays
/// for every triangle, and a polygon needs a dozen for a coin. Larger ones are polygons: asked
/// for fewer sides than they need, raylib picks the count that keeps every side within half a
/// pixel of the true curve.
/// </summary>
internal static class RoundShapes
{
    /// <summary>The segment count that hands the choice to raylib.</summary>
    public const int Auto = 0;

    // rlgl's RL_QUADS.
    private const int QuadsMode = 7;

    private static Texture2D _texture;
    private static Rectangle _disc;
    private static Rectangle _blob;
    private static Vector2 _white;

    /// <summary>Where the discs and the white patch are; a texture of id 0 goes back to polygons.</summary>
    public static void Use(Texture2D texture, Rectangle disc, Rectangle blob, Rectangle white)
    {
        _texture = texture;
        _disc = disc;
        _blob = blob;
        _white = texture.Id == 0 ? default : new Vector2((white.X + (white.Width * 0.5f)) / texture.Width, (white.Y + (white.Height * 0.5f)) / texture.Height);
    }

    public static void Disc(Vector2 centre, float radius, Color color)
    {
        if (!Fits(radius))
        {
            Raylib.DrawCircleSector(centre, radius, 0f, 360f, Auto, color);
            return;
        }

        Begin(1, color);
        Quad(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, _disc.X, _disc.Y, _disc.X + _disc.Width, _disc.Y + _disc.Height);
        End();
    }

    /// <summary>
    /// A soft dark disc lying on the floor at <paramref name="centre"/>, <paramref name="alpha"/>
    /// in the middle and clear at the rim; false when there is no atlas to draw it from.
    /// </summary>
    public static bool FloorBlob(Vector3 centre, float radius, byte alpha)
    {
        if (_texture.Id == 0)
        {
            return false;
        }

        var w = (float)_texture.Width;
        var h = (float)_texture.Height;
        float u0 = _blob.X / w, u1 = (_blob.X + _blob.Width) / w, v0 = _blob.Y / h, v1 = (_blob.Y + _blob.Height) / h;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(0, 0, 0, alpha);
        // Wound to face up, so back-face culling keeps it.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(centre.X - radius, centre.Y, centre.Z - radius);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(centre.X - radius, centre.Y, centre.Z + radius);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(centre.X + radius, centre.Y, centre.Z + radius);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(centre.X + radius, centre.Y, centre.Z - radius);
        Rlgl.End();
        return true;
    }

    /// <summary>A filled triangle, its corners in either order: a quad of the batch with its last corner twice.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Quad(a, b, c, c, color);

    /// <summary>A filled convex quad, its corners in order round it either way.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // raylib keeps what turns counter-clockwise on the screen, where y points down.
        var turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (turn == 0f)
        {
            turn = ((c.X - a.X) * (d.Y - a.Y)) - ((c.Y - a.Y) * (d.X - a.X));
        }

        if (turn == 0f)
        {
            return;
        }

        if (turn > 0f)
        {
            (b, d) = (d, b);
        }

        if (_texture.Id == 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
            if (c != d)
            {
                Raylib.DrawTriangle(a, c, d, color);
            }

            return;
        }

        Begin(1, color);
        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        End();
    }

    /// <summary>As raylib's: <paramref name="roundness"/> is the corners' share of half the shorter side.</summary>
    public static void RoundedRect(Rectangle rec, float roundness, Color color)
    {
        if (!TryRoundedRect(rec, roundness, color, float.PositiveInfinity))
        {
            Raylib.DrawRectangleRounded(rec, roundness, Auto, color);
        }
    }

    /// <summary>
    /// The part of the rounded rectangle left of <paramref name="right"/>, as a bar filled that
    /// far shows: its quads cut there, so the batch needs no scissor, whose every change is a draw
    /// call of its own. False, drawing nothing, when its corners are too big for the atlas disc.
    /// </summary>
    public static bool TryRoundedRectLeftOf(Rectangle rec, float roundness, float right, Color color) => TryRoundedRect(rec, roundness, color, right);

    private static bool TryRoundedRect(Rectangle rec, float roundness, Color color, float clip)
    {
        var radius = MathF.Min(rec.Width, rec.Height) * Math.Clamp(roundness, 0f, 1f) * 0.5f;
        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(rec with { Width = MathF.Max(0f, MathF.Min(rec.Width, clip - rec.X)) }, color);
            return true;
        }

        if (!Fits(radius))
        {
            return false;
        }

        float x0 = rec.X, x1 = rec.X + radius, x2 = rec.X + rec.Width - radius, x3 = rec.X + rec.Width;
        float y0 = rec.Y, y1 = rec.Y + radius, y2 = rec.Y + rec.Height - radius, y3 = rec.Y + rec.Height;
        Begin(7, color);
        Corners(x0, x1, x2, x3, y0, y1, y2, y3, clip);
        Solid(x1, y0, MathF.Min(x2, clip), y1);
        Solid(x1, y2, MathF.Min(x2, clip), y3);
        Solid(x0, y1, MathF.Min(x3, clip), y2);
        End();
        return true;
    }

    /// <summary>
    /// A rounded rectangle in <paramref name="fill"/> with a rim <paramref name="rim"/> wide in
    /// <paramref name="outline"/> around it, looking as the fill drawn over a grown outline does,
    /// but covering each pixel once: the rim is its own ring of quads, and the fill's straight
    /// parts take the colour the two would blend to. Only its corners still lie over the rim's.
    /// </summary>
    public static void Rimmed(Rectangle rec, float roundness, float rim, Color fill, Color outline)
    {
        var radius = MathF.Min(rec.Width, rec.Height) * Math.Clamp(roundness, 0f, 1f) * 0.5f;
        var outer = radius + rim;
        if (radius <= 0f || !Fits(outer))
        {
            RoundedRect(new Rectangle(rec.X - rim, rec.Y - rim, rec.Width + (2 * rim), rec.Height + (2 * rim)), roundness, outline);
            RoundedRect(rec, roundness, fill);
            return;
        }

        float x0 = rec.X - rim, x1 = rec.X, x2 = rec.X + radius, x3 = rec.X + rec.Width - radius, x4 = rec.X + rec.Width, x5 = x4 + rim;
        float y0 = rec.Y - rim, y1 = rec.Y, y2 = rec.Y + radius, y3 = rec.Y + rec.Height - radius, y4 = rec.Y + rec.Height, y5 = y4 + rim;

        // The rim: four corners of the grown shape and four strips between them.
        Begin(8, outline);
        Corners(x0, x2, x3, x5, y0, y2, y3, y5);
        Solid(x2, y0, x3, y1);
        Solid(x2, y4, x3, y5);
        Solid(x0, y2, x1, y3);
        Solid(x4, y2, x5, y3);
        End();

        // The fill's corners lie over the rim's and blend with it there as they always did.
        Begin(4, fill);
        Corners(x1, x2, x3, x4, y1, y2, y3, y4);
        End();

        Begin(3, Over(fill, outline));
        Solid(x2, y1, x3, y2);
        Solid(x2, y3, x3, y4);
        Solid(x1, y2, x4, y3);
        End();
    }

    /// <summary>The one colour that blends over the background as <paramref name="top"/> over <paramref name="bottom"/> would.</summary>
    private static Color Over(Color top, Color bottom)
    {
        if (top.A == 255)
        {
            return top;
        }

        var at = top.A / 255f;
        var ab = bottom.A / 255f * (1f - at);
        var a = at + ab;
        if (a <= 0f)
        {
            return default;
        }

        byte Mix(byte t, byte b) => (byte)Math.Clamp(MathF.Round(((t * at) + (b * ab)) / a), 0f, 255f);
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f));
    }

    /// <summary>The four quarter discs of a rounded box: outer edges left/right/top/bottom, inner edges where the straight parts start.</summary>
    /// <param name="clip">Nothing right of it is drawn: the quads are cut there, their atlas rectangles with them.</param>
    private static void Corners(float left, float innerLeft, float innerRight, float right, float top, float innerTop, float innerBottom, float bottom, float clip = float.PositiveInfinity)
    {
        float u0 = _disc.X, u1 = _disc.X + (_disc.Width * 0.5f), u2 = _disc.X + _disc.Width;
        float v0 = _disc.Y, v1 = _disc.Y + (_disc.Height * 0.5f), v2 = _disc.Y + _disc.Height;
        ClippedQuad(left, top, innerLeft, innerTop, u0, v0, u1, v1, clip);
        ClippedQuad(innerRight, top, right, innerTop, u1, v0, u2, v1, clip);
        ClippedQuad(left, innerBottom, innerLeft, bottom, u0, v1, u1, v2, clip);
        ClippedQuad(innerRight, innerBottom, right, bottom, u1, v1, u2, v2, clip);
    }

    private static void ClippedQuad(float left, float top, float right, float bottom, float u0, float v0, float u1, float v1, float clip)
    {
        if (left >= clip || right <= left)
        {
            return;
        }

        if (right > clip)
        {
            u1 = u0 + ((u1 - u0) * (clip - left) / (right - left));
            right = clip;
        }

        Quad(left, top, right, bottom, u0, v0, u1, v1);
    }

    private static bool Fits(float radius) => _texture.Id != 0 && radius <= _disc.Width * 0.5f;

    private static void Begin(int quads, Color color)
    {
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A screen rectangle from a rectangle of the atlas, in texels; corners in raylib's own order.</summary>
    private static void Quad(float left, float top, float right, float bottom, float u0, float v0, float u1, float v1)
    {
        var w = (float)_texture.Width;
        var h = (float)_texture.Height;
        Rlgl.TexCoord2f(u0 / w, v0 / h);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0 / w, v1 / h);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1 / w, v1 / h);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1 / w, v0 / h);
        Rlgl.Vertex2f(right, top);
    }

    private static void Solid(float left, float top, float right, float bottom)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Vertex2f(left, top);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.Vertex2f(right, top);
    }
}
