/*
 * Checks how NPC reports arrivals and how it switches between navigating and turning by hand.
 * Walker, a minimal NPC, counts the arrival calls, and AddWalker places one with its agent in a
 * started game. TurnOnNavigation selects the mode in which arrivals are reported, while Rotate
 * selects the manual mode in which they are not. Setting a destination changes neither mode, so a
 * test has to switch navigation on itself or start play.
 */
using System.Numerics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Train;

public sealed class NPCTests
{
    // The middle of the sleeping wagon's floor, far from anything built on it.
    private static readonly Vector3 Spot = new(1.5f, 0f, 3f);

    /// <summary>
    /// Counts the calls instead of reacting to them, so a repeated report shows up as a higher
    /// number.
    /// </summary>
    private sealed class Walker : NPC
    {
        public int Arrivals { get; private set; }

        public override void OnReachedDestination() => Arrivals++;
    }

    /// <summary>
    /// The agent is added before the walker and its Setup, so it is there when they look for it.
    /// Setup alone does not start navigation.
    /// </summary>
    private static Walker AddWalker(GameRun run, Vector3 at)
    {
        var go = run.Sim.Scene.CreateObject("Walker");
        go.Transform.Position = at;
        go.AddComponent<NavAgent>();
        var walker = go.AddComponent<Walker>();
        walker.Setup();
        return walker;
    }

    /// <summary>A walker standing on its destination with its agent off, so only the test moves it.</summary>
    private static Walker StandingOnItsDestination(GameRun run)
    {
        var walker = AddWalker(run, Spot);
        walker.TurnOnNavigation();
        walker.SetDestination(Spot);
        walker.TurnOffNavigation();
        // Uses the agent's own destination and not Spot, so the distance is zero even if the agent
        // has adjusted the requested point.
        walker.Transform.Position = walker.Agent.Destination;
        return walker;
    }

    [Fact]
    public void ArrivalIsReportedOnEveryFrameWhileStandingAtTheDestination()
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);
        walker.TurnOnNavigation();
        walker.SetDestination(Spot + new Vector3(0f, 0f, 3f));
        Assert.True(run.Sim.StepUntil(() => walker.Arrivals > 0, 10));

        run.Step(10 * Simulation.FrameSeconds);
        // Stepping stopped at the first arrival, and the ten frames after it report one each: 1 +
        // 10 = 11.
        Assert.Equal(11, walker.Arrivals);

        walker.ListenToReachedDestination = false;
        run.Step(5 * Simulation.FrameSeconds);
        // With listening off the walker still stands on its destination, yet the count must stay
        // at 11.
        Assert.Equal(11, walker.Arrivals);
    }

    [Fact]
    public void AThresholdOfZeroNeverCountsAsArrived()
    {
        using var run = GameRun.Start();
        var walker = StandingOnItsDestination(run);
        // The walker's distance is exactly 0, and 0 is not less than 0, so this pins the
        // comparison as strict.
        GeneralSettings.Values.NPCdestiationThreshold = 0f;

        run.Step(0.5);

        Assert.Equal(0, walker.Arrivals);
    }

    /// <summary>
    /// The squared height is compared with 0.04: 0.19 gives 0.0361 and arrives, 0.21 gives 0.0441
    /// and does not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.19f, true)]
    [InlineData(0.21f, false)]
    [InlineData(0.5f, false)]
    public void HeightCountsInTheDistanceAndTheThresholdIsSquared(float height, bool arrives)
    {
        // The default threshold is 0.04: closer than 0.2 units.
        using var run = GameRun.Start();
        var walker = StandingOnItsDestination(run);
        walker.Transform.Position += new Vector3(0f, height, 0f);

        run.Step(5 * Simulation.FrameSeconds);

        Assert.Equal(arrives ? 5 : 0, walker.Arrivals);
    }

    [Fact]
    public void NothingIsReportedBeforeTheFirstModeSwitch()
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);
        walker.SetDestination(Spot);
        // The walker is on its destination, so the missing mode switch is what holds the reports
        // back.
        walker.Transform.Position = walker.Agent.Destination;
        var rotation = walker.Transform.Rotation;

        run.Step(0.5);

        Assert.Equal(0, walker.Arrivals);
        Assert.Equal(rotation, walker.Transform.Rotation);
    }

    /// <summary>
    /// With the flag set, the numbers are angles in degrees, and a yaw of 90 faces +X. Without it
    /// they are a direction that need not have unit length: (1, 0, 1) faces (0.7071, 0, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, true, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, true, -1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, false, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, false, 0.7071f, 0f, 0.7071f)]
    public void RotateTurnsTowardEulerAnglesOrADirection(float x, float y, float z, bool isEulers, float fx, float fy, float fz)
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);

        walker.Rotate(new Vector3(x, y, z), isEulers);
        run.Step(1.0);

        var forward = walker.Transform.Forward;
        Assert.Equal(NPC_State.Manual, walker.State);
        Assert.Equal(fx, forward.X, 3);
        Assert.Equal(fy, forward.Y, 3);
        Assert.Equal(fz, forward.Z, 3);
    }

    [Fact]
    public void TheManualTurnGoesNoFasterThanTheRotationSpeedAndStopsOnTheTarget()
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);
        var start = walker.Transform.Rotation;

        walker.Rotate(new Vector3(0f, 0f, -1f), false);
        run.Step(Simulation.FrameSeconds);
        // One frame is a sixtieth of a second, so the turn may cover a sixtieth of the speed per
        // second.
        Assert.Equal(GeneralSettings.NPC_rotationSpeed / 60f, Rotations.Angle(start, walker.Transform.Rotation), 2);

        run.Step(1.0);
        // The extra second is more than the turn needs, so an angle of exactly 180 shows that it
        // does not overshoot.
        Assert.Equal(180f, Rotations.Angle(start, walker.Transform.Rotation), 2);
    }

    [Fact]
    public void ATurnedCharacterReportsNoArrivalUntilNavigationIsTurnedOnAgain()
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);
        walker.TurnOnNavigation();
        walker.SetDestination(Spot);
        walker.Transform.Position = walker.Agent.Destination;
        run.Step(Simulation.FrameSeconds);
        Assert.Equal(1, walker.Arrivals);

        walker.Rotate(new Vector3(0f, 180f, 0f), true);
        run.Step(0.5);
        Assert.Equal(1, walker.Arrivals);
        // Turning by hand leaves the agent enabled, so it is the mode that silences the arrivals.
        Assert.True(walker.Agent.Enabled);

        walker.TurnOnNavigation();
        run.Step(Simulation.FrameSeconds);
        Assert.Equal(2, walker.Arrivals);
        Assert.Equal(NPC_State.NavMesh, walker.State);
    }

    [Fact]
    public void ACharacterSetUpBeforePlayStartsNavigatingWhenPlayStarts()
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);
        // Switched off by hand first, so finding it enabled afterwards must come from the start of
        // play.
        walker.Agent.Enabled = false;

        run.TapToPlay();

        Assert.True(walker.Agent.Enabled);
        Assert.Equal(NPC_State.NavMesh, walker.State);
    }

    [Fact]
    public void SetDestinationLeavesTheModeAlone()
    {
        using var run = GameRun.Start();
        var walker = AddWalker(run, Spot);
        // Puts the walker in manual mode, which the new destination must not undo.
        walker.Rotate(Vector3.UnitX, false);

        walker.SetDestination(Spot + Vector3.UnitZ);

        Assert.Equal(NPC_State.Manual, walker.State);
        Assert.True(walker.ListenToReachedDestination);
    }
}
