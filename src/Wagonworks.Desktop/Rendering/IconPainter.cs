/*
 * Paints small pictures by stacking flat shapes back to front, at positions given as fractions of
 * half the icon's side, so one recipe serves large and small. A caller names an icon and Draw
 * picks its shapes; a name without a case paints nothing, and LabelRenderer asks Knows beforehand
 * so that it keeps no room for one. HandCursor calls DrawHand directly, with its own colours for
 * the shadow. Nothing is kept between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>The named icons of labels and panels, drawn from primitives so the game ships no images.</summary>
internal static class IconPainter
{
    private static readonly Color CoinGold = new(255, 200, 40, 255);
    /// <summary>
    /// Also paints the lock's keyhole, so a change here shows in two icons.
    /// </summary>
    private static readonly Color CoinEdge = new(196, 132, 20, 255);
    private static readonly Color Cardboard = new(205, 150, 90, 255);
    private static readonly Color CardboardDark = new(150, 100, 55, 255);
    private static readonly Color Coal = new(48, 50, 56, 255);
    private static readonly Color CoalShine = new(110, 116, 128, 255);
    private static readonly Color Bun = new(232, 160, 70, 255);
    private static readonly Color Patty = new(120, 64, 40, 255);
    private static readonly Color Lettuce = new(110, 200, 80, 255);
    private static readonly Color Cup = new(80, 170, 240, 255);
    private static readonly Color CupDark = new(40, 110, 190, 255);
    private static readonly Color Straw = new(240, 80, 90, 255);
    private static readonly Color Skin = new(255, 214, 170, 255);
    private static readonly Color SkinDark = new(196, 140, 100, 255);
    private static readonly Color Steel = new(150, 160, 175, 255);
    private static readonly Color LockBody = new(240, 186, 60, 255);
    private static readonly Color Arrow = new(90, 210, 90, 255);
    private static readonly Color ArrowDark = new(40, 130, 50, 255);
    private static readonly Color Ticket = new(255, 120, 150, 255);
    private static readonly Color TicketDark = new(190, 60, 95, 255);

    /// <summary>True when the name is one of the icons drawn here.</summary>
    public static bool Knows(string name) => name is "coin" or "box" or "coal" or "food" or "drink" or "hand" or "lock" or "up" or "ticket";

    /// <summary>Draws the icon centred at <paramref name="c"/> inside a square of side <paramref name="size"/>.</summary>
    public static void Draw(string name, Vector2 c, float size, float alpha = 1f)
    {
        // Below two pixels h would be under one and the shapes mere fractions of a pixel, so
        // nothing is drawn.
        if (size < 2f || alpha <= 0f)
        {
            return;
        }

        // Offsets below are in units of h, with y growing downwards: -h is the top edge and +h the
        // bottom one. A case added here needs its name in Knows too, or labels will leave the icon
        // out.
        var h = size * 0.5f;
        switch (name)
        {
            case "coin":
                RoundShapes.Disc(c, h * 0.9f, F(CoinEdge, alpha));
                RoundShapes.Disc(c, h * 0.74f, F(CoinGold, alpha));
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.1f), c.Y - (h * 0.42f), h * 0.2f, h * 0.84f), F(CoinEdge, alpha));
                break;
            case "box":
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.85f), c.Y - (h * 0.75f), h * 1.7f, h * 1.5f), F(CardboardDark, alpha));
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.72f), c.Y - (h * 0.62f), h * 1.44f, h * 1.24f), F(Cardboard, alpha));
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.12f), c.Y - (h * 0.62f), h * 0.24f, h * 1.24f), F(CardboardDark, alpha));
                break;
            case "coal":
                Raylib.DrawPoly(c + new Vector2(-h * 0.25f, h * 0.1f), 6, h * 0.6f, 10f, F(Coal, alpha));
                Raylib.DrawPoly(c + new Vector2(h * 0.32f, h * 0.2f), 5, h * 0.5f, 30f, F(Coal, alpha));
                Raylib.DrawPoly(c + new Vector2(h * 0.05f, -h * 0.3f), 5, h * 0.45f, 0f, F(Coal, alpha));
                RoundShapes.Disc(c + new Vector2(-h * 0.05f, -h * 0.4f), h * 0.13f, F(CoalShine, alpha));
                break;
            case "food":
                // Angles run clockwise on screen because y grows downwards, so 180 to 360 is the
                // upper half: the top of the bun.
                Raylib.DrawCircleSector(c + new Vector2(0, -h * 0.05f), h * 0.85f, 180f, 360f, RoundShapes.Auto, F(Bun, alpha));
                // The layers overlap by 0.02h so no gap opens between them: lettuce from 0 to
                // 0.18h, patty from 0.16h to 0.42h, lower bun from 0.4h.
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.9f), c.Y + (h * 0.0f), h * 1.8f, h * 0.18f), F(Lettuce, alpha));
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.85f), c.Y + (h * 0.16f), h * 1.7f, h * 0.26f), F(Patty, alpha));
                RoundShapes.RoundedRect(Rect(c.X - (h * 0.85f), c.Y + (h * 0.4f), h * 1.7f, h * 0.35f), 0.6f, F(Bun, alpha));
                break;
            case "drink":
                // Goes first because its lower end, at -0.5h, lies below the cup's rim at -0.6h
                // and the cup must cover it.
                Stroke(c + new Vector2(h * 0.1f, -h * 0.5f), c + new Vector2(h * 0.45f, -h * 0.95f), MathF.Max(2f, h * 0.14f), F(Straw, alpha));
                RoundShapes.Quad(c + new Vector2(-h * 0.6f, -h * 0.6f), c + new Vector2(-h * 0.4f, h * 0.85f), c + new Vector2(h * 0.4f, h * 0.85f), c + new Vector2(h * 0.6f, -h * 0.6f), F(CupDark, alpha));
                RoundShapes.Quad(c + new Vector2(-h * 0.48f, -h * 0.5f), c + new Vector2(-h * 0.32f, h * 0.75f), c + new Vector2(h * 0.32f, h * 0.75f), c + new Vector2(h * 0.48f, -h * 0.5f), F(Cup, alpha));
                break;
            case "hand":
                DrawHand(c, h, alpha);
                break;
            case "lock":
                // The half ring needs straight legs: the two rectangles are 0.18h wide, the ring's
                // 0.5h less 0.32h, and start 0.05h above its centre to join it. The body comes
                // after and hides their lower ends.
                Raylib.DrawRing(c + new Vector2(0, -h * 0.15f), h * 0.32f, h * 0.5f, 180f, 360f, RoundShapes.Auto, F(Steel, alpha));
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.5f), c.Y - (h * 0.2f), h * 0.18f, h * 0.25f), F(Steel, alpha));
                Raylib.DrawRectangleRec(Rect(c.X + (h * 0.32f), c.Y - (h * 0.2f), h * 0.18f, h * 0.25f), F(Steel, alpha));
                RoundShapes.RoundedRect(Rect(c.X - (h * 0.7f), c.Y - (h * 0.05f), h * 1.4f, h * 0.95f), 0.25f, F(LockBody, alpha));
                RoundShapes.Disc(c + new Vector2(0, h * 0.35f), h * 0.14f, F(CoinEdge, alpha));
                break;
            case "up":
                RoundShapes.Triangle(c + new Vector2(0, -h * 0.95f), c + new Vector2(-h * 0.85f, h * 0.05f), c + new Vector2(h * 0.85f, h * 0.05f), F(ArrowDark, alpha));
                RoundShapes.Triangle(c + new Vector2(0, -h * 0.75f), c + new Vector2(-h * 0.6f, -h * 0.05f), c + new Vector2(h * 0.6f, -h * 0.05f), F(Arrow, alpha));
                // The dark shaft covers a little of the bright head's base; the bright one then
                // starts at the same height, so no dark line parts head and shaft. It ends 0.12h
                // sooner, which leaves a rim at the foot.
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.32f), c.Y - (h * 0.1f), h * 0.64f, h * 1.0f), F(ArrowDark, alpha));
                Raylib.DrawRectangleRec(Rect(c.X - (h * 0.2f), c.Y - (h * 0.1f), h * 0.4f, h * 0.88f), F(Arrow, alpha));
                break;
            case "ticket":
                RoundShapes.RoundedRect(Rect(c.X - (h * 0.9f), c.Y - (h * 0.55f), h * 1.8f, h * 1.1f), 0.2f, F(TicketDark, alpha));
                RoundShapes.RoundedRect(Rect(c.X - (h * 0.78f), c.Y - (h * 0.43f), h * 1.56f, h * 0.86f), 0.2f, F(Ticket, alpha));
                for (var i = 0; i < 4; i++)
                {
                    Raylib.DrawRectangleRec(Rect(c.X + (h * 0.25f), c.Y - (h * 0.38f) + (i * h * 0.22f), h * 0.08f, h * 0.12f), F(TicketDark, alpha));
                }

                break;
            default:
                break;
        }
    }

    /// <summary>A pointing hand, finger up; its tip is at the top-left of the square so it works as a cursor.</summary>
    public static void DrawHand(Vector2 c, float h, float alpha) => DrawHand(c, h, F(Skin, alpha), F(SkinDark, alpha));

    /// <summary>The hand in two colours: <paramref name="fill"/> inside, <paramref name="edge"/> for its rim and knuckles.</summary>
    public static void DrawHand(Vector2 c, float h, Color fill, Color edge)
    {
        // The finger's top middle is at (-0.38h, -0.95h) from c, the offset HandCursor relies on
        // to find the centre from its tip; move one and the other must follow. The finger reaches
        // 0.2h into the palm so the two join.
        var finger = Rect(c.X - (h * 0.55f), c.Y - (h * 0.95f), h * 0.34f, h * 1.0f);
        var palm = Rect(c.X - (h * 0.62f), c.Y - (h * 0.15f), h * 1.25f, h * 1.05f);
        // Both rims go down before either fill; otherwise the palm's rim would cut a line across
        // the finger.
        RoundShapes.RoundedRect(Grow(finger, h * 0.08f), 1f, edge);
        RoundShapes.RoundedRect(Grow(palm, h * 0.08f), 0.5f, edge);
        // Channel by channel: raylib's colour has no typed equality, and its Equals boxes the other colour each call.
        if (fill.R == edge.R && fill.G == edge.G && fill.B == edge.B && fill.A == edge.A)
        {
            // With one colour, as in HandCursor's shadow, the grown shapes already cover the whole
            // hand; a translucent fill on top would darken it a second time.
            return;
        }

        RoundShapes.RoundedRect(finger, 1f, fill);
        RoundShapes.RoundedRect(palm, 0.5f, fill);
        // Lines at one and two thirds of the palm's width. The first, 0.417h from its left side,
        // carries on from the finger's right side at 0.41h.
        for (var i = 1; i < 3; i++)
        {
            var x = palm.X + (palm.Width * i / 3f);
            Stroke(new Vector2(x, palm.Y + (h * 0.05f)), new Vector2(x, palm.Y + (h * 0.4f)), MathF.Max(1f, h * 0.06f), edge);
        }
    }

    /// <summary>
    /// A straight stroke from <paramref name="a"/> to <paramref name="b"/>: the rectangle raylib's
    /// thick line is, drawn as a quad. Its line is made of loose triangles, and each change between
    /// those and the quads everything else is drawn with costs the batch a draw call.
    /// </summary>
    private static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var along = b - a;
        var length = along.Length();
        if (length <= 0f)
        {
            return;
        }

        // The pivot is the middle of the rectangle's left side, so the turn swings it about a and
        // its far end lands on b. From (0, 0) to (0, 10) the angle is 90 degrees and the length
        // 10: straight down.
        var degrees = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        Raylib.DrawRectanglePro(new Rectangle(a.X, a.Y, length, thickness), new Vector2(0f, thickness * 0.5f), degrees, color);
    }

    private static Rectangle Rect(float x, float y, float w, float h) => new(x, y, w, h);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private static Color F(Color c, float alpha) => alpha >= 1f ? c : Colors.Fade(c, alpha);
}
