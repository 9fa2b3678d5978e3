/*
 * Checks the hooks through which the window learns about the hand cursor and a requested
 * screenshot. Each test drives a real simulation by queuing input, stepping it a tenth of a second
 * and then calling the hooks, whose delegates read the game's state at the time of the call. The
 * class shares a collection with the other simulation tests because a simulation resets the game's
 * statics.
 */
using System.Numerics;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Engine.Input;
using Wagonworks.Game;

namespace Wagonworks.Desktop.Tests.Hosting;

[Collection(SimulationCollection.Name)]
public sealed class GameCaptureHooksTests : IDisposable
{
    private readonly Simulation _simulation = Simulation.Create(new SimulationOptions
    {
        ScreenSize = new Vector2(540, 1080),
        DataDirectory = Path.Combine(Path.GetTempPath(), "ww-capture"),
    });

    [Fact]
    public void TheHandFollowsTheGamesSwitchAndPointer()
    {
        var hooks = GameCaptureHooks.For(_simulation);
        Assert.False(hooks.HandCursor().IsOn);

        _simulation.Input.PointerMove(new Vector2(120, 340));
        _simulation.Input.PressKey(Key.H);
        _simulation.Step(0.1);
        var pose = hooks.HandCursor();

        Assert.True(pose.IsOn);
        Assert.Equal(new Vector2(120, 340), pose.Tip);
        Assert.False(pose.IsPressed);

        // The same key switches the hand off again, so H is a toggle and not a hold.
        _simulation.Input.PressKey(Key.H);
        _simulation.Step(0.1);
        Assert.False(hooks.HandCursor().IsOn);
    }

    [Fact]
    public void F12AsksForOnePictureUntilTheWindowHasTakenIt()
    {
        var hooks = GameCaptureHooks.For(_simulation);
        Assert.Null(hooks.PendingScreenshot());

        _simulation.Input.PressKey(Key.F12);
        _simulation.Step(0.1);
        var path = hooks.PendingScreenshot();

        Assert.NotNull(path);
        Assert.EndsWith(".png", path, StringComparison.Ordinal);
        // The request stays pending until this acknowledgement; without it the window would be
        // given the same path again.
        hooks.ScreenshotTaken();
        Assert.Null(hooks.PendingScreenshot());
    }

    [Fact]
    public void AReloadedSceneIsFoundAgain()
    {
        var hooks = GameCaptureHooks.For(_simulation);
        Assert.False(hooks.HandCursor().IsOn);

        // The hooks were made before the reload, so they must look the hand up in the new scene
        // and not keep the old object.
        _simulation.Scene.RequestReload();
        _simulation.Input.PressKey(Key.H);
        _simulation.Step(0.1);

        Assert.True(hooks.HandCursor().IsOn);
    }

    public void Dispose() => _simulation.Dispose();
}
