using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Train.Locomotive;

namespace Wagonworks.Game.Tests.Train;

public sealed class StallWatchTests
{
    [Fact]
    public void AFireLeftOutCountsDownOnTheGameScreenThenLosesTheLevelAndStoresNothing()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store, s => s.StallSeconds = 5f);
        var furnace = LocomotiveRoute.Wagon(run).CoalFurnace;
        var warning = UI.UI.GameScreen._warningLabel!;
        run.TapToPlay();

        // The two starting coal burn for ten seconds.
        Assert.True(run.Sim.StepUntil(() => !furnace.IsBurning, 11));
        run.Step(0.5);
        Assert.True(warning.GameObject.ActiveInHierarchy);
        Assert.Equal(StallWatch.WarningPrefix + "5 s", warning.Text);
        run.Step(2.0);
        Assert.Equal(StallWatch.WarningPrefix + "3 s", warning.Text);
        Assert.True(GameProgress.Instance.IsPlaying);

        run.Step(2.6);
        Assert.False(GameProgress.Instance.IsPlaying);
        Assert.False(warning.GameObject.ActiveInHierarchy);
        Assert.True(run.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 1.6));
        Assert.False(store.HasKey(GameProgress.GlobalLevelKey));
        Assert.False(store.HasKey(GameProgress.CurrentLevelKey));

        // The lose screen's button plays the level again from the start screen.
        run.Sim.Input.Tap(GameRun.ScreenCenter with { Y = 1220 });
        run.Step(0.2);
        Assert.Equal(2, run.Sim.Scene.LoadCount);
        Assert.True(UI.UI.StartScreen.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, run.Find<StallWatch>().OutSeconds);
    }

    [Fact]
    public void ALossWhileThePlayerStandsOnTheUpgradePointClosesItsScreen()
    {
        using var run = GameRun.Start(settings: s => s.StallSeconds = 2f);
        run.TapToPlay();
        LocomotiveRoute.OntoUpgradePoint(run);
        Assert.True(UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy);

        Assert.True(run.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 15));
        Assert.False(UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void NoTimeCountsBeforePlayOrWithTheRuleSwitchedOff()
    {
        using (var waiting = GameRun.Start(settings: s => s.StallSeconds = 2f))
        {
            waiting.Step(15);
            Assert.Equal(0f, waiting.Find<StallWatch>().OutSeconds);
            Assert.False(GameProgress.Instance.IsGameOver);
        }

        using var off = GameRun.Start(settings: s => s.StallSeconds = 0f);
        off.TapToPlay();
        off.Step(30);
        Assert.True(GameProgress.Instance.IsPlaying);
        Assert.False(UI.UI.GameScreen._warningLabel!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AHiredCarrierKeepsTheFireGoingSoTheLevelIsNeverLost()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 4);
        using var run = GameRun.Start(store, s => s.StallSeconds = 3f);
        var watch = run.Find<StallWatch>();
        run.TapToPlay();

        run.Step(90);

        Assert.True(GameProgress.Instance.IsPlaying);
        Assert.False(watch.IsLost);
        Assert.True(LocomotiveRoute.Wagon(run).CoalFurnace.IsBurning);
    }
}
