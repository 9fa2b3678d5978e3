/*
 * Checks the two ways a joystick gets its direction: SetDirection, which clamps a given vector,
 * and Press, Drag and Release, which derive it from the pointer's offset to the base. The drag
 * tests use a radius of 100, so a deflection is the offset in pixels divided by 100.
 */
namespace Wagonworks.Engine.Tests.Input;

using System.Numerics;
using Wagonworks.Engine.Input;

public class OnScreenJoystickTests
{
    /// <summary>
    /// The vector (3, -4) has length 5 and shrinks to (0.6, -0.8), while (0.3, 0.4) has length 0.5
    /// and passes unchanged. A NaN in one component zeroes both.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(3f, -4f, 0.6f, -0.8f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void DeflectionIsClampedToTheUnitCircle(float x, float y, float expectedX, float expectedY)
    {
        var joystick = new OnScreenJoystick();

        joystick.SetDirection(new Vector2(x, y));

        Assert.Equal(expectedX, joystick.Horizontal, 5);
        Assert.Equal(expectedY, joystick.Vertical, 5);
    }

    [Fact]
    public void DragInsideTheRadiusDeflectsInProportionWithScreenYFlipped()
    {
        var joystick = new OnScreenJoystick { Radius = 100 };
        var start = new Vector2(300, 800);

        joystick.Press(start);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        // The offset has length 50, inside the radius, so the base stays put. 30 / 100 gives 0.3,
        // and 40 px down the screen gives -0.4.
        joystick.Drag(start + new Vector2(30, 40));

        Assert.Equal(0.3f, joystick.Direction.X, 5);
        Assert.Equal(-0.4f, joystick.Direction.Y, 5);
        Assert.Equal(start, joystick.BasePosition);
        Assert.Equal(start + new Vector2(30, 40), joystick.HandlePosition);
    }

    [Fact]
    public void DragPastTheRadiusTowsTheBaseSoTurningBackAnswersAtOnce()
    {
        var joystick = new OnScreenJoystick { Radius = 100 };
        joystick.Press(new Vector2(300, 800));

        joystick.Drag(new Vector2(550, 800));

        // The pointer is 250 px from the old base, so the base follows until it trails by exactly
        // the radius: 550 - 100 = 450.
        Assert.Equal(new Vector2(450, 800), joystick.BasePosition);
        Assert.Equal(1f, joystick.Direction.X, 5);
        Assert.Equal(0f, joystick.Direction.Y, 5);

        // Back 150 px: with a stuck base this would still read full right.
        joystick.Drag(new Vector2(400, 800));
        // (400 - 450) / 100 = -0.5, measured from the towed base.
        Assert.Equal(-0.5f, joystick.Direction.X, 5);
    }

    [Fact]
    public void ReleaseCentresAndLaterDragsDoNothing()
    {
        var joystick = new OnScreenJoystick { Radius = 100 };
        joystick.Press(new Vector2(300, 800));
        joystick.Drag(new Vector2(300, 700));

        joystick.Release();
        // No press is active, so this drag must not deflect, and the second release must be
        // harmless too.
        joystick.Drag(new Vector2(400, 800));
        joystick.Release();

        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void HiddenJoystickIgnoresPressesAndHidingLetsGoOfAHeldOne()
    {
        var joystick = new OnScreenJoystick { Radius = 100 };
        joystick.Press(new Vector2(300, 800));
        joystick.Drag(new Vector2(300, 700));

        joystick.IsVisible = false;
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        joystick.Press(new Vector2(100, 100));
        // Had the press been accepted, this drag of 100 px would read full right.
        joystick.Drag(new Vector2(200, 100));
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, true)]
    [InlineData(1f, true)]
    public void DeadZoneSeparatesASmallNudgeFromAPush(float deflection, bool past)
    {
        var joystick = new OnScreenJoystick();

        joystick.SetDirection(new Vector2(0f, deflection));

        Assert.Equal(past, joystick.IsPastDeadZone);
    }
}
