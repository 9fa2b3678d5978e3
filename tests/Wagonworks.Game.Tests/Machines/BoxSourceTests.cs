/*
 * Checks how the wagon's box machine makes boxes and grants them to the player standing in its
 * zone. A grant raises the loader's Reserved at once, the box object appears at the machine 0.1 s
 * later, and CurrentLoad rises when it lands after a 0.5 s flight. The tests follow one box
 * through these stages, then a stay that fills the loader, then a visit with no room left.
 */
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Machines;

public sealed class BoxSourceTests
{
    /// <summary>
    /// Events are seen only at the end of a frame, so the time checks allow a few frames either
    /// way.
    /// </summary>
    private const double Frame = Simulation.FrameSeconds;

    [Fact]
    public void ABoxPickedUpIsReservedAtOnceFliesLandsAndShowsOnThePopup()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var source = run.Find<CargoWagon>().BoxSource;
        Assert.True(run.Sim.StepUntil(() => source.CurrentLoad == 1, 1.1));
        Assert.Equal("1/1", source.Popup.Text);
        var loader = PlayerLoader.PlayerCarryLoader;
        var loaded = new List<bool>();
        loader.LoadedEvent.AddListener(loaded.Add);
        var grantedAt = -1.0;

        // The player stops short of the zone and creeps in at half stick, so the grant falls
        // inside the stepped wait below and its frame can be timed.
        Walking.WalkTo(run, MachineKit.Spot(source) - new System.Numerics.Vector3(1.2f, 0f, 0f), 0.2f);
        run.Sim.Input.Joystick = Walking.StickToward(new System.Numerics.Vector3(1f, 0f, 0f)) * 0.5f;
        Assert.True(run.Sim.StepUntil(() => loader.Reserved == 1, 1));
        grantedAt = run.Sim.Time;
        run.Sim.Input.Joystick = default;

        // Reserved at once; the box is made 0.1 s later at the machine and flies for 0.5 s.
        Assert.Equal(0, loader.CurrentLoad);
        // A box waiting in the machine is only a number; its object does not exist until it
        // leaves.
        Assert.Equal(0, MachineKit.CountItems(run, ItemType.Box));
        Assert.True(run.Sim.StepUntil(() => MachineKit.CountItems(run, ItemType.Box) == 1, 0.5));
        Assert.InRange(run.Sim.Time - grantedAt, 0.1 - (2 * Frame), 0.1 + (2 * Frame));
        Assert.Equal("0/1", source.Popup.Text);
        // Handing the box over made room, so the machine is already making the next one.
        Assert.True(source.IsWorking);
        Assert.Empty(loaded);

        Assert.True(run.Sim.StepUntil(() => loader.CurrentLoad == 1, 1));
        // The 0.1 s wait plus the 0.5 s flight gives 0.6 s from grant to landing.
        Assert.InRange(run.Sim.Time - grantedAt, 0.6 - (3 * Frame), 0.6 + (2 * Frame));
        Assert.Equal([true], loaded);
        Assert.Equal("1/6", PlayerLoader.Popup.Text);
        Assert.Equal(1, loader.GetLoadOfType(ItemType.Box));
    }

    [Fact]
    public void StandingInTheZoneGetsABoxAboutEveryCycleAndAHalfUntilFullThenNothingMore()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var source = run.Find<CargoWagon>().BoxSource;
        var loader = PlayerLoader.PlayerCarryLoader;
        var grants = new List<double>();
        var lastReserved = 0;
        Walking.WalkTo(run, MachineKit.Spot(source), 0.2f);
        // The condition returns false every time, so this runs the full 12 s and serves as a look
        // at each frame.
        run.Sim.StepUntil(
            () =>
            {
                // Reserved changes at the moment of a grant, whereas CurrentLoad would add the
                // flight time.
                if (loader.Reserved != lastReserved)
                {
                    lastReserved = loader.Reserved;
                    grants.Add(run.Sim.Time);
                }

                return false;
            },
            12);

        Assert.Equal(6, grants.Count);
        for (var i = 1; i < grants.Count; i++)
        {
            // One second of making, then the machine restarts a tenth later when the box leaves.
            Assert.InRange(grants[i] - grants[i - 1], 1.1 - (2 * Frame), 1.1 + (2 * Frame));
        }

        // Full: the seventh box stays in the machine, which stops.
        Assert.Equal(6, loader.CurrentLoad);
        Assert.Equal(6, loader.Reserved);
        Assert.Equal(1, source.CurrentLoad);
        Assert.Equal(1, source.ReservedLoad);
        Assert.False(source.IsWorking);
        Assert.Equal("1/1", source.Popup.Text);
        Assert.Equal("6/6", PlayerLoader.Popup.Text);
        // Six boxes are on the player; the seventh, still in the machine, is not counted as an
        // item.
        Assert.Equal(6, MachineKit.CountItems(run, ItemType.Box));
    }

    [Fact]
    public void AFullLoaderWalkingInIsGrantedNothing()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var source = run.Find<CargoWagon>().BoxSource;
        var loader = PlayerLoader.PlayerCarryLoader;
        // Coal and boxes share the same six places, so six coal leave no room for a box.
        MachineKit.Give(run, loader, ItemType.Coal, 6);
        Assert.True(run.Sim.StepUntil(() => source.CurrentLoad == 1, 1.1));

        Walking.WalkTo(run, MachineKit.Spot(source), 0.2f);
        run.Step(1);

        Assert.Equal(6, loader.Reserved);
        Assert.Equal(0, loader.GetLoadOfType(ItemType.Box));
        // The refused box stays in the machine, ready for a loader with room.
        Assert.Equal(1, source.CurrentLoad);
        Assert.Equal("1/1", source.Popup.Text);
        Assert.Equal(0, MachineKit.CountItems(run, ItemType.Box));
    }
}
