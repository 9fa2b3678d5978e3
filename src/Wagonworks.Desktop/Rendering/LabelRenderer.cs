/*
 * Decides each frame which world labels can be shown without covering the interface or one
 * another, then draws those. Draw first turns the interface's items into blocking rectangles, then
 * offers the labels one by one to Place, which measures one, has it slid into the screen and
 * either stores it or counts it as hidden. Only after that is anything painted, from the stored
 * shapes. _placed and _shapes run in step under _placedCount, and the counts start again at zero
 * with each Draw.
 */
using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// World labels in 2D over the scene: optional bubble, icon, outlined text and a fill bar, centred
/// on their point. Each is measured first and placed by <see cref="LabelPlacement"/>: inside the
/// screen, clear of the interface's panels, the nearer of two overlapping ones shown.
/// </summary>
internal sealed class LabelRenderer
{
    private static readonly Color BarBack = new(20, 24, 30, 200);
    private readonly TextPainter _text;
    /// <summary>
    /// The arrays outlast the frame and are only ever enlarged, so they stop allocating once they
    /// are big enough; the counts say how much of each is in use.
    /// </summary>
    private RectF[] _blockers = new RectF[64];
    private RectF[] _placed = new RectF[64];
    private Shape[] _shapes = new Shape[64];
    private int _blockerCount;
    private int _placedCount;

    public LabelRenderer(TextPainter text) => _text = text;

    /// <summary>How many labels the last frame showed, and how many it hid.</summary>
    public int Shown => _placedCount;

    public int Hidden { get; private set; }

    /// <param name="labels">Farthest first.</param>
    /// <param name="ui">The interface's draw list this frame: its panels cover the world.</param>
    public void Draw(ReadOnlySpan<LabelEntry> labels, List<UIDrawItem> ui, Vector2 screen)
    {
        CollectBlockers(ui);
        _placedCount = 0;
        Hidden = 0;
        // Foremost labels first, then the rest; nearest first within each.
        for (var pass = 0; pass < 2; pass++)
        {
            // The labels come farthest first, so walking backwards meets the nearest first. Pass 0
            // takes those with IsForemost set, which lets a far one claim its room before a near
            // ordinary one.
            for (var i = labels.Length - 1; i >= 0; i--)
            {
                if (labels[i].Label.IsForemost == (pass == 0))
                {
                    Place(labels[i], screen);
                }
            }
        }

        // Back to front: nothing overlaps any more, but bubbles keep their order.
        for (var i = _placedCount - 1; i >= 0; i--)
        {
            DrawOne(_shapes[i]);
        }
    }

    private void Place(in LabelEntry entry, Vector2 screen)
    {
        var shape = Measure(entry);
        var box = shape.Bounds;
        if (!LabelPlacement.TryPlace(ref box, screen, _blockers.AsSpan(0, _blockerCount), _placed.AsSpan(0, _placedCount)))
        {
            Hidden++;
            return;
        }

        // DrawOne works out its positions from Entry.Screen, so shifting that moves the whole
        // label. A box measured at X = -12 is slid to 0, and the point moves 12 to the right.
        shape.Entry.Screen += new Vector2(box.X - shape.Bounds.X, box.Y - shape.Bounds.Y);
        Grow(ref _placed);
        Grow(ref _shapes);
        _placed[_placedCount] = box;
        _shapes[_placedCount] = shape;
        _placedCount++;
    }

