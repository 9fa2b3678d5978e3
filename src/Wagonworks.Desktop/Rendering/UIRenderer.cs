/*
 * Paints the screen-space interface with immediate raylib calls, so it must run while a frame is
 * being drawn. `Draw` walks the given items, works out scale and dimming for each, and sends its
 * images through `DrawImage` and `DrawPanel` and its labels through `DrawLabel` to the shared text
 * painter. The focus ring and the joystick are separate static calls: they cover the interface
 * only when the caller makes them after `Draw`. Nothing is remembered between frames, and later
 * drawing covers earlier drawing, so the order of calls is the stacking order.
 */
using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Transform = Wagonworks.Engine.Scene.Transform;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The screen-space interface: canvases by sort order, each in hierarchy order so a child draws
/// over its parent; then the on-screen joystick while a finger holds it.
/// </summary>
internal sealed class UIRenderer
{
    private const int CornerSegments = RoundShapes.Auto;
    private static readonly Color JoystickBase = new(255, 255, 255, 45);
    private static readonly Color JoystickRim = new(255, 255, 255, 130);
    private static readonly Color JoystickHandle = new(255, 255, 255, 160);
    private static readonly Color FocusColor = new(255, 240, 170, 255);

    /// <summary>
    /// Borrowed from the caller: this class has no `Dispose`, so the painter's lifetime is managed
    /// by whoever created it.
    /// </summary>
    private readonly TextPainter _text;

    public UIRenderer(TextPainter text) => _text = text;

