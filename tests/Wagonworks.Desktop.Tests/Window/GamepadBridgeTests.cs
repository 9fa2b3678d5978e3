/*
 * Drives a GamepadBridge from a pad whose state the tests set by hand, and watches a running
 * simulation where the game's response matters. For each frame the bridge polls the pad, applies
 * what it found to the simulation's input, and only then does the simulation advance. The
 * dead-zone mapping and the press edges are checked on the bridge alone. The pad keeps its state
 * until a test sets another, so letting go is a step of its own.
 */
using System.Numerics;
using Wagonworks.Desktop.Tests.Hosting;
using Wagonworks.Desktop.Window;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Core;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Desktop.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the upgrade
/// screen is reached through a static member, which two simulations at once would share.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class GamepadBridgeTests
{
    private readonly StandInPad _pad = new();

    /// <summary>
    /// Past the dead zone the length is rescaled to start from zero: with an edge at 0.22, a push
    /// of 0.61 gives (0.61 - 0.22) / 0.78 = 0.5. Longer pushes are cut to length 1 with their
    /// direction kept, so (3, 4) becomes (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0f, 0.22f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.61f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void TheStickWalksOnlyPastItsDeadZoneAndFromNothingAtItsEdge(float x, float y, float walkX, float walkY)
    {
        var walk = GamepadBridge.Walk(new Vector2(x, y));

        Assert.Equal(walkX, walk.X, 2);
        Assert.Equal(walkY, walk.Y, 2);
    }

    [Fact]
    public void TheLeftStickWalksThePlayerAndLettingGoStopsIt()
    {
        using var sim = Simulation.Create(new SimulationOptions { Tutorial = false });
        var bridge = new GamepadBridge(_pad);
        sim.Step(Simulation.FrameSeconds);
        sim.Input.Tap(new Vector2(540, 1080));
        sim.Step(0.1);
        var player = sim.Scene.Find<Game.Player.Player>()!.Transform;
        var start = player.Position;

        _pad.State = new GamepadState(true, new Vector2(0f, 1f));
        Frames(sim, bridge, 60);
        var walked = player.Position;
        // This push is about 0.11 long, inside the dead zone, as a stick that does not quite
        // return to its centre would report.
        _pad.State = new GamepadState(true, new Vector2(0.1f, 0.05f));
        Frames(sim, bridge, 30);

        // Up on the stick is up the screen: toward the locomotive.
        Assert.True(walked.Z - start.Z > 1f, "the stick walked the player forward");
        Assert.Equal(Vector2.Zero, sim.Input.Joystick);
        Assert.True(Vector3.Distance(walked, player.Position) < 0.5f, "a resting stick stops the player");
    }

    [Fact]
    public void OnAnUpgradeScreenTheDPadMovesAFocusThatSouthPresses()
    {
        var store = new MemoryKeyValueStore();
        // The money must be in the store before the simulation is created on it, or the purchase
        // at the end could not be paid for.
        store.SetInt(Money.StoreKey, 500);
        using var sim = Simulation.Create(new SimulationOptions { Store = store, Tutorial = false });
        var bridge = new GamepadBridge(_pad);
        sim.Step(Simulation.FrameSeconds);
        sim.Input.Tap(new Vector2(540, 1080));
        sim.Step(0.1);
        var sitting = sim.Scene.Find<SittingWagon>()!;
        // Through the doorway between the wagons, then onto the point.
        Assert.True(WalkOnto(sim, new Vector3(0f, 0f, sitting.Transform.Position.Z + 5f)));
        Assert.True(WalkOnto(sim, sitting.UpgradePoint.Transform.Position));
        Assert.True(Game.UI.UI.SittingUpgradeScreen.GameObject.ActiveInHierarchy);

        // The first step lands on the screen's topmost button; left from there is the cashier.
        Press(sim, bridge, new GamepadState(true, Vector2.Zero, Down: true));
        Press(sim, bridge, new GamepadState(true, Vector2.Zero, Left: true));
        var cashierButton = Game.UI.UI.SittingUpgradeScreen.CashierUpgrade.Button.GameObject;
        Assert.Equal(cashierButton, sim.Scene.UI.Focus.Focused);
        Assert.NotNull(sim.Scene.UI.Focus.FocusedRect);

        Press(sim, bridge, new GamepadState(true, Vector2.Zero, South: true));
        Assert.True(sitting.CashierMachine.CashierWorker.IsBought);

        // East backs out: the focus is let go.
        Press(sim, bridge, new GamepadState(true, Vector2.Zero, East: true));
        Assert.Null(sim.Scene.UI.Focus.Focused);
    }

    [Fact]
    public void ButtonsCountWhenTheyGoDownNotWhileHeld()
    {
        var bridge = new GamepadBridge(_pad);
        // Start and Right go down together, so one poll must report both the button and the
        // direction.
        _pad.State = new GamepadState(true, Vector2.Zero, Start: true, Right: true);
        bridge.Poll();
        Assert.True(bridge.StartPressed);
        Assert.Equal(Vector2.UnitX, bridge.NavigatePressed);

        bridge.Poll();
        Assert.False(bridge.StartPressed);
        Assert.Equal(Vector2.Zero, bridge.NavigatePressed);

        // A poll with the buttons up has to come between, since a press is counted only against
        // the state of the poll before.
        _pad.State = default;
        bridge.Poll();
        _pad.State = new GamepadState(true, Vector2.Zero, Start: true);
        bridge.Poll();
        Assert.True(bridge.StartPressed);
    }

    private static void Frames(Simulation sim, GamepadBridge bridge, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The order matters: Apply hands over what this Poll found, and Frame then acts on it.
            bridge.Poll();
            bridge.Apply(sim.Services.Input);
            sim.Frame(Simulation.FrameSeconds);
        }
    }

    /// <summary>One press: down for a frame, then let go.</summary>
    private void Press(Simulation sim, GamepadBridge bridge, GamepadState state)
    {
        _pad.State = state;
        Frames(sim, bridge, 1);
        _pad.State = new GamepadState(true, Vector2.Zero);
        // The released frames let the next Press count as a new one, even for the same button.
        Frames(sim, bridge, 2);
    }

    /// <summary>Walks by the on-screen joystick straight to the point, as in the game's own tests.</summary>
    private static bool WalkOnto(Simulation sim, Vector3 target)
    {
        var player = sim.Scene.Find<Game.Player.Player>()!.Transform;
        var arrived = sim.StepUntil(
            () =>
            {
                var d = target - player.Position;
                // Height is ignored, so a target above or below the floor can still be reached.
                d.Y = 0f;
                if (d.Length() < 0.25f)
                {
                    return true;
                }

                // The stick's X runs against the world's X, while its Y runs along the world's Z.
                var stick = new Vector2(-d.X, d.Z);
                // Half speed inside 0.6 keeps the player from overshooting the 0.25 circle. The
                // early return above also means a zero vector is not normalized here.
                sim.Input.Joystick = Vector2.Normalize(stick) * (d.Length() < 0.6f ? 0.5f : 1f);
                return false;
            },
            20);
        // The condition leaves the stick pushed after its last check, so it is centred here before
        // the extra time runs.
        sim.Input.Joystick = Vector2.Zero;
        sim.Step(0.3);
        return arrived;
    }

    private sealed class StandInPad : IGamepadSource
    {
        public GamepadState State { get; set; }

        public GamepadState Read() => State;
    }
}
