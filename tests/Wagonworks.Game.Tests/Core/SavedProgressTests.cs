/*
 * Runs the game on a store and then reads what was written to it. A MemoryKeyValueStore passed
 * from one run to the next plays the part of a restart, while a SQLite file in a temporary folder
 * shows the real commits. The SQLite store's trace goes through Writes, which gives key, value and
 * batch number; writes that share a nonzero batch count as one commit. Tests pick out the writes
 * of the action they judge by position or by value, since starting and playing write too.
 */
using Microsoft.Data.Sqlite;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tests.Train;

namespace Wagonworks.Game.Tests.Core;

/// <summary>What a save keeps across a restart, what belongs in one commit, and a disk that refuses writes.</summary>
public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test a folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ww-progress-" + Guid.NewGuid().ToString("N"));

    public SavedProgressTests() => Directory.CreateDirectory(_folder);

    private string SavePath => Path.Combine(_folder, "progress.db");

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have closed the store
    /// and the connections on the file.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ProgressTowardTheGoalSurvivesARestartAndALossClearsIt()
    {
        var store = new MemoryKeyValueStore();
        using (var first = GameRun.Start(store))
        {
            first.TapToPlay();
            Money.Instance.AddOnLevel(120);
        }

        using (var second = GameRun.Start(store))
        {
            Assert.Equal(120, Money.Instance.MoneyOnLevel);
            Assert.StartsWith("120 / ", UI.UI.GameScreen.GoalText, StringComparison.Ordinal);
            second.TapToPlay();
            GameProgress.StartLose();
            // Long enough for the pause between StartLose and the loss itself. The loss clears the
            // progress toward the goal but leaves the 120 in the balance, as the third run shows.
            second.Step(2);
        }

        using var third = GameRun.Start(store);
        Assert.Equal(0, Money.Instance.MoneyOnLevel);
        Assert.Equal(120, Money.Instance.Reserved);
    }

    [Fact]
    public void AWinStoresItsCountersAndClearsTheGoalInOneCommit()
    {
        var trace = new StringWriter();
        // The inner run is disposed before the store, as using declarations end in reverse order.
        // The trace is read once both are closed.
        using (var store = SqliteKeyValueStore.Open(SavePath, new SqliteStoreOptions { WriteTrace = trace }))
        {
            using var run = GameRun.Start(store, settings: s => s.LevelGoalBase = 40);
            run.TapToPlay();
            // 45 passes the goal of 40, and the win follows by itself once WinDelaySeconds have
            // gone by.
            Money.Instance.AddOnLevel(45);
            run.Step(LevelGoal.WinDelaySeconds + 0.5);
            Assert.Equal(2, GameProgress.GlobalLevel);
        }

        // The three names form one pattern, so the value test applies to each of them. It drops
        // the pick-up's own MoneyOnLevel 45 and leaves the write that clears the goal.
        var win = Writes(trace).Where(w => w.Key is "CurrentLevel" or "GlobalLevel" or "MoneyOnLevel" && w.Value != 45).ToList();
        Assert.Equal(["CurrentLevel", "GlobalLevel", "MoneyOnLevel"], win.Select(w => w.Key).Order());
        Assert.Single(win.Select(w => w.Batch).Distinct());
        // Equal batch numbers prove one commit only when the number is not 0.
        Assert.NotEqual(0, win[0].Batch);
        // The pick-up before it kept the balance and the goal together too.
        var pickUp = Writes(trace).Where(w => w.Value == 45).ToList();
        Assert.Equal(2, pickUp.Count);
        Assert.Single(pickUp.Select(w => w.Batch).Distinct());
    }

    [Fact]
    public void HiringAWorkerStoresThePaymentAndTheLevelInOneCommit()
    {
        var trace = new StringWriter();
        using var store = SqliteKeyValueStore.Open(SavePath, new SqliteStoreOptions { WriteTrace = trace });
        using var run = GameRun.Start(store);
        run.TapToPlay();
        Money.Instance.Add(500);
        LocomotiveRoute.OntoUpgradePoint(run);
        // Counted after the money and the walk, so that Skip leaves just the writes of the button
        // press.
        var before = Writes(trace).Count;

        ScreenTaps.Press(run, UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade);

        var hire = Writes(trace).Skip(before).ToList();
        Assert.Equal(["Money", "UpgradeLocomotiveWorker_LocomotiveWorker_"], hire.Select(w => w.Key));
        // The hire costs 50: 500 - 50 = 450, and the worker goes to level 1.
        Assert.Equal([450, 1], hire.Select(w => w.Value));
        Assert.Single(hire.Select(w => w.Batch).Distinct());
        Assert.NotEqual(0, hire[0].Batch);
        Assert.Contains("Money 450", run.Sim.Log);
    }

    [Fact]
    public void BuyingAMachineOnItsPadStoresThePaymentAndTheLevelInOneCommit()
    {
        var trace = new StringWriter();
        using var store = SqliteKeyValueStore.Open(SavePath, new SqliteStoreOptions { WriteTrace = trace });
        // Stored before the run starts, because the wallet loads its balance then. The first price
        // of 50 leaves 10.
        store.SetInt(Money.StoreKey, 60);
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100, 180]);
        run.TapToPlay();
        var machine = (Game.Machines.BoxSource)run.Find<Game.Train.CargoWagon>().Machines[0];
        var before = Writes(trace).Count;

        // Standing on the pad is what pays, so the test walks there and allows 3 seconds for the
        // purchase to finish.
        Walking.WalkTo(run, machine._buyPad!.Transform.Position, 0.2f);
        Assert.True(run.Sim.StepUntil(() => machine.IsBought, 3));

        var purchase = Writes(trace).Skip(before).ToList();
        Assert.Equal([Money.StoreKey, "UpgradeLevel_" + machine.GameObject.Name + "_1"], purchase.Select(w => w.Key));
        Assert.Equal([10, 1], purchase.Select(w => w.Value));
        Assert.Single(purchase.Select(w => w.Batch).Distinct());
        Assert.NotEqual(0, purchase[0].Batch);
    }

    [Fact]
    public void MoneyAndTheLevelNumberStopAtTheirLimitsInsteadOfWrapping()
    {
        var store = new MemoryKeyValueStore();
        // Three below the limit: adding 10 would wrap to a negative balance if the sum did not
        // stop at int.MaxValue.
        store.SetInt(Money.StoreKey, int.MaxValue - 3);
        store.SetInt(GameProgress.GlobalLevelKey, int.MaxValue);
        using var run = GameRun.Start(store, settings: s => s.LevelGoalStep = 1000);
        run.TapToPlay();

        // The goal of the last level is the most there is, not a wrapped small number.
        Assert.Equal(int.MaxValue, LevelGoal.Goal);
        Money.Instance.AddOnLevel(10);
        Assert.Equal(int.MaxValue, Money.Instance.Reserved);
        Assert.Equal(int.MaxValue, Money.Instance.Count);
        Assert.Equal(int.MaxValue, store.GetInt(Money.StoreKey));

        GameProgress.Instance.Win();
        Assert.Equal(int.MaxValue, GameProgress.GlobalLevel);
        Assert.Equal(int.MaxValue, store.GetInt(GameProgress.GlobalLevelKey));
    }

    [Fact]
    public void ADamagedNegativeBalanceBuysNothing()
    {
        var store = new MemoryKeyValueStore();
        // Taking 50 from int.MinValue in plain int arithmetic would wrap to 2,147,483,598, a
        // fortune. Both ways of spending must therefore leave the balance as it was.
        store.SetInt(Money.StoreKey, int.MinValue);
        using var run = GameRun.Start(store);

        Assert.False(Money.Instance.TrySpend(50));
        Assert.Equal(int.MinValue, Money.Instance.Reserved);
        Money.Instance.SpendCount(10);
        Assert.Equal(int.MinValue, Money.Instance.Count);
    }

    [Fact]
    public void ALockedSaveIsToldOnceWhilePlayGoesOnAndAgainWhenSavingWorks()
    {
        using var store = SqliteKeyValueStore.Open(SavePath);
        using var run = GameRun.Start(store);
        run.TapToPlay();
        var watch = run.Find<SaveWatch>();
        // Saved before the lock is taken. The 5 and 5 that follow are earned while the file is
        // locked, which makes the 20 expected at the end.
        Money.Instance.AddOnLevel(10);

        // Without pooling, disposing the connection closes it for real, which ends the open
        // transaction and gives up the lock.
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using (var hold = other.CreateCommand())
            {
                // Takes SQLite's write lock at once without changing anything, so the game's own
                // writes fail until this connection is disposed.
                hold.CommandText = "BEGIN IMMEDIATE";
                hold.ExecuteNonQuery();
            }

            Money.Instance.AddOnLevel(5);
            run.Step(0.1);
            Assert.StartsWith(SaveWatch.CannotSavePrefix, watch.Notice, StringComparison.Ordinal);
            Assert.Contains("another program", watch.Notice, StringComparison.Ordinal);

            // Play goes on; more money while it fails is not told again.
            Money.Instance.AddOnLevel(5);
            // Spans three retry periods, so failed retries are shown to add no second line to the
            // log.
            run.Step(SaveWatch.RetrySeconds * 3);
            Assert.Single(run.Sim.Log, l => l.Contains(SaveWatch.CannotSavePrefix, StringComparison.Ordinal));
            Assert.Equal(20, Money.Instance.Reserved);
        }

        run.Step(SaveWatch.RetrySeconds + 0.1);
        Assert.Equal(SaveWatch.SavedAgain, watch.Notice);
        Assert.Contains(SaveWatch.SavedAgain, run.Sim.Log);
        Assert.Null(store.WriteProblem);
        // Reads through a connection of its own, so the value comes from the file and not from the
        // game's memory. SQLite integers arrive as long, hence 20L.
        using var check = new SqliteConnection($"Data Source={SavePath};Pooling=False;Mode=ReadOnly");
        check.Open();
        using var read = check.CreateCommand();
        read.CommandText = "SELECT value FROM kv WHERE key = 'Money'";
        Assert.Equal(20L, read.ExecuteScalar());
    }

    /// <summary>
    /// Splits each trace line at spaces and takes the second to fourth parts: Money, 450 and 7
    /// become ("Money", 450, 7). A key with a space in it would shift the numbers. Where lines end
    /// in "\r\n", int.Parse takes the leftover "\r" as white space.
    /// </summary>
    private static List<(string Key, int Value, int Batch)> Writes(StringWriter trace) =>
        trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' '))
            .Select(parts => (parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
}
