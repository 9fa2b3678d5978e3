/*
 * Checks where a pointer press goes: to a button, to the UI without raising any event, or to the
 * on-screen joystick. Most tests build canvases and buttons in a UITestBed, then press, move and
 * lift; each of those steps sets the pointer and runs one frame, so results can be read straight
 * afterwards. EventCounter records what the buttons raised, while PointerOverUI and Joystick show
 * where the press went. The target is chosen at the press and kept until the lift, so the order of
 * these calls matters.
 */
namespace Wagonworks.Engine.Tests.UI;

using System.Numerics;
using Wagonworks.Engine.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// On the default 540 x 1080 screen the canvas scale is 0.5, so a centred 200 x 100 button
    /// covers 100 x 50 pixels: x 220 to 320, y 515 to 565. Corner lies outside it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 540);
    private static readonly Vector2 Corner = new(40, 1040);
    private static readonly Vector2 ButtonSize = new(200, 100);

    [Fact]
    public void OfTwoOverlappingButtonsTheLaterSiblingTakesThePress()
    {
        var bed = new UITestBed();
        var canvas = bed.AddCanvas("Canvas");
        // Both buttons fill the same pixels, so their creation order under the shared parent is
        // what decides.
        var under = new EventCounter(bed.AddButton(canvas.Transform, "Under", ButtonSize));
        var over = new EventCounter(bed.AddButton(canvas.Transform, "Over", ButtonSize));

        bed.Press(Centre);
        bed.Lift(Centre);

        Assert.Equal((1, 1), (over.Downs, over.Clicks));
        Assert.Equal((0, 0), (under.Downs, under.Clicks));
    }

    /// <summary>
    /// The first two cases let the higher sort order win whichever canvas was made first; in the 3
    /// to 3 tie the canvas made later is on top.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    [InlineData(3, 3, "Second")]
    public void CanvasSortOrderDecidesWhichButtonIsOnTop(int firstOrder, int secondOrder, string winner)
    {
        var bed = new UITestBed();
        var first = new EventCounter(bed.AddButton(bed.AddCanvas("FirstCanvas", firstOrder).Transform, "First", ButtonSize));
        var second = new EventCounter(bed.AddButton(bed.AddCanvas("SecondCanvas", secondOrder).Transform, "Second", ButtonSize));

        bed.Press(Centre);

        Assert.Equal(winner == "First" ? 1 : 0, first.Downs);
        Assert.Equal(winner == "Second" ? 1 : 0, second.Downs);
    }

    [Fact]
    public void PointerDownFiresAtTheTouchAndClickOnlyWhenLiftedOverTheSameButton()
    {
        var bed = new UITestBed();
        var canvas = bed.AddCanvas("Canvas");
        var counter = new EventCounter(bed.AddButton(canvas.Transform, "Play", ButtonSize));

        bed.Press(Centre);
        Assert.Equal((1, 0), (counter.Downs, counter.Clicks));

        // A frame with the finger held still must not raise a second down.
        bed.Step();
        bed.Move(Centre + new Vector2(10, 5));
        Assert.Equal((1, 0), (counter.Downs, counter.Clicks));

        bed.Lift(Centre + new Vector2(10, 5));
        Assert.Equal((1, 1), (counter.Downs, counter.Clicks));

        // Dragged off before lifting: no click.
        bed.Press(Centre);
        bed.Move(Corner);
        bed.Lift(Corner);
        // Totals carry over from the first tap: the second press adds a down, the lift over Corner
        // adds nothing.
        Assert.Equal((2, 1), (counter.Downs, counter.Clicks));
    }

    [Fact]
    public void PressOnOneButtonAndLiftOnAnotherClicksNeither()
    {
        var bed = new UITestBed();
        var canvas = bed.AddCanvas("Canvas");
        // An offset of 300 canvas units is 150 pixels, so the buttons span x 70 to 170 and 370 to
        // 470, and the pointer goes from the middle of one to the middle of the other.
        var left = new EventCounter(bed.AddButton(canvas.Transform, "Left", ButtonSize, new Vector2(-300, 0)));
        var right = new EventCounter(bed.AddButton(canvas.Transform, "Right", ButtonSize, new Vector2(300, 0)));

        bed.Press(new Vector2(270 - 150, 540));
        bed.Move(new Vector2(270 + 150, 540));
        bed.Lift(new Vector2(270 + 150, 540));

        Assert.Equal((1, 0), (left.Downs, left.Clicks));
        Assert.Equal((0, 0), (right.Downs, right.Clicks));
    }

    [Fact]
    public void TapThatGoesDownAndUpWithinOneFrameStillClicks()
    {
        var bed = new UITestBed();
        var counter = new EventCounter(bed.AddButton(bed.AddCanvas("Canvas").Transform, "Play", ButtonSize));

        // Both changes arrive before a single frame runs, so the final state alone shows a lifted
        // pointer; the input has to remember the press in between for the click to happen.
        bed.Scene.Input.SetPointer(Centre, true);
        bed.Scene.Input.SetPointer(Centre, false);
        bed.Step();

        Assert.Equal((1, 1), (counter.Downs, counter.Clicks));
    }

    [Fact]
    public void ButtonThatIsNotInteractableRaisesNothingButKeepsTheJoystickAway()
    {
        var bed = new UITestBed();
        var button = bed.AddButton(bed.AddCanvas("Canvas").Transform, "Locked", ButtonSize);
        button.Interactable = false;
        var counter = new EventCounter(button);

        bed.Press(Centre);
        Assert.True(bed.Scene.UI.PointerOverUI);

        // Sliding off the locked button does not hand the finger to the joystick either.
        bed.Move(Centre + new Vector2(60, 0));
        // At x = 330 the pointer is 10 pixels past the button's edge, so no UI is under it, yet
        // the press still does not pass to the joystick.
        Assert.False(bed.Scene.UI.PointerOverUI);
        Assert.False(bed.Scene.Input.Joystick.IsHeld);
        Assert.Equal(Vector2.Zero, bed.Scene.Input.Joystick.Direction);

        bed.Lift(Centre + new Vector2(60, 0));
        Assert.Equal((0, 0), (counter.Downs, counter.Clicks));
    }

    [Fact]
    public void PressOnEmptyScreenDrivesTheJoystickUntilLifted()
    {
        var bed = new UITestBed();
        var counter = new EventCounter(bed.AddButton(bed.AddCanvas("Canvas").Transform, "Play", ButtonSize));
        var joystick = bed.Scene.Input.Joystick;

        bed.Press(Corner);
        Assert.True(joystick.IsHeld);
        Assert.False(bed.Scene.UI.PointerOverUI);
        Assert.Equal(Corner, joystick.BasePosition);

        // Up the screen is joystick +y; even across a button the drag stays with the joystick.
        bed.Move(Corner + new Vector2(60, -60));
        // A drag of 60 pixels reads as 0.5 on each axis; the y offset is -60 because screen y
        // grows downward, and it comes out positive.
        Assert.Equal(0.5f, joystick.Direction.X, 4);
        Assert.Equal(0.5f, joystick.Direction.Y, 4);

        bed.Move(Centre);
        Assert.Equal(0, counter.Downs);

        // Lifting over the button gives no click, since the press began on the joystick.
        bed.Lift(Centre);
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void HiddenJoystickIgnoresPressesOnEmptyScreen()
    {
        var bed = new UITestBed();
        var joystick = bed.Scene.Input.Joystick;
        joystick.IsVisible = false;

        bed.Press(Corner);
        bed.Move(Corner + new Vector2(100, 0));

        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void LabelOverAButtonLetsThePressThroughAndAChildImageBubblesToItsButton()
    {
        var bed = new UITestBed();
        var canvas = bed.AddCanvas("Canvas");
        var button = bed.AddButton(canvas.Transform, "Buy", new Vector2(400, 200));
        var counter = new EventCounter(button);

        // An icon inside the button is itself a raycast target without a handler of its own.
        var icon = bed.Scene.CreateObject("Icon", button.Transform);
        icon.AddComponent<UIRect>().Size = new Vector2(80, 80);
        icon.AddComponent<UIImage>();

        // A caption over everything that must not steal the pointer.
        var caption = bed.Scene.CreateObject("Caption", canvas.Transform);
        caption.AddComponent<UIRect>().Size = new Vector2(600, 300);
        caption.AddComponent<UILabel>().Text = "Buy";

        // The caption is the later sibling and covers the button, but the raycast passes it and
        // stops at the icon, which is drawn over the button. The icon has no handler, so the press
        // below climbs to its parent button.
        Assert.Same(icon, bed.Scene.UI.Raycast(Centre));

        bed.Press(Centre);
        bed.Lift(Centre);

        Assert.Equal((1, 1), (counter.Downs, counter.Clicks));
    }

    [Fact]
    public void HiddenElementsNeitherDrawNorCatchThePointer()
    {
        var bed = new UITestBed();
        var canvas = bed.AddCanvas("Canvas");
        var under = new EventCounter(bed.AddButton(canvas.Transform, "Under", ButtonSize));
        var popup = bed.AddButton(canvas.Transform, "Popup", ButtonSize);
        var popupCounter = new EventCounter(popup);
        // Popup would be on top as the later sibling, so a press reaching Under proves the
        // inactive object is skipped.
        popup.GameObject.SetActive(false);

        var drawn = new List<UIRect>();
        bed.Scene.UI.CollectDrawList(drawn);
        Assert.DoesNotContain(popup.GameObject.GetComponent<UIRect>(), drawn);

        bed.Press(Centre);

        Assert.Equal(1, under.Downs);
        Assert.Equal(0, popupCounter.Downs);
    }

    [Fact]
    public void DrawListRunsCanvasesBySortOrderThenHierarchyPreOrder()
    {
        var bed = new UITestBed();
        // The canvas to be drawn last is created first, so the expected order can't come from
        // creation order. PanelChild precedes Sibling because a subtree is finished before the
        // next sibling starts.
        var top = bed.AddCanvas("Top", 10);
        var bottom = bed.AddCanvas("Bottom", 0);
        var panel = bed.AddButton(bottom.Transform, "Panel", ButtonSize);
        bed.AddButton(panel.Transform, "PanelChild", ButtonSize);
        bed.AddButton(bottom.Transform, "Sibling", ButtonSize);
        bed.AddButton(top.Transform, "Overlay", ButtonSize);

        var drawn = new List<UIDrawItem>();
        bed.Scene.UI.CollectDrawList(drawn);

        Assert.Equal(["Panel", "PanelChild", "Sibling", "Overlay"], drawn.Select(d => d.Rect.Name));
        Assert.All(drawn, d => Assert.Equal(d.Rect.ScreenRect, d.ScreenRect));
    }

    [Fact]
    public void SwitchedOffCanvasOrDestroyedButtonLetsThePressFallToTheJoystick()
    {
        var bed = new UITestBed();
        var canvas = bed.AddCanvas("Canvas");
        var button = bed.AddButton(canvas.Transform, "Play", ButtonSize);
        var counter = new EventCounter(button);

        canvas.Enabled = false;
        bed.Press(Centre);
        Assert.True(bed.Scene.Input.Joystick.IsHeld);
        // Releases the joystick, so the next IsHeld check depends on the second press.
        bed.Lift(Centre);

        canvas.Enabled = true;
        bed.Scene.Destroy(button.GameObject);
        bed.Press(Centre);
        Assert.True(bed.Scene.Input.Joystick.IsHeld);
        bed.Lift(Centre);

        Assert.Equal((0, 0), (counter.Downs, counter.Clicks));
    }
}
