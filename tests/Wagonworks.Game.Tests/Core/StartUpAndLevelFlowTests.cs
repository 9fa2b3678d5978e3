/*
 * Drives whole runs through GameRun, with taps, a key and direct calls on GameProgress, from the
 * title screen through play to a win, a loss or a reload. State is mostly read from statics such
 * as UI, Money and GameProgress, which belong to the current run. A test with two runs therefore
 * disposes the first before it starts the second, and only the store carries progress across.
 * Analytics events are kept in order, so [^1] is the latest.
 */
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tests.Core;

public sealed class StartUpAndLevelFlowTests
{
    [Fact]
    public void StartScreenWaitsForATouchThatStartsPlayOnce()
    {
        // Start has already stepped one frame, so the screens are in place before any touch.
        using var run = GameRun.Start();
        Assert.True(UI.UI.StartScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.False(GameProgress.IsGameStarted);

        var starts = 0;
        // Added before the first tap, so the count covers both taps; the second lands during play
        // and must not raise the event again.
        GameProgress.Instance.GameplayStartedEvent.AddListener(() => starts++);
        run.TapToPlay();
        run.Sim.Input.Tap(GameRun.ScreenCenter);
        run.Step(0.1);

        Assert.Equal(1, starts);
        Assert.True(GameProgress.IsGameStarted);
        Assert.False(UI.UI.StartScreen.GameObject.ActiveInHierarchy);
        Assert.True(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.Equal([(ProgressionStatus.Start, "1", 0)], run.Analytics.Events);
    }

    [Fact]
    public void DeveloperKeyAddsMoneyThatTheWalletShowsAndTheNextRunLoads()
    {
        var store = new MemoryKeyValueStore();
        using (var run = GameRun.Start(store))
        {
            Assert.Equal("0", UI.UI.Wallet.Text);
            run.Sim.Input.PressKey(Key.M);
            // The key takes effect when frames run, so time has to pass before the money is
            // checked.
            run.Step(0.1);

            Assert.Equal(500, Money.Instance.Count);
            Assert.Equal("500", UI.UI.Wallet.Text);
            Assert.Equal(500, store.GetInt("Money"));
            Assert.Contains("M bind for Money+", run.Sim.Log);
            Assert.Contains("Ad money 500", run.Sim.Log);
        }

        // The first run is disposed by now, so the 500 can come only from the store.
        using var again = GameRun.Start(store);
        Assert.Equal(500, Money.Instance.Reserved);
        Assert.Equal("500", UI.UI.Wallet.Text);
    }

    [Fact]
    public void ClearingFlagClearsOncePerRunAndNotAfterAReload()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 70);
        store.SetInt("GlobalLevel", 4);
        using var run = GameRun.Start(store, clearProgress: true);
        Assert.Equal(0, Money.Instance.Reserved);
        Assert.Equal(1, GameProgress.GlobalLevel);

        Money.Instance.Add(30);
        // Reloads the level within the same run, whose options still ask for clearing. Were
        // progress cleared at each load, the 30 just added would be gone.
        GameProgress.Instance.LoadLevel();
        run.Step(0.1);

        Assert.Equal(30, Money.Instance.Reserved);
        Assert.Equal(2, run.Sim.Scene.LoadCount);
    }

    [Fact]
    public void ClearingProgressAtStartResetsTheTutorialStepSoAWinStoresTheFirstSlot()
    {
        var store = new MemoryKeyValueStore();
        // An index of 16 is past the tutorial and would let a win raise the slot. Clearing has to
        // reset it to 0 in the running game as well as in the store.
        store.SetInt("TutorialIndex", 16);
        store.SetInt("CurrentLevel", 3);
        using var run = GameRun.Start(store, clearProgress: true);
        Assert.Equal(0, Tutorial.Tutorial.Index);
        Assert.Equal(1, GameProgress.CurrentLevel);

        run.TapToPlay();
        GameProgress.Instance.Win();

        // A fresh save is still in the tutorial: the slot stays where it was.
        Assert.Equal(1, store.GetInt("CurrentLevel"));
        Assert.Equal(2, store.GetInt("GlobalLevel"));
    }

    /// <summary>
    /// The slot moves only from tutorial index 16 on: with 15 a win leaves slot 3 alone, with 16 it
    /// raises 3 to 4, and slot 10 goes round to 1. The global level rises from 1 to 2 in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 2)]
    [InlineData(15, 3, 3, 2)]
    [InlineData(16, 3, 4, 2)]
    [InlineData(16, 10, 1, 2)]
    public void WinStoresRaisedCounters(int tutorialIndex, int currentLevel, int storedCurrent, int storedGlobal)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("TutorialIndex", tutorialIndex);
        store.SetInt("CurrentLevel", currentLevel);
        using var run = GameRun.Start(store);
        run.TapToPlay();
        // Just short of 13 seconds, to show that the score drops the fraction (12) and does not
        // round up.
        run.Step(12.9);
        GameProgress.Instance.Win();

