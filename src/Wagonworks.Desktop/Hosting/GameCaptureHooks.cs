using Wagonworks.Desktop.Rendering;
using Wagonworks.Desktop.Window;
using Wagonworks.Engine.Scene;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Desktop.Hosting;

/// <summary>Connects the window to the game's recording hand (H) and screenshot key (F12).</summary>
internal sealed class GameCaptureHooks
{
    private readonly Scene _scene;
    private HandCursorController? _hand;
    private ExtraPrimitiveScreenshooter? _screenshooter;

    private GameCaptureHooks(Scene scene) => _scene = scene;

    public static CaptureHooks For(Simulation simulation)
    {
        var hooks = new GameCaptureHooks(simulation.Scene);
        return new CaptureHooks
        {
            HandCursor = hooks.HandPose,
            PendingScreenshot = hooks.PendingScreenshot,
            ScreenshotTaken = hooks.ScreenshotTaken,
        };
    }

    private HandCursorPose HandPose()
    {
        var hand = Live(ref _hand);
        return hand is { IsOn: true } ? new HandCursorPose(true, hand.Position, hand.PressAngle > 0f) : HandCursorPose.Off;
    }

    private string? PendingScreenshot() => Live(ref _screenshooter)?.PendingPath;

    private void ScreenshotTaken() => Live(ref _screenshooter)?.MarkTaken();

    /// <summary>The tool as the scene has it now: a reload replaces it, so a gone one is looked up again.</summary>
    private T? Live<T>(ref T? cached) where T : Component
    {
        if (cached is null || cached.GameObject.IsGone)
        {
            cached = _scene.Find<T>();
        }

        return cached;
    }
}
