using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.UI;

/// <summary>
/// A rectangle laid out against its parent rectangle (or the canvas): anchors are fractions of
/// the parent (0,0 bottom-left, 1,1 top-right); the pivot is a fraction of this rectangle; the
/// anchored position moves the pivot from the anchor point in canvas units, y up. With
/// stretched anchors, <see cref="Size"/> is added to the anchored span.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Anchors on the same point of the parent, e.g. (0.5, 1) for top-centre.</summary>
    public UIRect Anchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public UIRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>This rectangle in canvas units (origin bottom-left, y up).</summary>
    public RectF CanvasRect => LayoutIn(ParentRect());

    /// <summary>This rectangle in screen pixels (origin top-left, y down), as the renderer and the pointer see it.</summary>
    public RectF ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var r = CanvasRect;
            if (canvas is not null)
            {
                return canvas.CanvasToScreen(r);
            }

            return new RectF(r.X, Scene.Input.ScreenSize.Y - r.YMax, r.Width, r.Height);
        }
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> (canvas units).</summary>
    internal RectF LayoutIn(RectF parent)
    {
        var anchorMinX = parent.X + (parent.Width * AnchorMin.X);
        var anchorMinY = parent.Y + (parent.Height * AnchorMin.Y);
        var anchorMaxX = parent.X + (parent.Width * AnchorMax.X);
        var anchorMaxY = parent.Y + (parent.Height * AnchorMax.Y);
        var width = anchorMaxX - anchorMinX + Size.X;
        var height = anchorMaxY - anchorMinY + Size.Y;
        var pivotX = anchorMinX + ((anchorMaxX - anchorMinX) * Pivot.X) + AnchoredPosition.X;
        var pivotY = anchorMinY + ((anchorMaxY - anchorMinY) * Pivot.Y) + AnchoredPosition.Y;
        return new RectF(pivotX - (width * Pivot.X), pivotY - (height * Pivot.Y), width, height);
    }

    private RectF ParentRect()
    {
        for (var node = Transform.Parent; node is not null; node = node.Parent)
        {
            var rect = node.GameObject.GetComponent<UIRect>();
            if (rect is not null)
            {
                return rect.CanvasRect;
            }

            var canvas = node.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.CanvasRect;
            }
        }

        return GameObject.GetComponent<Canvas>()?.CanvasRect ?? new RectF(0, 0, Scene.Input.ScreenSize.X, Scene.Input.ScreenSize.Y);
    }
}
