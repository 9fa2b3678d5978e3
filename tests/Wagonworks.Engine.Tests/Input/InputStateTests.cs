/*
 * Checks that key and pointer edges last until EndFrame, while the held state follows the latest
 * report. Each test feeds an InputState a sequence of reports and frame ends and reads the flags
 * between the steps.
 */
namespace Wagonworks.Engine.Tests.Input;

using System.Numerics;
using Wagonworks.Engine.Input;

public class InputStateTests
{
    [Fact]
    public void KeyDownAndUpFlagsLastOneFrameWhileHeldLastsUntilRelease()
    {
        var input = new InputState();

        input.SetKey(Key.M, true);
        Assert.Equal((true, true, false), Flags(input, Key.M));

        input.EndFrame();
        Assert.Equal((true, false, false), Flags(input, Key.M));

        // Reporting the same state again is not a new press.
        input.SetKey(Key.M, true);
        Assert.Equal((true, false, false), Flags(input, Key.M));

        input.SetKey(Key.M, false);
        Assert.Equal((false, false, true), Flags(input, Key.M));

        input.EndFrame();
        Assert.Equal((false, false, false), Flags(input, Key.M));
        // A key that was never reported reads as false in all three flags.
        Assert.Equal((false, false, false), Flags(input, Key.H));
    }

    [Fact]
    public void PointerEdgesLastOneFrameAndAQuickTapShowsBoth()
    {
        var input = new InputState();
        var at = new Vector2(10, 20);

        input.SetPointer(at, true);
        Assert.True(input.PointerHeld);
        Assert.True(input.PointerWentDown);
        input.EndFrame();
        Assert.False(input.PointerWentDown);

        // Moving while held updates the position without counting as another press.
        input.SetPointer(at + Vector2.One, true);
        Assert.Equal(at + Vector2.One, input.PointerPosition);
        Assert.False(input.PointerWentDown);

        input.SetPointer(at, false);
        Assert.True(input.PointerWentUp);
        input.EndFrame();
        Assert.False(input.PointerWentUp);

        // Press and release arrive with no EndFrame between them. The held flag is already false
        // again, so only the two edges still show the tap.
        input.SetPointer(at, true);
        input.SetPointer(at, false);
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerWentDown && input.PointerWentUp);
    }

    /// <summary>
    /// Returns the three flags as one tuple, so a failing assert shows the whole state of the key.
    /// </summary>
    private static (bool Held, bool Down, bool Up) Flags(InputState input, Key key) =>
        (input.GetKey(key), input.GetKeyDown(key), input.GetKeyUp(key));
}
