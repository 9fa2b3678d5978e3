/*
 * Checks the default window size by monitor: half as wide as tall, at most 540 by 1080, at least
 * 300 by 540, and the largest size when the monitor reports zero.
 */
using Wagonworks.Desktop.Window;

namespace Wagonworks.Desktop.Tests.Window;

public class WindowFitTests
{
    [Theory]
    [InlineData(1366, 768, 310, 621)]
    [InlineData(1920, 1080, 451, 902)]
    [InlineData(2560, 1440, 540, 1080)]
    [InlineData(1280, 1280, 540, 1080)]
    [InlineData(800, 600, 300, 540)]
    [InlineData(0, 0, 540, 1080)]
    public void TheDefaultWindowIsPortraitAndLeavesRoomForTheDesktopsPanel(int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowFit.DefaultSize(monitorWidth, monitorHeight));
}
