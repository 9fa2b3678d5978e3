/*
 * Checks the two on-screen markers of the tutorial: the arrow at the screen's edge and the picture
 * that follows a world target. The pure geometry runs on a bare BorderArrow that the Arrow helper
 * puts into a scene of its own with a chosen screen size. The tests that need a camera or the
 * tutorial's canvas start a simulation and step it, so the marker places itself during the frames.
 */
using System.Numerics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Tutorial;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tests.Guidance;

public sealed class MarkerTests
{
    /// <summary>
    /// The centre is (540, 960) and the half sizes are 540 - 40 = 500 and 960 - 40 = 920, a
    /// diagonal of 1.84. The third target lies (1000, 2000) from the centre, a slope of 2, so the
    /// ray leaves through the top at x = 540 + 920 / 2 = 1000. The fourth is the centre itself,
    /// which has no direction and lands on the top edge.
    /// </summary>
    [Theory]
    [InlineData(1540, 960, 1040, 960)]
    [InlineData(540, 3000, 540, 1880)]
    [InlineData(1540, 2960, 1000, 1880)]
    [InlineData(540, 960, 540, 1880)]
    [InlineData(-460, 960, 40, 960)]
    public void TheEdgeArrowSitsWhereTheRayFromTheCentreLeavesItsRectangle(float px, float py, float x, float y)
    {
        var arrow = Arrow(new Vector2(1080, 1920), 40f);
        Assert.Equal((500f, 920f, 1.84f), (arrow.ScreenXh, arrow.ScreenYh, MathF.Round(arrow.ScreenTg, 4)));
        Assert.Equal(new Vector2(540, 960), arrow.Center);

        arrow.PointAt(new Vector2(px, py));

        Assert.Equal(x, arrow.ArrowPosition.X, 3);
        Assert.Equal(y, arrow.ArrowPosition.Y, 3);
    }

    [Fact]
    public void ANewOffsetMovesTheRectangleButKeepsTheOldDiagonal()
    {
        var arrow = Arrow(new Vector2(1080, 1920), 40f);
        // The half sizes shrink to 540 - 140 = 400 and 960 - 140 = 820, while ScreenTg stays as
        // Setup computed it.
        arrow.BorderOffset = 140f;

        Assert.Equal((400f, 820f), (arrow.ScreenXh, arrow.ScreenYh));
        Assert.Equal(1.84f, arrow.ScreenTg, 4);
        // Slope 1.9 is above the old diagonal: the top edge, though the new diagonal (2.05) would say the side.
        arrow.PointAt(new Vector2(1540, 2860));
        // The target is (1000, 1900) from the centre, so x = 540 + 820 / 1.9, about 971.6, and y =
        // 960 + 820 = 1780.
        Assert.Equal(new Vector2(540 + (820 / 1.9f), 1780), arrow.ArrowPosition);
    }

    [Fact]
    public void ATargetTwoWagonsBehindTheCameraGetsTheArrowOnTheBottomEdgePointingDown()
    {
        using var run = GameRun.Start(tutorial: true);
        run.TapToPlay();
        var behind = run.Sim.Scene.FindObject("RestaurantWagon")!.Transform;
        var camera = run.Sim.Scene.Cameras;
        // Guards the setup: a negative depth means behind the camera, and without it the test
        // would not reach the case it is named for.
        Assert.True(camera.WorldToScreen(behind.Position, run.Sim.Input.State.ScreenSize).Z < 0f, "the target is behind the camera");
        var arrow = run.Sim.Scene.Find<TutorialExtention_Guide>()!._borderArrow;
        // The tutorial's steps aim it elsewhere: with them gone, the arrow is the test's.
        Wagonworks.Game.Tutorial.Tutorial.Skip();
        run.Step(Simulation.FrameSeconds);
        arrow.GameObject.SetActive(true);
        arrow.SetTarget(behind);
        run.Step(Simulation.FrameSeconds);

        // Screen y grows upward, so the bottom edge is the centre minus the half height. A
        // rotation near -90 degrees is straight down, with 10 degrees allowed either way.
        Assert.Equal(arrow.Center.Y - arrow.ScreenYh, arrow.ArrowPosition.Y, 2);
        Assert.InRange(arrow._arrowImage!.Rotation, -100f, -80f);
    }

    [Fact]
    public void TheHighlightScalesPixelsToCanvasUnitsOnEachAxis()
    {
        // The canvas is twice the screen on both axes (1080 / 540 and 2400 / 1200), so pixel (270,
        // 600) becomes (540, 1200).
        Assert.Equal(new Vector2(540, 1200), TutorialExtention_ImageHighlight.ToCanvas(new Vector2(270, 600), new Vector2(540, 1200), 1080, 2400));

        using var sim = Simulation.Create(new SimulationOptions { ScreenSize = new Vector2(540, 1200) });
        sim.Step(Simulation.FrameSeconds);
        var canvas = sim.Scene.FindObject("TutorialCanvas")!;
        var picture = sim.Scene.CreateObject("Picture", canvas.Transform);
        var rect = picture.AddComponent<Engine.UI.UIRect>();
        rect.Anchor(Vector2.Zero);
        var target = sim.Scene.CreateObject("Target");
        // Puts the target on the ground point under the screen's middle, so it projects back to
        // pixel (270, 600) and the expected canvas position is the one worked out above.
        var point = sim.Scene.Cameras.ScreenToWorldOnPlane(new Vector2(270, 600), 0f, new Vector2(540, 1200))!.Value;
        target.Transform.Position = point;
        var highlight = picture.AddComponent<TutorialExtention_ImageHighlight>();
        highlight.PlacebleImage = rect;
        highlight.Target = target.Transform;
        highlight.Setup();
        sim.Step(2 * Simulation.FrameSeconds);

        Assert.Equal((1080f, 2400f), (highlight.targetX, highlight.targetY));
        Assert.Equal(540f, rect.AnchoredPosition.X, 1);
        Assert.Equal(1200f, rect.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The offset goes straight into the field before Setup, which derives the half sizes and the
    /// diagonal from it; a later change through BorderOffset takes a different path.
    /// </summary>
    private static BorderArrow Arrow(Vector2 screen, float offset)
    {
        var scene = new Scene(new EngineServices { Input = new InputState { ScreenSize = screen } });
        var go = scene.CreateObject("Arrow");
        var arrow = new BorderArrow { _borderOffset = offset };
        arrow._arrowPivot = go.Transform;
        go.AddComponent(arrow);
        arrow.Setup();
        return arrow;
    }
}
