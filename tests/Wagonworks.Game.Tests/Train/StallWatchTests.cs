/*
 * Tests the rule that a locomotive fire left out too long loses the level. The clock runs only
 * during play, with a limit above zero and after the player has once brought coal, which is
 * remembered in the store. TendedSave sets that mark in advance, so that most tests can go
 * straight to the countdown. Time limits in the tests add up the ten seconds of starting coal, the
 * chosen limit and the short delay before the lose screen.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Tests.Machines;
using Wagonworks.Game.Train.Locomotive;

namespace Wagonworks.Game.Tests.Train;

public sealed class StallWatchTests
{
    /// <summary>A save in which the player has already brought coal once: the clock counts from the start of play.</summary>
    private static MemoryKeyValueStore TendedSave()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StallWatch.CoalBroughtKey, 1);
        return store;
    }

    [Fact]
    public void AFireLeftOutCountsDownOverTheGameThenLosesTheLevelAndStoresNothing()
    {
        var store = TendedSave();
        using var run = GameRun.Start(store, s => s.StallSeconds = 5f);
        var furnace = LocomotiveRoute.Wagon(run).CoalFurnace;
        var warning = UI.UI.StallWarning;
        run.TapToPlay();

        // The two starting coal burn for ten seconds.
        Assert.True(run.Sim.StepUntil(() => !furnace.IsBurning, 11));
        run.Step(0.5);
        Assert.True(warning.IsShown);
        // The seconds left are rounded up: half a second out of five leaves 4.5 and shows 5, and
        // two seconds later 2.5 shows 3.
        Assert.Equal(StallWatch.WarningPrefix + "5 s", warning.Text);
        run.Step(2.0);
        Assert.Equal(StallWatch.WarningPrefix + "3 s", warning.Text);
        Assert.True(GameProgress.Instance.IsPlaying);

        // Brings the time out to 5.1 seconds, just past the limit of five. Play ends at once,
        // while the lose screen is given up to 1.6 seconds more to appear.
        run.Step(2.6);
        Assert.False(GameProgress.Instance.IsPlaying);
        Assert.False(warning.IsShown);
        Assert.True(run.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 1.6));
        // A loss must not write progress, so neither level key may exist in a store that began
        // without them.
        Assert.False(store.HasKey(GameProgress.GlobalLevelKey));
        Assert.False(store.HasKey(GameProgress.CurrentLevelKey));

        // The lose screen's button plays the level again, its clock from nothing.
        run.Sim.Input.Tap(GameRun.ScreenCenter with { Y = 1220 });
        run.Step(0.2);
        // The second load shows that the level was really loaded again and not merely resumed.
        Assert.Equal(2, run.Sim.Scene.LoadCount);
        Assert.True(GameProgress.Instance.IsPlaying);
        Assert.Equal(0f, run.Find<StallWatch>().OutSeconds);
    }

    [Fact]
    public void ALossWhileThePlayerStandsOnTheUpgradePointClosesItsScreen()
    {
        using var run = GameRun.Start(TendedSave(), s => s.StallSeconds = 2f);
        run.TapToPlay();
        LocomotiveRoute.OntoUpgradePoint(run);
        Assert.True(UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy);

        // Ten seconds of coal, two of the limit and up to 1.6 for the lose screen come to 13.6,
        // within the fifteen allowed.
        Assert.True(run.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 15));
        Assert.False(UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheCountdownShowsOnlyInTheLastMinuteAndStaysOverAnOpenUpgradeScreen()
    {
        // No limit is set here, so the default applies, which the end of the test pins at 120
        // seconds.
        using var run = GameRun.Start(TendedSave());
        var furnace = LocomotiveRoute.Wagon(run).CoalFurnace;
        var watch = run.Find<StallWatch>();
        var warning = UI.UI.StallWarning;
        run.TapToPlay();
        Assert.True(run.Sim.StepUntil(() => !furnace.IsBurning, 11));

        // Two minutes to the loss: for the first of them the screen stays calm.
        Assert.True(run.Sim.StepUntil(() => warning.IsShown, 65));
        // The warning appears when sixty seconds are left, which with this limit is also sixty
        // seconds out. The margin allows for the frame in which the change is noticed.
        Assert.InRange(watch.OutSeconds, 60f - 0.05f, 60f + 0.05f);
        Assert.Equal(StallWatch.WarningPrefix + "60 s", warning.Text);

        LocomotiveRoute.OntoUpgradePoint(run);
        Assert.True(UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy);
        // Opening the upgrade screen hides the game screen, so a warning that belonged to the game
        // screen would vanish with it.
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.True(warning.IsShown);
        // On a canvas drawn over the upgrade screens' and the tutorial's, so nothing covers it.
        var over = warning.GameObject.GetComponentInParent<Engine.UI.Canvas>()!;
        Assert.True(over.SortOrder > UI.UI.LocomotiveUpgradeScreen.GameObject.GetComponentInParent<Engine.UI.Canvas>()!.SortOrder);
        Assert.True(over.SortOrder > Level.TutorialBuilder.CanvasOrder);

        Assert.True(run.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 62));
        // Read once the lose screen is up, the count still stands at the limit, so it must not run
        // on after the loss.
        Assert.InRange(watch.OutSeconds, 120f - 0.05f, 120f + 0.05f);
        Assert.False(UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy);
        Assert.False(warning.IsShown);
    }

    [Fact]
    public void NoClockCountsUntilThePlayerFirstBringsCoalAndFromThenOnEveryLevelCounts()
    {
        // Both runs share this store, which is how the mark set by the first coal reaches the
        // second.
        var store = new MemoryKeyValueStore();
        // The first run is disposed before the next starts, since both are reached through the
        // same static UI and progress objects.
        using (var first = GameRun.Start(store, s => s.StallSeconds = 5f))
        {
            var furnace = LocomotiveRoute.Wagon(first).CoalFurnace;
            var watch = first.Find<StallWatch>();
            first.TapToPlay();
            // The starting coal is gone after ten seconds, which leaves the fire out for about
            // thirty, six times the limit, without a loss.
            first.Step(40);
            Assert.False(furnace.IsBurning);
            Assert.True(GameProgress.Instance.IsPlaying);
            Assert.Equal(0f, watch.OutSeconds);
            Assert.False(UI.UI.StallWarning.IsShown);

            // The first coal the player brings lights the fire and starts the rule for good.
            MachineKit.Give(first, MachineKit.Player, ItemType.Coal, 1);
            LocomotiveRoute.IntoLocomotive(first);
            // Round the coal box's zone on the right, so no more coal is picked up on the way.
            Assert.True(Walking.WalkTo(first, furnace.LoadingTransform.Position + new System.Numerics.Vector3(1.4f, 0f, -2f)));
            Assert.True(Walking.WalkTo(first, furnace.LoadingTransform.Position));
            Assert.True(first.Sim.StepUntil(() => furnace.IsBurning, 1));
            Assert.Equal(1, store.GetInt(StallWatch.CoalBroughtKey));
            Assert.True(watch.IsClockOn);
            // One coal burns for about five seconds, half the time of the starting two; five more
            // for the limit and 1.6 for the screen make 11.6.
            Assert.True(first.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 14));
        }

        using var next = GameRun.Start(store, s => s.StallSeconds = 5f);
        next.TapToPlay();
        // The player brings nothing in this run, so the stored mark alone must start the clock: 10
        // + 5 + 1.6 is 16.6 seconds.
        Assert.True(next.Sim.StepUntil(() => UI.UI.LoseScreen.GameObject.ActiveInHierarchy, 17));
    }

    [Fact]
    public void NoTimeCountsBeforePlayOrWithTheRuleSwitchedOff()
    {
        using (var waiting = GameRun.Start(TendedSave(), s => s.StallSeconds = 2f))
        {
            // The save already has the coal mark and the wait is far longer than the limit, so
            // only the missing tap can be holding the clock.
            waiting.Step(15);
            Assert.Equal(0f, waiting.Find<StallWatch>().OutSeconds);
            Assert.False(GameProgress.Instance.IsGameOver);
        }

        // Zero means no rule at all, not a loss at the first moment without fire; the fire has
        // been out for about twenty seconds by the end.
        using var off = GameRun.Start(TendedSave(), s => s.StallSeconds = 0f);
        off.TapToPlay();
        off.Step(30);
        Assert.True(GameProgress.Instance.IsPlaying);
        Assert.False(UI.UI.StallWarning.IsShown);
    }

    [Fact]
    public void AHiredCarrierKeepsTheFireGoingSoTheLevelIsNeverLost()
    {
        var store = TendedSave();
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 4);
        using var run = GameRun.Start(store, s => s.StallSeconds = 3f);
        var watch = run.Find<StallWatch>();
        run.TapToPlay();

        // Without a carrier the level would be lost after about thirteen seconds, ten of coal and
        // three of limit, so ninety need repeated deliveries.
        run.Step(90);

        Assert.True(GameProgress.Instance.IsPlaying);
        Assert.False(watch.IsLost);
        Assert.True(LocomotiveRoute.Wagon(run).CoalFurnace.IsBurning);
    }
}