    private void CollectBlockers(List<UIDrawItem> ui)
    {
        _blockerCount = 0;
        for (var i = 0; i < ui.Count; i++)
        {
            var item = ui[i];
            var components = item.Rect.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                // A fully transparent image blocks nothing, while a text label blocks by its whole
                // rectangle. The break keeps an item with both from being added twice.
                if (components[c] is UIImage { Color.A: > 0 } or UILabel)
                {
                    Grow(ref _blockers, _blockerCount);
                    _blockers[_blockerCount++] = item.ScreenRect;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Lays the label out round its point, in pixels. At a text size of 20 with an icon, text 60
    /// wide, a bubble and a bar: icon 26, gap 5, content 91 by 26, bar 91 by 6.4 with 4 above it,
    /// padding 7. With a rim of 2 and a tail of 10 the bounds are 109 by 64.4.
    /// </summary>
    private Shape Measure(in LabelEntry entry)
    {
        var label = entry.Label;
        var s = new Shape { Entry = entry, Size = LabelLayout.TextSize(entry.PixelHeight) };
        var size = s.Size;
        var text = label.Text.AsSpan();
        s.HasIcon = label.Icon.Length > 0 && IconPainter.Knows(label.Icon);
        s.TextSize = text.IsEmpty ? Vector2.Zero : _text.Measure(text, size);
        s.IconSide = s.HasIcon ? size * 1.3f : 0f;
        var gap = s.HasIcon && !text.IsEmpty ? size * 0.25f : 0f;
        s.Gap = gap;
        s.ContentWidth = s.IconSide + gap + s.TextSize.X;
        s.ContentHeight = MathF.Max(s.IconSide, text.IsEmpty ? 0f : size);
        // A negative Fill means no bar; zero gives an empty one.
        var hasBar = label.Fill >= 0f;
        s.BarHeight = hasBar ? MathF.Max(4f, size * 0.32f) : 0f;
        s.BarWidth = hasBar ? MathF.Max(s.ContentWidth, size * 2.5f) : 0f;
        s.BarGap = hasBar && s.ContentHeight > 0f ? size * 0.2f : 0f;
        s.Width = MathF.Max(s.ContentWidth, s.BarWidth);
        s.Height = s.ContentHeight + s.BarGap + s.BarHeight;
        s.Pad = label.BackgroundColor.A > 0 ? size * 0.35f : 0f;
        var left = entry.Screen.X - (s.Width * 0.5f);
        var top = entry.Screen.Y - (s.Height * 0.5f);
        // The bubble's outline and its tail belong to the label's room too.
        var rim = s.Pad > 0f ? 2f : 0f;
        // Matches the outline tail in DrawOne, whose tip is pad + 3 below the bubble. It hangs
        // from the bottom only, so it is added once and the bounds are not centred on the point.
        var tail = s.Pad > 0f ? s.Pad + 3f : 0f;
        s.Bounds = new RectF(left - s.Pad - rim, top - s.Pad - rim, s.Width + (2 * (s.Pad + rim)), s.Height + (2 * (s.Pad + rim)) + tail);
        return s;
    }

    private void DrawOne(in Shape s)
    {
        var entry = s.Entry;
        var label = entry.Label;
        var size = s.Size;
        var text = label.Text.AsSpan();
        var left = entry.Screen.X - (s.Width * 0.5f);
        var top = entry.Screen.Y - (s.Height * 0.5f);

        if (s.Pad > 0f)
        {
            var pad = s.Pad;
            var bubble = new Rectangle(left - pad, top - pad, s.Width + (2 * pad), s.Height + (2 * pad));
            var fill = Colors.From(label.BackgroundColor);
            var tail = bubble.Y + bubble.Height;
            var rim = Colors.Fade(Colors.Outline, fill.A / 255f);
            RoundShapes.Triangle(new Vector2(entry.Screen.X - (pad + 2f), tail), new Vector2(entry.Screen.X, tail + pad + 3f), new Vector2(entry.Screen.X + pad + 2f, tail), rim);
            RoundShapes.Rimmed(bubble, 0.45f, 2f, fill, rim);
            // Starts a pixel inside the bubble and is drawn last, so it covers the rim across the
            // tail's mouth and the two read as one shape.
            RoundShapes.Triangle(new Vector2(entry.Screen.X - pad, tail - 1f), new Vector2(entry.Screen.X, tail + pad), new Vector2(entry.Screen.X + pad, tail - 1f), fill);
        }

        var x = entry.Screen.X - (s.ContentWidth * 0.5f);
        var middle = top + (s.ContentHeight * 0.5f);
        if (s.HasIcon)
        {
            IconPainter.Draw(label.Icon, new Vector2(x + (s.IconSide * 0.5f), middle), s.IconSide);
            x += s.IconSide + s.Gap;
        }

        if (!text.IsEmpty)
        {
            _text.Draw(text, new Vector2(x, middle - (s.TextSize.Y * 0.5f)), size, Colors.From(label.TextColor), outline: true);
        }

        if (s.BarHeight > 0f)
        {
            var bar = new Rectangle(entry.Screen.X - (s.BarWidth * 0.5f), top + s.ContentHeight + s.BarGap, s.BarWidth, s.BarHeight);
            RoundShapes.RoundedRect(Grow(bar, 1.5f), 1f, Colors.Outline);
            RoundShapes.RoundedRect(bar, 1f, BarBack);
            var share = Math.Clamp(label.Fill, 0f, 1f);
            if (share > 0f)
            {
                // Never narrower than it is high, so the round ends keep their shape: 5 percent of
                // a bar 50 by 6.4 would be 2.5 and is drawn as 6.4.
                RoundShapes.RoundedRect(bar with { Width = MathF.Max(bar.Height, bar.Width * share) }, 1f, FillColor(label));
            }
        }
    }

    private void Grow<T>(ref T[] array) => Grow(ref array, _placedCount);

    /// <summary>
    /// Doubles a full array. It runs before each single write, so the count can reach the length
    /// but not pass it.
    /// </summary>
    private static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }
    }

    /// <summary>The bar takes the text's colour unless that is plain white, which reads as empty.</summary>
    private static Color FillColor(WorldLabel label) => label.TextColor == Rgba.White ? Colors.Good : Colors.From(label.TextColor);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    /// <summary>A label measured for this frame: its parts' sizes and the room it takes on screen.</summary>
    private struct Shape
    {
        public LabelEntry Entry;
        /// <summary>
        /// The room as measured, before any slide; the final box is in _placed.
        /// </summary>
        public RectF Bounds;
        public Vector2 TextSize;
        public float Size;
        public float IconSide;
        public float Gap;
        public float ContentWidth;
        public float ContentHeight;
        public float BarHeight;
        public float BarWidth;
        public float BarGap;
        public float Width;
        public float Height;
        /// <summary>
        /// Zero when the label has no bubble, and DrawOne tests it for that.
        /// </summary>
        public float Pad;
        public bool HasIcon;
    }
}
