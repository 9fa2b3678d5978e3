using System.Numerics;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// A picture on the interface that follows a world object: the object is projected to screen
/// pixels and the pixels scaled to canvas units on each axis.
/// </summary>
public sealed class TutorialExtention_ImageHighlight : TutorialExtention
{
    public UIRect PlacebleImage = null!;
    public Transform? Target;
    public float targetX = 1080f;
    public float targetY = 2400f;

    private CameraSystem? _cam;

    public static TutorialExtention_ImageHighlight? Instance { get; private set; }

    public override void Setup()
    {
        _cam = Scene.Cameras;
        ReadCanvasSize();
    }

    public override void TurnOn() => Instance = this;

    /// <summary>Pixels (origin bottom-left, y up) to canvas units, each axis on its own.</summary>
    public static Vector2 ToCanvas(Vector2 pixels, Vector2 screen, float canvasWidth, float canvasHeight) =>
        new(pixels.X * canvasWidth / screen.X, pixels.Y * canvasHeight / screen.Y);

    protected override void Update()
    {
        if (Target is null || _cam is null)
        {
            return;
        }

        // The window may have changed size since the last frame; the canvas with it.
        ReadCanvasSize();
        var screen = Scene.Input.ScreenSize;
        var projected = _cam.WorldToScreen(Target.Position, screen);
        PlacebleImage.AnchoredPosition = ToCanvas(new Vector2(projected.X, screen.Y - projected.Y), screen, targetX, targetY);
    }

    private void ReadCanvasSize()
    {
        if (PlacebleImage?.Canvas is { } canvas)
        {
            var rect = canvas.CanvasRect;
            targetX = rect.Width;
            targetY = rect.Height;
        }
    }

    internal static void ResetStatics() => Instance = null;
}
