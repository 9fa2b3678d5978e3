/*
 * Checks that LabelPlacement.TryPlace slides a label back onto the screen, and refuses one that
 * meets a panel or an earlier label or cannot fit at all.
 */
using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Tests.Rendering;

public class LabelPlacementTests
{
    private static readonly Vector2 Screen = new(360, 640);

    /// <summary>
    /// A box 60 wide at x 330 would end at 390 on a 360-wide screen, so it moves left by 30 to 300;
    /// likewise y 620 becomes 600.
    /// </summary>
    [Theory]
    [InlineData(-20f, 100f, 0f, 100f)]
    [InlineData(330f, 100f, 300f, 100f)]
    [InlineData(100f, 620f, 100f, 600f)]
    [InlineData(100f, 100f, 100f, 100f)]
    public void ALabelHalfOffTheScreenSlidesBackInside(float x, float y, float placedX, float placedY)
    {
        var box = new RectF(x, y, 60, 40);

        // The box is passed by ref because its new position is written back into it.
        Assert.True(LabelPlacement.TryPlace(ref box, Screen, [], []));

        Assert.Equal(new RectF(placedX, placedY, 60, 40), box);
    }

    [Fact]
    public void ALabelUnderAPanelOrOverAnEarlierLabelIsHidden()
    {
        var topBar = new RectF(0, 0, 360, 60);
        var nearer = new RectF(100, 200, 60, 40);
        var underBar = new RectF(100, 40, 60, 40);
        var overNearer = new RectF(140, 220, 60, 40);
        // Spans x 170 to 230, so its right edge meets the second label's left edge exactly.
        var clear = new RectF(170, 200, 60, 40);

        Assert.False(LabelPlacement.TryPlace(ref underBar, Screen, [topBar], []));
        Assert.False(LabelPlacement.TryPlace(ref overNearer, Screen, [topBar], [nearer]));
        // Edges that only touch do not overlap.
        Assert.True(LabelPlacement.TryPlace(ref clear, Screen, [topBar], [nearer, new RectF(230, 200, 10, 10)]));
    }

    [Fact]
    public void ALabelBiggerThanTheScreenIsNotDrawn()
    {
        // At 400 wide it overflows the 360-wide screen wherever it slides.
        var box = new RectF(0, 0, 400, 40);

        Assert.False(LabelPlacement.TryPlace(ref box, Screen, [], []));
    }
}
