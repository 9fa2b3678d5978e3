namespace Wagonworks.Desktop.Window;

/// <summary>
/// The default window for the monitor it opens on: portrait, half as wide as tall, at most
/// 90 % of the monitor's height less room for a desktop panel (raylib knows no work area), and
/// never taller than the game's own 1080.
/// </summary>
internal static class WindowFit
{
    public const int MaxHeight = 1080;

    /// <summary>Room left for a task bar or top panel.</summary>
    public const int PanelRoom = 70;

    /// <summary>Below this the top bar's level, goal and wallet no longer fit side by side.</summary>
    public const int MinWidth = 300;

    public const int MinHeight = 540;

    public static (int Width, int Height) DefaultSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            // No monitor known (some virtual displays): the game's own size.
            return (MaxHeight / 2, MaxHeight);
        }

        var height = Math.Min(MaxHeight, (int)(monitorHeight * 0.9f) - PanelRoom);
        var width = Math.Min(height / 2, (int)(monitorWidth * 0.9f));
        return (Math.Max(MinWidth, width), Math.Max(MinHeight, height));
    }
}
