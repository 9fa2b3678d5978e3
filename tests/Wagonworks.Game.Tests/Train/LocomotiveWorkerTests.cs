/*
 * Follows the locomotive's worker round its loop between coal box and furnace, and checks its
 * stored level, timing, animation and coal counts. StartWithWorkerAt seeds the level before the
 * game starts, because a stored level is what makes the worker present from the outset. Tests of
 * the loop then tap to play, which sets the worker walking, and step the simulation until a state
 * is reached or a time limit fails the test. Some pause the coal box to decide when coal is
 * available.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Train.Locomotive;
using static Wagonworks.Game.Train.Locomotive.LocomotiveWorker;

namespace Wagonworks.Game.Tests.Train;

public sealed class LocomotiveWorkerTests
{
    private const string Key = "UpgradeLocomotiveWorker_LocomotiveWorker_";

    /// <summary>
    /// Level 0 writes nothing at all, so the store looks like a new game's and the key's absence
    /// can be checked later.
    /// </summary>
    private static GameRun StartWithWorkerAt(int level)
    {
        var store = new MemoryKeyValueStore();
        if (level > 0)
        {
            store.SetInt(Key, level);
        }

        return GameRun.Start(store);
    }

    /// <summary>
    /// The wait shrinks by a fifth per level and the speed grows by 0.5: level 3 waits 1 × 0.8 ×
    /// 0.8 = 0.64 s and walks at 1 + 3 × 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1.5f)]
    [InlineData(2, 0.8f, 2f)]
    [InlineData(3, 0.64f, 2.5f)]
    [InlineData(4, 0.512f, 3f)]
    public void AStoredLevelGivesAVisibleWorkerWithThatLevelsWaitAndSpeed(int level, float wait, float speed)
    {
        using var run = StartWithWorkerAt(level);
        var worker = LocomotiveRoute.Wagon(run).Worker;

        Assert.True(worker.IsBought);
        Assert.True(worker.GameObject.ActiveInHierarchy);
        Assert.Equal(level, worker.Level);
        Assert.Equal(wait, worker.WaitTime, 4);
        Assert.Equal(speed, worker.Agent.Speed, 4);
    }

    [Fact]
    public void WithNothingStoredTheWorkerIsHiddenAndStaysSoWhenPlayStarts()
    {
        using var run = StartWithWorkerAt(0);
        var worker = LocomotiveRoute.Wagon(run).Worker;
        run.TapToPlay();
        run.Step(2);

        Assert.False(worker.IsBought);
        Assert.Equal(0, worker.Level);
        Assert.False(worker.GameObject.ActiveInHierarchy);
        Assert.False(run.Store.HasKey(Key));
    }

    [Fact]
    public void AHiredWorkerWaitsForPlayThenWalksTheLoopWaitingItsTimeAtEachMachine()
    {
        using var run = StartWithWorkerAt(1);
        var wagon = LocomotiveRoute.Wagon(run);
        var worker = wagon.Worker;
        var spawn = worker.Transform.Position;
        // A second passes before the tap, so a worker that set off too early would have left its
        // spawn point.
        run.Step(1);
        Assert.Equal(spawn, worker.Transform.Position);

        run.TapToPlay();
        Assert.Equal(LocomotiveWorkerState.GoesToCoalBox, worker.State);

        // The list begins with the first wait, as the walk towards the box was checked just above.
        // It runs past one full round to show that the loop closes.
        var order = new[]
        {
            LocomotiveWorkerState.WaitsAtCoalBox,
            LocomotiveWorkerState.GoesToCoalFurnace,
            LocomotiveWorkerState.WaitsAtCoalFurnace,
            LocomotiveWorkerState.GoesToCoalBox,
            LocomotiveWorkerState.WaitsAtCoalBox,
        };
        var entered = new double[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            Assert.True(run.Sim.StepUntil(() => worker.State == order[i], 20), $"never reached {order[i]}");
            entered[i] = run.Sim.Time;
            // Standing in the waiting state is not enough: the machine hands over coal to loaders
            // inside its zone, so the worker must have stopped within it.
            if (order[i] == LocomotiveWorkerState.WaitsAtCoalBox)
            {
                Assert.Contains(worker.Loader, wagon.CoalBox.LoaderDetector.InstancesInside);
            }
            else if (order[i] == LocomotiveWorkerState.WaitsAtCoalFurnace)
            {
                Assert.Contains(worker.Loader, wagon.CoalFurnace.LoaderDetector.InstancesInside);
            }
        }

        // A level-1 worker stands one second at each machine (a frame either way for the routine phase).
        Assert.Equal(1.0, entered[1] - entered[0], 0.04);
        // Entries 2 and 3 are arriving at the furnace and leaving it, so their difference is the
        // wait there.
        Assert.Equal(1.0, entered[3] - entered[2], 0.04);
    }

    [Fact]
    public void WhileWaitingTheWorkerStandsInTheIdlePoseAndWalksAtItsNavigationSpeed()
    {
        using var run = StartWithWorkerAt(2);
        var worker = LocomotiveRoute.Wagon(run).Worker;
        run.TapToPlay();

        // A level-2 worker walks at up to 2, so passing 1.5 means it is well under way and not
        // just starting.
        Assert.True(run.Sim.StepUntil(() => worker.Agent.Velocity.Length() > 1.5f, 5));
        run.Step(Simulation.FrameSeconds);
        var speed = worker.Agent.Velocity.Length();
        Assert.Equal(speed, worker.Animator.GetFloat("Speed"), 3);
        // Playback is a third of the walking speed: at 2 units per second the animation runs at
        // about 0.67.
        Assert.Equal(speed / 3f, worker.Animator.Speed, 3);

        Assert.True(run.Sim.StepUntil(() => worker.IsWaits, 10));
        run.Step(Simulation.FrameSeconds);
        // The idle pose sits at 0.45 on the animator's speed parameter, so a standing worker does
        // not show 0.
        Assert.Equal(0.45f, worker.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void ALevelFourWorkerLeavesTheCoalBoxBeforeItsCoalLandsAndTheFurnaceStillGetsIt()
    {
        using var run = StartWithWorkerAt(4);
        var wagon = LocomotiveRoute.Wagon(run);
        var worker = wagon.Worker;
        var loader = worker.Loader;
        run.TapToPlay();

        // The first coal is waiting when the worker comes. The box then pauses, so on the next visit
        // the worker stands in the zone, alone, before the box finishes a coal for it.
        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.GoesToCoalFurnace, 10));
        wagon.CoalBox.StopWorking();
        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.WaitsAtCoalBox, 10));
        // Nothing may be promised to the worker yet, or the grant awaited below could be left over
        // from the earlier visit.
        Assert.Equal(0, loader.Reserved);
        wagon.CoalBox.StartWorking();
        Assert.True(run.Sim.StepUntil(() => loader.Reserved == 1, 0.5));
        Assert.Equal(LocomotiveWorkerState.WaitsAtCoalBox, worker.State);

        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.GoesToCoalFurnace, 2));
        // 0.512 s of waiting is shorter than the 0.1 s delay and 0.5 s flight of the granted coal.
        Assert.Equal(0, loader.CurrentLoad);
        // Reserved already includes a coal that is granted and still in flight, while CurrentLoad
        // counts it once it has landed. That gap lets the worker leave with 0 carried and 1
        // reserved.
        Assert.Equal(1, loader.Reserved);

        // Landed on the way or taken by the furnace still in the air: it burns, counted once.
        var fuelBefore = wagon.CoalFurnace.CurrentFuel;
        // Keeps the smallest load seen on the way. It starts at 0, so it changes just when the
        // load drops below zero, as it would if the coal were taken off before being counted in.
        var lowest = 0;
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                lowest = Math.Min(lowest, loader.CurrentLoad);
                return worker.State == LocomotiveWorkerState.WaitsAtCoalFurnace;
            },
            5));
        Assert.True(run.Sim.StepUntil(() => loader.CurrentLoad == 0 && loader.Reserved == 0 && loader.Items.Count == 0, 1));
        run.Step(0.6);
        Assert.Equal(0, lowest);
        // The furnace goes on burning while the coal arrives, so the check asks for a clear rise
        // of over 0.5 and not for an exact amount.
        Assert.True(wagon.CoalFurnace.CurrentFuel > fuelBefore + 0.5f);
        Assert.False(worker.Animator.GetBool("Loaded"));
    }

    [Fact]
    public void WithNoCoalReadyTheWorkerGoesToTheFurnaceEmptyHandedAndBack()
    {
        using var run = StartWithWorkerAt(1);
        var wagon = LocomotiveRoute.Wagon(run);
        var worker = wagon.Worker;

        // The box has nothing ready and makes nothing within the worker's wait.
        Assert.Equal(0, wagon.CoalBox.CurrentLoad);
        // Stopped before play starts, so no coal can be finished while the worker walks over or
        // waits its second.
        wagon.CoalBox.StopWorking();
        run.TapToPlay();

        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.WaitsAtCoalBox, 10));
        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.GoesToCoalFurnace, 2));
        // Leaving with nothing reserved shows that the wait ends by time and not by receiving
        // coal.
        Assert.Equal(0, worker.Loader.Reserved);
        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.WaitsAtCoalFurnace, 10));
        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.GoesToCoalBox, 2));
        Assert.Empty(worker.Loader.Items);
    }
}
