/*
 * Checks that PointerLatch keeps a click too short for the frame rate. Look is fed the samples
 * taken between frames, and Resolve is called once per frame with the pointer as it is then,
 * returning what the game should see.
 */
using System.Numerics;
using Wagonworks.Desktop.Window;

namespace Wagonworks.Desktop.Tests.Window;

public class PointerLatchTests
{
    private static readonly Vector2 Button = new(100, 200);
    private static readonly Vector2 Elsewhere = new(300, 50);

    [Fact]
    public void AClickThatCameAndWentBetweenTwoFramesIsDownForOneFrameAtItsPlaceThenUp()
    {
        var latch = new PointerLatch();
        Assert.Equal((false, Elsewhere), latch.Resolve(false, Elsewhere));

        latch.Look(true, Button);
        latch.Look(false, Button);

        Assert.Equal((true, Button), latch.Resolve(false, Elsewhere));
        Assert.Equal((false, Elsewhere), latch.Resolve(false, Elsewhere));
    }

    [Fact]
    public void APressStillHeldOrOneNeverMadePassesAsItIs()
    {
        var latch = new PointerLatch();
        latch.Look(true, Button);
        // While the button is still down the frame's own position wins over the latched one. This
        // also uses up the press, so the release below is not delayed.
        Assert.Equal((true, Elsewhere), latch.Resolve(true, Elsewhere));
        Assert.Equal((false, Elsewhere), latch.Resolve(false, Elsewhere));

        latch.Look(false, Button);
        Assert.Equal((false, Button), latch.Resolve(false, Button));
    }
}
