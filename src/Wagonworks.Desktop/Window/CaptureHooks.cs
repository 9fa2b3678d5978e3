using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Window;

/// <summary>What the game's capture tools ask of the window; the defaults ask nothing.</summary>
internal sealed class CaptureHooks
{
    /// <summary>The recording hand this frame; while it is on, the window hides the system pointer.</summary>
    public Func<HandCursorPose> HandCursor { get; init; } = static () => HandCursorPose.Off;

    /// <summary>A PNG path when the game wants the frame just drawn saved, else null.</summary>
    public Func<string?> PendingScreenshot { get; init; } = static () => null;

    /// <summary>Told once the asked-for picture has been written, or could not be.</summary>
    public Action ScreenshotTaken { get; init; } = static () => { };
}
