using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Core;

public sealed class LevelPlayAllocationTests
{
    private const int MaxFrames = 60 * 60 * 15;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutoplayAcrossLevelsThatEndAllocatesNothingOutsideTheLevelChanges(bool everyoneHired)
    {
        // The runtime's own type-check cache grows at no fixed frame in a process's first minutes.
        RuntimeCastCache.GrowToFullSize(typeof(Simulation).Assembly, typeof(MemoryKeyValueStore).Assembly);
        // The game as players start it (a fresh save, the tutorial), or the busiest train: every
        // worker hired and the bot running the restaurant too. Items are made with each level.
        var store = new MemoryKeyValueStore();
        if (everyoneHired)
        {
            WorkerHiring.HireEveryone(store);
        }

        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, ReserveItems = true });
        var watch = new FrameWatch(sim, new AutoPilot(sim) { RunsRestaurant = everyoneHired });

        // Two levels end first: every pool, list and text has met a level's build and its busiest moments.
        var first = GameProgress.GlobalLevel;
        for (var i = 0; i < MaxFrames && GameProgress.GlobalLevel < first + 2; i++)
        {
            watch.Frame();
        }

        Assert.True(GameProgress.GlobalLevel >= first + 2, "two levels were won while warming up");
        for (var i = 0; i < 60 * 30; i++)
        {
            watch.Frame();
        }

        var level = GameProgress.GlobalLevel;
        var money = PlayRecord.Current.EarnedFrom(MoneySource.Sales) + PlayRecord.Current.EarnedFrom(MoneySource.Tickets);
        // Measured: the rest of this level, its end, and a minute of the next.
        watch.StartMeasuring();
        var frames = 0;
        for (; frames < MaxFrames && GameProgress.GlobalLevel == level; frames++)
        {
            watch.Frame();
        }

        for (var i = 0; i < 60 * 60; i++, frames++)
        {
            watch.Frame();
        }

        Assert.Equal(0, watch.PlayBytes);
        Assert.True(watch.PlayFrames > frames * 9 / 10, $"{watch.PlayFrames} of {frames} frames were play");
        Assert.True(PlayRecord.Current.EarnedFrom(MoneySource.Sales) + PlayRecord.Current.EarnedFrom(MoneySource.Tickets) > money, "the train kept earning");
        Assert.True(GameProgress.GlobalLevel > level, "a level ended while measured");
    }

    /// <summary>
    /// Steps the bot and the game, and sums what the game thread allocates in play frames: every
    /// frame but those of a level change (the frame a level is won or lost, the frame the next
    /// scene is built in, and the two after it, where play starts and the first physics step runs).
    /// </summary>
    private sealed class FrameWatch(Simulation sim, AutoPilot pilot)
    {
        private int _sinceLoad = int.MaxValue;
        private bool _IsMeasuring;

        public long PlayBytes { get; private set; }

        public int PlayFrames { get; private set; }

        public void StartMeasuring() => _IsMeasuring = true;

        public void Frame()
        {
            var level = GameProgress.GlobalLevel;
            var loads = sim.Scene.LoadCount;
            var over = GameProgress.Instance.IsGameOver;
            var before = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            _sinceLoad = sim.Scene.LoadCount != loads ? 0 : _sinceLoad == int.MaxValue ? _sinceLoad : _sinceLoad + 1;
            var ended = level != GameProgress.GlobalLevel || (!over && GameProgress.Instance.IsGameOver);
            if (!_IsMeasuring || ended || _sinceLoad <= 2)
            {
                return;
            }

            PlayBytes += spent;
            PlayFrames++;
        }
    }
}