        Assert.Equal(storedCurrent, store.GetInt("CurrentLevel"));
        Assert.Equal(storedGlobal, store.GetInt("GlobalLevel"));
        Assert.True(GameProgress.Instance.IsGameOver);
        // The complete line names the level played, with its whole seconds of play.
        Assert.Equal((ProgressionStatus.Complete, "1", 12), run.Analytics.Events[^1]);
    }

    [Fact]
    public void LoseFreezesAtOnceShowsTheLoseScreenLaterAndStoresNothing()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store);
        run.TapToPlay();
        GameProgress.StartLose();
        // Falls inside the 1.5 s losing pause: the player is already stopped, but the screen is
        // not up. The further 0.6 s bring the total to 1.6 s, just past it.
        run.Step(1.0);
        Assert.True(global::Wagonworks.Game.Player.PlayerIdleMover.Instance.IsStopped);
        Assert.False(UI.UI.LoseScreen.GameObject.ActiveInHierarchy);

        run.Step(0.6);
        Assert.True(UI.UI.LoseScreen.GameObject.ActiveInHierarchy);
        // Tests for the key itself, since reading a value could not tell a missing level from a
        // stored default.
        Assert.False(store.HasKey("GlobalLevel"));
        Assert.Equal(ProgressionStatus.Fail, run.Analytics.Events[^1].Status);

        // The lose screen's button reloads the level and that tap starts play: no title screen between.
        run.Sim.Input.Tap(GameRun.ScreenCenter with { Y = 1220 });
        // Gives the tap, the reload and the start of play time to happen. A load count of 2 stands
        // for the first load and this one.
        run.Step(0.2);
        Assert.Equal(2, run.Sim.Scene.LoadCount);
        Assert.False(UI.UI.StartScreen.GameObject.ActiveInHierarchy);
        Assert.True(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.True(GameProgress.Instance.IsPlaying);
        Assert.False(global::Wagonworks.Game.Player.PlayerIdleMover.Instance.IsStopped);
        Assert.Equal(ProgressionStatus.Start, run.Analytics.Events[^1].Status);
        Assert.Equal(1, GameProgress.GlobalLevel);

        // A plain reload, as at the first start of the program, waits on the title screen.
        GameProgress.Instance.LoadLevel();
        run.Step(0.2);
        Assert.True(UI.UI.StartScreen.GameObject.ActiveInHierarchy);
        Assert.False(GameProgress.Instance.IsPlaying);
    }

    [Fact]
    public void ARunStartsItsLogWithTheVersionSeedAndDataFolderAndAnalyticsCarryThePlayTime()
    {
        // The block ends this simulation before the next run starts, as the two would share
        // statics.
        using (var simulation = Simulation.Create(new SimulationOptions { Seed = 42, DataDirectory = "/tmp/wagonworks-run" }))
        {
            Assert.Equal($"Wagonworks {Simulation.Version} starts: seed 42, data folder /tmp/wagonworks-run", simulation.Log[0]);
        }

        using var run = GameRun.Start(seed: 7);
        Assert.StartsWith($"Wagonworks {Simulation.Version} starts: seed 7, data folder (none", run.Sim.Log[0]);
        // Spent on the title screen before the tap, so a clock that ran from the start of the
        // program would be 5 s too high.
        run.Step(5);
        run.TapToPlay();
        run.Step(12);
        GameProgress.StartLose();
        run.Step(2);

        // The start at 0 s of play, the end after 12 s of play and the 1.5 s of the losing pause;
        // the title screen's 5 s do not count.
        Assert.Equal(0.0, run.Analytics.PlaySeconds[^2]);
        // 12 + 1.5 = 13.5, and the upper bound leaves room for the few frames TapToPlay steps
        // after the touch. The score below is the same time in whole seconds.
        Assert.InRange(run.Analytics.PlaySeconds[^1], 13.5, 13.6);
        Assert.Equal(13, run.Analytics.Events[^1].Score);
    }

    [Fact]
    public void AnalyticsSurvivesReloadsAndIsInitialisedOnce()
    {
        using var run = GameRun.Start();
        GameProgress.Instance.LoadLevel();
        run.Step(0.1);
        GameProgress.Instance.LoadLevel();
        run.Step(0.1);

        // Three loads have happened by now, yet analytics was set up once and the scene holds a
        // single ProgressionEvents. A copy left by each load would report events more than once.
        Assert.Equal(1, run.Analytics.InitializeCount);
        Assert.Single(run.Sim.Scene.FindAll<ProgressionEvents>());
    }

    [Fact]
    public void NewRunStartsEveryStaticAfresh()
    {
        // The store outlives the first run, which separates the two kinds of state: the started
        // flag must be false again, while the level won is loaded as 2.
        var store = new MemoryKeyValueStore();
        using (var run = GameRun.Start(store))
        {
            run.TapToPlay();
            GameProgress.Instance.Win();
        }

        using var fresh = GameRun.Start(store);
        Assert.False(GameProgress.IsGameStarted);
        Assert.Equal(2, GameProgress.GlobalLevel);
    }
}
