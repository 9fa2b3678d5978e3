using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.UI;

/// <summary>
/// The root of a screen-space interface. Layout works in canvas units: the reference size is
/// scaled uniformly to fit the screen, and the canvas spans the whole screen in those units.
/// Canvases with a higher <see cref="SortOrder"/> are drawn over, and hit before, lower ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceSize { get; set; } = new(1080, 1920);

    /// <summary>
    /// The reference height on a screen wider than tall. A portrait layout fitted whole into a
    /// landscape window would shrink to a third; laid out this tall instead, it still fits (the
    /// canvas only grows wider) and its text stays readable.
    /// </summary>
    public float LandscapeReferenceHeight { get; set; } = 1440f;

    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float Scale
    {
        get
        {
            var screen = Scene.Input.ScreenSize;
            var height = screen.X > screen.Y ? MathF.Min(ReferenceSize.Y, LandscapeReferenceHeight) : ReferenceSize.Y;
            var s = MathF.Min(screen.X / ReferenceSize.X, screen.Y / height);
            return s > 0f ? s : 1f;
        }
    }

    /// <summary>The screen in canvas units, origin bottom-left, y up.</summary>
    public RectF CanvasRect
    {
        get
        {
            var screen = Scene.Input.ScreenSize;
            var s = Scale;
            return new RectF(0, 0, screen.X / s, screen.Y / s);
        }
    }

    /// <summary>Turns a rectangle in this canvas's units into screen pixels (origin top-left, y down).</summary>
    public RectF CanvasToScreen(RectF canvasRect)
    {
        var s = Scale;
        var screenHeight = Scene.Input.ScreenSize.Y;
        return new RectF(canvasRect.X * s, screenHeight - (canvasRect.YMax * s), canvasRect.Width * s, canvasRect.Height * s);
    }

    protected internal override void OnEnable() => Scene.UI.Register(this);

    protected internal override void OnDisable() => Scene.UI.Unregister(this);
}
