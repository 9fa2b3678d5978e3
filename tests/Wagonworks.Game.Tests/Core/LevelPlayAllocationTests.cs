using Microsoft.Data.Sqlite;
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
        var routinesMade = sim.Scene.Routines.CreatedCount;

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
        watch.IsMeasuring = true;
        var frames = 0;
        for (; frames < MaxFrames && GameProgress.GlobalLevel == level; frames++)
        {
            watch.Frame();
        }

        for (var i = 0; i < 60 * 60; i++, frames++)
        {
            watch.Frame();
        }

        Assert.Equal((0, 0), (watch.PlayBytes, watch.BotBytes));
        // The routine records made with the scene served every level from its first frame, warm-up included.
        Assert.Equal(routinesMade, sim.Scene.Routines.CreatedCount);
        Assert.True(watch.PlayFrames > frames * 9 / 10, $"{watch.PlayFrames} of {frames} frames were play");
        Assert.True(PlayRecord.Current.EarnedFrom(MoneySource.Sales) + PlayRecord.Current.EarnedFrom(MoneySource.Tickets) > money, "the train kept earning");
        Assert.True(GameProgress.GlobalLevel > level, "a level ended while measured");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutoplayWithTheSaveOnDiskAndTheLogInItsFileAllocatesNothingInPlayNorWhileTheSaveIsLocked(bool everyoneHired)
    {
        RuntimeCastCache.GrowToFullSize(typeof(Simulation).Assembly, typeof(MemoryKeyValueStore).Assembly);
        var folder = Directory.CreateTempSubdirectory("ww-play-allocs-");
        try
        {
            var savePath = Path.Combine(folder.FullName, "progress.db");
            var logPath = Path.Combine(folder.FullName, "wagonworks.log");
            // A fresh save or the busiest train, as a player's window runs them: every write a commit
            // synced to the disk, every line flushed to the file.
            using var store = SqliteKeyValueStore.Open(savePath);
            if (everyoneHired)
            {
                WorkerHiring.HireEveryone(store);
            }

            using var log = new FileLogSink(logPath);
            using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, LogSinks = [log], KeepLog = false, ReserveItems = true });
            var watch = new FrameWatch(sim, new AutoPilot(sim) { RunsRestaurant = everyoneHired });

            // One level ends first, then the rest of the next one, its end and a minute more are measured.
            var first = GameProgress.GlobalLevel;
            for (var i = 0; i < MaxFrames && GameProgress.GlobalLevel == first; i++)
            {
                watch.Frame();
            }

            var level = GameProgress.GlobalLevel;
            Assert.True(level > first, "a level was won while warming up");
            var logLength = new FileInfo(logPath).Length;
            watch.IsMeasuring = true;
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
            Assert.True(GameProgress.GlobalLevel > level, "a level ended while measured");
            Assert.True(new FileInfo(logPath).Length > logLength, "play wrote to the log file");

            // Another program takes the save: the frame a write meets the lock tells it once (a new
            // text); the frames after it, retries every few seconds included, allocate nothing.
            watch.IsMeasuring = false;
            using (var other = new SqliteConnection($"Data Source={savePath};Pooling=False"))
            {
                other.Open();
                using (var hold = other.CreateCommand())
                {
                    hold.CommandText = "BEGIN IMMEDIATE";
                    hold.ExecuteNonQuery();
                }

                for (var i = 0; i < MaxFrames && store.WriteProblem is null; i++)
                {
                    watch.Frame();
                }

                Assert.NotNull(store.WriteProblem);
                watch.Frame();
                watch.Frame();
                watch.IsMeasuring = true;
                var played = watch.PlayFrames;
                for (var i = 0; i < 60 * 10; i++)
                {
                    watch.Frame();
                }

                Assert.Equal(0, watch.PlayBytes);
                Assert.True(watch.PlayFrames > played + 500, "the train played on while the save was locked");
                Assert.True(store.PendingCount > 0, "writes waited for the lock to go");
            }

            // The lock gone, the next retry saves what waited, and saying so allocates nothing either.
            for (var i = 0; i < 60 * 5; i++)
            {
                watch.Frame();
            }

            Assert.Equal(0, watch.PlayBytes);
            Assert.Null(store.WriteProblem);
            using var check = new SqliteConnection($"Data Source={savePath};Pooling=False;Mode=ReadOnly");
            check.Open();
            using var read = check.CreateCommand();
            read.CommandText = "SELECT value FROM kv WHERE key = 'Money'";
            Assert.Equal((long)Money.Instance.Reserved, read.ExecuteScalar());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Steps the bot and the game, and sums what the game thread allocates in play frames: every
    /// frame but those of a level change (the frame a level is won or lost, the frame the next
    /// scene is built in, and the two after it, where play starts and the first physics step runs).
    /// The bot's own bytes are kept apart: it stands in for the player, and the first use of one of
    /// its errands can fall in any process's measured minutes.
    /// </summary>
    private sealed class FrameWatch(Simulation sim, AutoPilot pilot)
    {
        private int _sinceLoad = int.MaxValue;

        /// <summary>What the game's frames allocated in play.</summary>
        public long PlayBytes { get; private set; }

        /// <summary>What the bot allocated deciding its moves in those frames.</summary>
        public long BotBytes { get; private set; }

        public int PlayFrames { get; private set; }

        public bool IsMeasuring { get; set; }

        public void Frame()
        {
            var level = GameProgress.GlobalLevel;
            var loads = sim.Scene.LoadCount;
            var over = GameProgress.Instance.IsGameOver;
            var before = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame();
            var bot = GC.GetAllocatedBytesForCurrentThread() - before;
            sim.Frame(Simulation.FrameSeconds);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before - bot;
            _sinceLoad = sim.Scene.LoadCount != loads ? 0 : _sinceLoad == int.MaxValue ? _sinceLoad : _sinceLoad + 1;
            var ended = level != GameProgress.GlobalLevel || (!over && GameProgress.Instance.IsGameOver);
            if (!IsMeasuring || ended || _sinceLoad <= 2)
            {
                return;
            }

            PlayBytes += spent;
            BotBytes += bot;
            PlayFrames++;
        }
    }
}
