/*
 * Checks how money collected on a level fills its goal and how reaching the goal leads, after a
 * delay, to the win screen and the next level. The tests earn money by checking tickets, each
 * worth 5, and lower the goal through settings so that one or two passengers reach it. The delay
 * between reaching the goal and winning is a state of its own, in which the level can still be
 * lost.
 */
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tests.Train.Sitting;

public sealed class LevelGoalTests
{
    private const double Frame = SittingKit.Frame;

    [Fact]
    public void TheGameScreenShowsTheMoneyCollectedOnThisLevelAgainstItsGoal()
    {
        var store = new MemoryKeyValueStore();
        // The balance is set above the goal of 300, so a goal that counted it would be full at
        // once.
        store.SetInt(Money.StoreKey, 1000);
        using var run = GameRun.Start(store);
        run.TapToPlay();
        Assert.Equal("0 / 300", UI.UI.GameScreen.GoalText);

        SittingKit.CheckByPlayer(SittingKit.Wagon(run).PassengersInWagon[0]);
        run.Step(0.6);

        // The balance brought from earlier levels does not count, only what this level collects.
        Assert.Equal("5 / 300", UI.UI.GameScreen.GoalText);
        Assert.Equal(5f / 300f, UI.UI.GameScreen.GoalFill, 4);
    }

    [Fact]
    public void ReachingTheGoalShakesTheCameraThenWinsAndTheNextLevelAsksMore()
    {
        var store = new MemoryKeyValueStore();
        // A hired ticket checker is saved up front so that the end of the test can show upgrades
        // surviving the change of level.
        store.SetInt("UpgradeTicketChecker_TicketChecker", 1);
        // Level 1 asks for the base of 10, which two tickets of 5 meet exactly; level 2 asks for
        // 10 + 25 = 35.
        using var run = GameRun.Start(store, settings: s => (s.LevelGoalBase, s.LevelGoalStep) = (10, 25));
        run.TapToPlay();
        var passengers = SittingKit.Wagon(run).PassengersInWagon;
        SittingKit.CheckByPlayer(passengers[0], passengers[1]);

        Assert.True(run.Sim.StepUntil(() => Money.Instance.MoneyOnLevel >= 10, 1));
        // One more frame lets the goal react to the money before the shake is checked.
        run.Step(Frame);
        var reached = run.Sim.Time;
        Assert.True(run.Sim.Scene.Cameras.IsShaking);
        Assert.False(GameProgress.Instance.IsGameOver);
        Assert.True(run.Sim.StepUntil(() => GameProgress.Instance.IsGameOver, 2));
        Assert.InRange(run.Sim.Time - reached, LevelGoal.WinDelaySeconds - (2 * Frame), LevelGoal.WinDelaySeconds + (2 * Frame));
        Assert.True(UI.UI.WinScreen.GameObject.ActiveInHierarchy);
        Assert.Equal(2, store.GetInt("GlobalLevel"));
        Assert.Equal(1, store.GetInt("CurrentLevel"));
        // The event names the level just won, "1", although the stored level has already moved on
        // to 2.
        Assert.Equal((ProgressionStatus.Complete, "1"), (run.Analytics.Events[^1].Status, run.Analytics.Events[^1].Progression));

        run.Sim.Input.Tap(GameRun.ScreenCenter with { Y = 1220 });
        run.Step(0.2);
        Assert.Equal(2, run.Sim.Scene.LoadCount);
        // The tap on "Next level" started the next level's play.
        Assert.True(GameProgress.Instance.IsPlaying);

        Assert.Equal("Level 2", UI.UI.GameScreen.LevelText);
        Assert.Equal("0 / 35", UI.UI.GameScreen.GoalText);
        Assert.Equal((ProgressionStatus.Start, "2"), (run.Analytics.Events[^1].Status, run.Analytics.Events[^1].Progression));
        // The balance of 10 carries over while the level's own count restarts at 0.
        Assert.Equal(10, Money.Instance.Count);
        Assert.Equal(1, SittingKit.Wagon(run).TicketCheckerLevel);
        Assert.Equal(2, SittingKit.Cashier(run).CurrentItemsLoad);
    }

    [Fact]
    public void WinningOnTheUpgradePointReplacesItsScreenWithTheWinScreen()
    {
        using var run = GameRun.Start(settings: s => s.LevelGoalBase = 5);
        run.TapToPlay();
        SittingKit.WalkToFrontDoor(run);
        Assert.True(Walking.WalkTo(run, SittingKit.UpgradeSpot));
        Assert.True(UI.UI.SittingUpgradeScreen.GameObject.ActiveInHierarchy);

        // One ticket meets the goal of 5 while the upgrade screen is still open.
        SittingKit.CheckByPlayer(SittingKit.Wagon(run).PassengersInWagon[0]);
        run.Step(2.5);

        Assert.True(UI.UI.WinScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.SittingUpgradeScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ALevelLostWhileTheWinWaitsStaysLost()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store, settings: s => s.LevelGoalBase = 5);
        run.TapToPlay();
        SittingKit.CheckByPlayer(SittingKit.Wagon(run).PassengersInWagon[0]);
        Assert.True(run.Sim.StepUntil(() => Money.Instance.MoneyOnLevel >= 5, 1));
        // Falls inside the win delay, so the win is pending but has not happened yet.
        run.Step(0.5);

        GameProgress.StartLose();
        // Outlasts the win delay, giving a win that was not cancelled the time to replace the
        // loss.
        run.Step(3);

        Assert.True(UI.UI.LoseScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.WinScreen.GameObject.ActiveInHierarchy);
        // A win would have written this key, so its absence shows that no progress was saved
        // either.
        Assert.False(store.HasKey("GlobalLevel"));
    }
}
