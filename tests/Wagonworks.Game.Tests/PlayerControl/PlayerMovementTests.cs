/*
 * Drives the player with a simulated joystick and checks the movement, facing, animation and
 * camera that follow. A scenario starts a run, taps to play, sets the stick, steps for a fixed
 * time and reads the body, animator, rotator or camera. The stick keeps its value between steps
 * until it is set again, and it has no effect before play begins or after control is disabled.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Tests.PlayerControl;

public sealed class PlayerMovementTests
{
    /// <summary>
    /// The two values bracket the edge of the dead zone, which lies between 0.2 and 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, true)]
    public void SmallDeflectionsStayInsideTheDeadZone(float deflection, bool moves)
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var start = Walking.PlayerPosition(run);
        run.Sim.Input.Joystick = new Vector2(0f, deflection);
        run.Step(0.5);

        var moved = Vector3.Distance(start, Walking.PlayerPosition(run));
        Assert.Equal(moves, moved > 0.1f);
        if (!moves)
        {
            // At rest the animator's Speed is 0.45, not zero, although the body does not move.
            Assert.Equal(0.45f, run.Find<global::Wagonworks.Game.Player.Player>().GetComponent<Engine.Animation.Animator>()!.GetFloat("Speed"));
        }
    }

    [Fact]
    public void FullDeflectionRunsAtFiveUnitsASecondAwayFromTheViewer()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var start = Walking.PlayerPosition(run);
        run.Sim.Input.Joystick = new Vector2(0f, 1f);
        run.Step(0.2);
        var animator = run.Find<global::Wagonworks.Game.Player.Player>().GetComponent<Engine.Animation.Animator>()!;
        var body = run.Find<global::Wagonworks.Game.Player.Player>().GetComponent<Engine.Physics.Rigidbody>()!;

        Assert.Equal(5f, body.Velocity.Length(), 3);
        Assert.Equal(5f, animator.GetFloat("Speed"), 3);
        // The playback rate is the running speed divided by 3, so 5 units a second plays at about
        // 1.67.
        Assert.Equal(5f / 3f, animator.Speed, 3);
        var delta = Walking.PlayerPosition(run) - start;
        // At 5 units a second, 0.2 s covers about 1 unit; the bound of 0.8 leaves slack for the
        // start.
        Assert.True(delta.Z > 0.8f, $"moved {delta}");
        Assert.True(MathF.Abs(delta.X) < 0.01f);
    }

    [Fact]
    public void TurningAroundTakesAQuarterSecondAndReleasingStopsAtOnce()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var rotator = run.Find<PlayerIdleMover>()._rotator;
        run.Sim.Input.Joystick = new Vector2(0f, 1f);
        run.Step(0.1);
        // Confirms the starting direction, so the reversal below is a full half turn.
        Assert.True(Vector3.Dot(rotator.Forward, Vector3.UnitZ) > 0.999f);

        run.Sim.Input.Joystick = new Vector2(0f, -1f);
        run.Step(0.2);
        // A dot product of 0.99 is about 8 degrees off the target and 0.999 about 2.6, so the turn
        // must still be visibly under way at 0.2 s and practically done at 0.3 s.
        Assert.True(Vector3.Dot(rotator.Forward, -Vector3.UnitZ) < 0.99f, "still turning after 0.2 s");
        run.Step(0.1);
        Assert.True(Vector3.Dot(rotator.Forward, -Vector3.UnitZ) > 0.999f, "turned after 0.3 s");

        run.Sim.Input.Joystick = Vector2.Zero;
        // Two frames are enough for the body to stop dead, with no gradual slowing.
        run.Step(Simulation.FrameSeconds * 2);
        var body = run.Find<global::Wagonworks.Game.Player.Player>().GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Dot(rotator.Forward, -Vector3.UnitZ) > 0.999f, "keeps its last facing");
    }

    [Fact]
    public void WallsStopThePlayer()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        // Run sideways (right on the stick is -x) into the cargo wagon's side wall for two seconds.
        run.Sim.Input.Joystick = new Vector2(1f, 0f);
        run.Step(2);
        var x = Walking.PlayerPosition(run).X;
        // Free running would cover about 10 units in two seconds. The player must instead end
        // between -2 and -2.575: far enough to have reached the wall, but not into it.
        Assert.True(x < -2f && x > -(3f - 0.125f - 0.3f), $"x = {x}");
    }

    [Fact]
    public void TheCameraFollowsThePlayer()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var before = run.Sim.Scene.Cameras.Main.Position;
        run.Sim.Input.Joystick = new Vector2(0f, 1f);
        run.Step(1.5);
        var after = run.Sim.Scene.Cameras.Main.Position;
        // The player runs about 7.5 units in 1.5 s; asking for only 5 lets the camera trail
        // behind.
        Assert.True(after.Z - before.Z > 5f, $"camera moved {after - before}");
        Assert.True(after.Y > Walking.PlayerPosition(run).Y + 5f);
    }

    [Fact]
    public void LosingControlFreezesAndHidesTheJoystick()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        run.Sim.Input.Joystick = new Vector2(0f, 1f);
        run.Step(0.2);
        // The stick is still pushed fully forward here, so the zeros below come from losing
        // control and not from a released stick.
        PlayerIdleMover.DisableControl();
        run.Step(0.1);

        Assert.False(run.Sim.Scene.Input.Joystick.IsVisible);
        Assert.Equal(Vector2.Zero, JoystickController.RawValue);
        Assert.Equal(Vector3.Zero, JoystickController.TransformedValue);
        var body = run.Find<global::Wagonworks.Game.Player.Player>().GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The camera's target sits exactly on the player once control is gone.
        Assert.Equal(Walking.PlayerPosition(run), run.Find<PlayerIdleMover>()._cameraTarget.Position);
    }

    /// <summary>
    /// The tap that starts play is left out on purpose, and the exact comparison allows no drift at
    /// all under a fully pushed stick.
    /// </summary>
    [Fact]
    public void BeforePlayTheStickIsNotRead()
    {
        using var run = GameRun.Start();
        var start = Walking.PlayerPosition(run);
        run.Sim.Input.Joystick = new Vector2(0f, 1f);
        run.Step(0.5);
        Assert.Equal(start, Walking.PlayerPosition(run));
        _ = Rotations.Euler(0, 0, 0);
    }
}