    /// <summary>Draws in the interface's own draw order, the same walk its hit test uses: what shows on top takes the touch.</summary>
    public void Draw(List<UIDrawItem> items)
    {
        // The list is painted as it comes, without sorting, so the caller must hand it over back
        // to front.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var go = item.Rect.GameObject;
            var canvas = item.Rect.Canvas;
            var scale = canvas?.Scale ?? 1f;
            // Worked out once per item, so an image and a label on the same object always grey out
            // together.
            var dimmed = IsDimmed(go.Transform, canvas);
            var components = go.Components;
            // Component order is paint order too: an image listed before a label becomes its
            // background. Components of other kinds draw nothing here.
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case UIImage image:
                        DrawImage(image, item.ScreenRect, dimmed);
                        break;
                    case UILabel label:
                        DrawLabel(label, item.ScreenRect, scale, dimmed);
                        break;
                }
            }
        }
    }

    /// <summary>The gamepad's focus: a bright ring around the element a press would hit.</summary>
    public static void DrawFocus(UIFocus focus)
    {
        if (focus.FocusedRect is not { } r)
        {
            return;
        }

        var pad = MathF.Max(4f, MathF.Min(r.Width, r.Height) * 0.06f);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var thick = MathF.Max(3f, pad * 0.8f);
        // The dark line goes first and is 2 pixels thicker, so an edge of it stays visible beside
        // the bright one.
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, CornerSegments, thick + 2f, Colors.Outline);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, CornerSegments, thick, FocusColor);
    }

    public static void DrawJoystick(OnScreenJoystick joystick)
    {
        if (!joystick.IsHeld || !joystick.IsVisible)
        {
            return;
        }

        // The 8-pixel floor keeps the 3-pixel rim's inner radius positive: 8 * 1.2 - 3 = 6.6.
        var radius = MathF.Max(8f, joystick.Radius);
        var centre = joystick.BasePosition;
        // Y is negated because the stick's up is positive while screen y grows downwards:
        // direction (0, 1) with radius 50 puts the handle 50 pixels above the centre.
        var handle = centre + (new Vector2(joystick.Direction.X, -joystick.Direction.Y) * radius);
        RoundShapes.Disc(centre, radius * 1.2f, JoystickBase);
        Raylib.DrawRing(centre, (radius * 1.2f) - 3f, radius * 1.2f, 0f, 360f, RoundShapes.Auto, JoystickRim);
        // A thin dark rim keeps the pale handle visible over light floors.
        RoundShapes.Disc(handle, (radius * 0.45f) + 2f, Colors.Fade(Colors.Outline, 0.5f));
        RoundShapes.Disc(handle, radius * 0.45f, JoystickHandle);
    }

    /// <summary>A button that cannot be pressed greys out together with everything drawn inside it.</summary>
    private static bool IsDimmed(Transform node, Canvas? canvas)
    {
        // Starts at the node itself, and an enabled button does not end the search, since a
        // disabled one further up still dims it. Without a canvas the walk goes on to the root.
        for (Transform? t = node; t is not null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<UIButton>();
            if (button is { Interactable: false })
            {
                return true;
            }

            // Tested after the button check, so a button on the canvas object itself still counts;
            // ancestors beyond the canvas do not.
            if (canvas is not null && t == canvas.Transform)
            {
                break;
            }
        }

        return false;
    }

    private static void DrawImage(UIImage image, RectF r, bool dimmed)
    {
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var color = Colors.From(image.Color);
        if (dimmed)
        {
            color = Colors.Dim(color);
        }

        var bounds = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // An empty bar, a transparent colour or a rectangle without area skips the panel only; the
        // icon below is still considered.
        if (fill > 0f && color.A > 0 && r.Width > 0f && r.Height > 0f)
        {
            var clipped = fill < 1f;
            if (clipped && image.Shape == UIImageShape.Rectangle)
            {
                // A plain rectangle can simply be narrowed, as it has no corners to distort: 200
                // pixels wide at a fill of 0.25 becomes 50.
                Raylib.DrawRectangleRec(bounds with { Width = r.Width * fill }, color);
            }
            else if (!clipped || !IsCutWithoutScissor(image, bounds, r.X + (r.Width * fill), color))
            {
                // A partly filled shape gets here only when `IsCutWithoutScissor` returned false.
                // When that returns true it has already drawn the bar, so it must not be treated
                // as a mere test.
                if (clipped)
                {
                    // The extra row makes up for rounding the top down: a top of 10.5 and height
                    // of 20 give rows 10 to 31, which covers the bottom edge at 30.5.
                    Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
                }

                // Receives the full bounds even when clipped, so the shape is cut off at the fill
                // and not squeezed into it.
                DrawPanel(image, bounds, color);
                if (clipped)
                {
                    Raylib.EndScissorMode();
                }
            }
        }

        if (image.Icon.Length > 0)
        {
            // Centred in the whole rectangle whatever the fill. Dimming sets a fixed opacity of
            // 0.6, replacing the image's own alpha.
            IconPainter.Draw(image.Icon, new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f)), MathF.Min(r.Width, r.Height) * 0.85f, dimmed ? 0.6f : color.A / 255f);
        }
    }

    private static void DrawPanel(UIImage image, Rectangle bounds, Color color)
    {
        switch (image.Shape)
        {
            case UIImageShape.Rectangle:
                Raylib.DrawRectangleRec(bounds, color);
                break;
            case UIImageShape.Circle:
                RoundShapes.Disc(new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f)), MathF.Min(bounds.Width, bounds.Height) * 0.5f, color);
                break;
            case UIImageShape.Ring:
                // For a ring, roundness means thickness as a share of the outer radius; at 1 the
                // hole closes.
                DrawRing(bounds, Math.Clamp(image.Roundness, 0.02f, 1f), color);
                break;
            case UIImageShape.Arrow:
                DrawArrow(bounds, image.Rotation, color);
                break;
            default:
                RoundShapes.RoundedRect(bounds, Roundness(image), color);
                break;
        }
    }

    /// <summary>A bar filled part of the way: a rounded one is cut in its own quads, which needs no scissor (each change of it is a draw call).</summary>
    private static bool IsCutWithoutScissor(UIImage image, Rectangle bounds, float right, Color color) =>
        image.Shape == UIImageShape.RoundedRectangle && RoundShapes.TryRoundedRectLeftOf(bounds, Roundness(image), right, color);

    /// <summary>raylib's roundness is the radius over half the shorter side; ours is over the whole side.</summary>
    private static float Roundness(UIImage image) => Math.Clamp(image.Roundness * 2f, 0f, 1f);

    /// <summary>An outline ring with a thin dark rim on both sides, so it reads on light and dark floors alike.</summary>
    private static void DrawRing(Rectangle bounds, float thickness, Color color)
    {
        var centre = new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f));
        var outer = MathF.Min(bounds.Width, bounds.Height) * 0.5f;
        // With an outer radius of 50 and thickness of 0.2 the ring spans 40 to 50 and its rim 38
        // to 52. The rim must be drawn first, or it would cover the ring.
        var inner = outer * (1f - thickness);
        var rim = Colors.Fade(Colors.Outline, color.A / 255f * 0.8f);
        Raylib.DrawRing(centre, MathF.Max(0f, inner - 2f), outer + 2f, 0f, 360f, RoundShapes.Auto, rim);
        Raylib.DrawRing(centre, inner, outer, 0f, 360f, RoundShapes.Auto, color);
    }

    /// <summary>A head and a short shaft pointing along the angle (counter-clockwise from the right, screen y points down).</summary>
    private static void DrawArrow(Rectangle bounds, float degrees, Color color)
    {
        var centre = new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f));
        var half = MathF.Min(bounds.Width, bounds.Height) * 0.5f;
        var radians = degrees * MathF.PI / 180f;
        // The sine is negated for the downward y axis, so 90 degrees gives (0, -1), which is up on
        // screen.
        var along = new Vector2(MathF.Cos(radians), -MathF.Sin(radians));
        var across = new Vector2(-along.Y, along.X);
        // At 0 degrees and a half size of 50, the tip lies 50 right of the centre, the head's base
        // 2.5 right with corners 40 to either side, and the tail 45 left.
        var tip = centre + (along * half);
        var baseMid = centre + (along * (half * 0.05f));
        var left = baseMid + (across * (half * 0.8f));
        var right = baseMid - (across * (half * 0.8f));
        var tail = centre - (along * (half * 0.9f));
        var shaft = half * 0.26f;
        var outline = Colors.Fade(Colors.Outline, color.A / 255f);
        var grow = MathF.Max(2f, half * 0.08f);
        // The same arrow enlarged, drawn first to leave a dark border. The tip moves 1.6 times as
        // far as the other points; `baseMid` stays put, as the head covers that end of the shaft.
        DrawArrowShape(tip + (along * grow * 1.6f), left + (across * grow) - (along * grow), right - (across * grow) - (along * grow), tail - (along * grow), baseMid, across, shaft + grow, outline);
        DrawArrowShape(tip, left, right, tail, baseMid, across, shaft, color);
    }

    /// <summary>
    /// `shaft` is half the shaft's width, measured from the centre line to each side. The quad's
    /// corners run round its edge in order, so its sides do not cross.
    /// </summary>
    private static void DrawArrowShape(Vector2 tip, Vector2 left, Vector2 right, Vector2 tail, Vector2 baseMid, Vector2 across, float shaft, Color color)
    {
        RoundShapes.Triangle(tip, left, right, color);
        RoundShapes.Quad(baseMid + (across * shaft), baseMid - (across * shaft), tail - (across * shaft), tail + (across * shaft), color);
    }

    private void DrawLabel(UILabel label, RectF r, float scale, bool dimmed)
    {
        var text = label.TextSpan;
        if (text.IsEmpty)
        {
            return;
        }

        // Only the font needs the canvas scale, as the rectangle is already in screen pixels. The
        // floor holds tiny text at 6: a font size of 14 at scale 0.25 would be 3.5.
        var size = MathF.Max(6f, label.FontSize * scale);
        var color = Colors.From(label.Color);
        if (dimmed)
        {
            color = Colors.Dim(color);
        }

        _text.DrawInBox(text, r.X, r.Y, r.Width, r.Height, size, label.Alignment, color, label.Outline);
    }
}
