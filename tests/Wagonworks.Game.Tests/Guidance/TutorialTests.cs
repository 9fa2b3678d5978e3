/*
 * Checks how the tutorial moves from step to step, what it remembers and how it bears on the rest
 * of the game. The step index lives in the key-value store under StoreKey, so a test picks its
 * starting point by writing that key before the run starts, mostly through TutorialRun.At.
 * TapToPlay must come before a step is shown. From there tests advance by touch, by
 * IterateTutorial or by Skip, and read the outcome from the service, the director and the store.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Tests.Train.Restaurant;
using Wagonworks.Game.Tests.Train.Sitting;
using Wagonworks.Game.Train.Locomotive;
using Wagonworks.Game.Train.Sleeping;
using Wagonworks.Game.Tutorial;
using TutorialService = Wagonworks.Game.Tutorial.Tutorial;

namespace Wagonworks.Game.Tests.Guidance;

public sealed class TutorialTests
{
    [Fact]
    public void AFreshStoreStartsAtStepZeroAndARestartResumesAtTheStoredStep()
    {
        var store = new MemoryKeyValueStore();
        // The block disposes the first run before the second starts on the same store, so the step
        // can only come back from what was stored.
        using (var run = GameRun.Start(store, tutorial: true))
        {
            Assert.Equal(0, TutorialService.Index);
            // Nothing is shown on the start screen; the first step comes with play.
            Assert.Null(TutorialRun.Guide?.GameObject.ActiveInHierarchy == true ? TutorialRun.Guide : null);
            run.TapToPlay();
            Assert.True(TutorialService.Current!.GameObject.ActiveInHierarchy);
            Assert.Equal("Pick up coal at the coal box", TutorialRun.Guide!.Step.Caption);

            TutorialService.IterateTutorial();
            TutorialService.IterateTutorial();
            TutorialService.IterateTutorial();
            Assert.Equal(3, store.GetInt(TutorialService.StoreKey));
        }

        using var again = GameRun.Start(store, tutorial: true);
        again.TapToPlay();
        Assert.Equal(3, TutorialService.Index);
        Assert.True(TutorialService.Current!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AdvancingPastTheLastScreenHidesItStoresTheHigherStepAndShowsNothing()
    {
        // Steps count from zero, so the last one is Count - 1, and a stored value of Count or more
        // means that no step is left.
        var last = TutorialSteps.Build(50).Count - 1;
        using var run = TutorialRun.At(last);
        run.TapToPlay();
        var screen = TutorialService.Current!;
        Assert.True(screen.GameObject.ActiveInHierarchy);

        TutorialService.IterateTutorial();
        TutorialService.IterateTutorial();
        run.Step(0.1);

        Assert.False(screen.GameObject.ActiveInHierarchy);
        // Two advances from the last step store last + 2, one more than a finished tutorial needs.
        // Current has to answer null for such an index too.
        Assert.Equal(last + 2, run.Store.GetInt(TutorialService.StoreKey));
        Assert.Null(TutorialService.Current);
        Assert.False(TutorialRun.Director.IsShown);
    }

    [Fact]
    public void ClearingProgressStartsTheTutorialOver()
    {
        var store = new MemoryKeyValueStore();
        // Any step above zero would do here: the clearing must take effect before the tutorial
        // reads its index.
        store.SetInt(TutorialService.StoreKey, 7);
        using var run = GameRun.Start(store, clearProgress: true, tutorial: true);

        Assert.Equal(0, TutorialService.Index);
    }

    [Fact]
    public void ACardHoldsPlayStillItsContinueLineComesOnRealTimeAndOnlyThenATouchGoesOn()
    {
        // The step is looked up by its text, so the test does not depend on where the card stands
        // in the list.
        var card = TutorialRun.StepOf("Keep the fire burning");
        using var run = TutorialRun.At(card);
        run.TapToPlay();
        var touch = TutorialService.Current!.Extention<TutorialExtention_TouchDownScreen>()!;
        // Taken once the card is up and the clock has stopped, as the value the clock must still
        // hold when the card has been read.
        var gameTime = run.Sim.Time;

        // A touch before the continue line is up does nothing.
        run.Step(0.3);
        Assert.False(touch.IsContinueShown);
        run.Sim.Input.Tap(GameRun.ScreenCenter);
        run.Step(0.1);
        Assert.Equal(card, TutorialService.Index);
        Assert.Equal(0f, run.Sim.Scene.Time.TimeScale);

        // The steps add up to 0.3 + 0.1 + 0.6 = 1 second with the time scale at 0, so the continue
        // line cannot be running on game time.
        run.Step(0.6);
        Assert.True(touch.IsContinueShown);
        // The game's clock stood still all along: nothing moved while the card was read.
        Assert.Equal(gameTime, run.Sim.Time);

        run.Sim.Input.Tap(GameRun.ScreenCenter);
        run.Step(0.1);
        Assert.Equal(card + 1, TutorialService.Index);
        Assert.Equal(1f, run.Sim.Scene.Time.TimeScale);
        // Half a second of play shows that the clock really runs again, beyond the time scale
        // reading 1.
        run.Step(0.5);
        Assert.True(run.Sim.Time > gameTime);
    }

    [Fact]
    public void AGamepadsPressGoesOnFromACardLikeATouch()
    {
        var card = TutorialRun.StepOf("Fill the goal bar");
        using var run = TutorialRun.At(card);
        run.TapToPlay();
        // One second is enough for the continue line to come up, as the touch test shows; a press
        // before that would be ignored.
        run.Step(1);

        run.Sim.Input.State.PressSubmit();
        run.Step(Simulation.FrameSeconds);

        Assert.Equal(card + 1, TutorialService.Index);
    }

    [Fact]
    public void TheLevelIsNotWonBeforeTheGoalStepThoughTheMoneyCountsAndSkippingLetsTheWinThrough()
    {
        // The goal is set to 10 so that three tickets fill it while the tutorial still stands
        // before its goal step.
        using var run = TutorialRun.At(TutorialRun.StepOf("Pick up boxes"), settings: s => s.LevelGoalBase = 10);
        run.TapToPlay();
        var passengers = SittingKit.Wagon(run).PassengersInWagon;
        SittingKit.CheckByPlayer(passengers[0], passengers[1], passengers[2]);
        run.Step(4);

        Assert.True(Money.Instance.MoneyOnLevel >= 10);
        Assert.False(GameProgress.Instance.IsGameOver);
        // MoneyOnLevel may be above 10 here, yet the label must show the goal as just reached.
        Assert.Equal("10 / 10", UI.UI.GameScreen._goalLabel!.Text);

        // "Skip tutorial" on the pause screen: the tutorial ends for good and the full bar wins.
        TutorialService.Skip();
        // No more money is earned after the skip: the win has to come from the amount already
        // counted.
        Assert.True(run.Sim.StepUntil(() => GameProgress.Instance.IsGameOver, 3));
        Assert.True(UI.UI.WinScreen.GameObject.ActiveInHierarchy);
        // Skipping stores the same value as playing through, one past the last index, so later
        // runs find the tutorial finished.
        Assert.Equal(TutorialService.ScreenCount, run.Store.GetInt(TutorialService.StoreKey));
    }

    [Fact]
    public void AFinishedTutorialNeverShowsAgain()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(TutorialService.StoreKey, TutorialSteps.Build(50).Count);
        using var run = GameRun.Start(store, tutorial: true);
        run.TapToPlay();
        run.Step(1);

        Assert.False(TutorialRun.Director.IsShown);
        Assert.Null(TutorialService.Current);
        // A card shown by mistake would have stopped the clock, so a time scale of 1 is checked as
        // well.
        Assert.Equal(1f, run.Sim.Scene.Time.TimeScale);
    }

    [Fact]
    public void OnlyThePlayersOwnWorkIsReportedAHiredCarrierFeedingTheFurnaceIsNot()
    {
        var store = new MemoryKeyValueStore();
        // Written before the run starts, so the worker is already hired when the level is built.
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 1);
        using var run = GameRun.Start(store, settings: s => s.StallSeconds = 0);
        var acts = new List<PlayerAct>();
        PlayerActions.Instance!.DoneEvent.AddListener(acts.Add);
        run.TapToPlay();
        var locomotive = run.Find<LocomotiveWagon>();
        var fed = 0;
        var furnace = locomotive.CoalFurnace;
        var before = furnace.CurrentLoad;
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                // The load also falls as coal burns, so only rises are added: from 3 to 2 adds 0,
                // from 2 back to 3 adds 1.
                fed += Math.Max(0, furnace.CurrentLoad - before);
                before = furnace.CurrentLoad;
                return fed >= 2;
            },
            90));
        // By now the furnace has gained at least 2 while the player stood idle, so a pickup or
        // delivery in the list could only be the carrier's.
        Assert.DoesNotContain(acts, a => a.Kind is PlayerActKind.PickedUp or PlayerActKind.Delivered);

        // Then the player takes coal in person. This proves the listener works, without which the
        // empty result above would mean little.
        Assert.True(Walking.WalkTo(run, locomotive.CoalBox.LoadingTransform.Position + new System.Numerics.Vector3(0.3f, 0, 0)));
        Assert.True(run.Sim.StepUntil(() => acts.Exists(a => a.Kind == PlayerActKind.PickedUp && a.Item == ItemType.Coal), 10));
    }

    [Fact]
    public void WhileTheCabinStepRunsTheAttendantChecksTicketsAndCarriesMoneyButLeavesEveryOrderToThePlayer()
    {
        // A cook and a drink maker fill the counters, so only the attendant's hold-back keeps the cabins waiting.
        var store = new MemoryKeyValueStore();
        store.SetInt(RestaurantKit.CookKey, 1);
        store.SetInt(RestaurantKit.DrinkMakerKey, 1);
        // The hired staff and the step share one store, as At adds the step to the store it is
        // given.
        using var run = TutorialRun.At(TutorialRun.StepOf("Bring a meal to a cabin"), store, s => s.StallSeconds = 0);
        run.TapToPlay();
        var sleeping = run.Find<SleepingWagon>();
        var served = 0;
        sleeping.CabinServedEvent.AddListener(_ => served++);
        run.Step(60);

        Assert.Equal("Bring a meal to a cabin", TutorialRun.Caption);
        Assert.NotEmpty(sleeping.Cabins);
        Assert.Empty(sleeping.UncheckedCabins);
        Assert.Equal(0, served);
        // Each cabin must be waiting for either food or drink. Together with no unchecked cabins,
        // this shows that the tickets were handled and the orders left open.
        Assert.Equal(sleeping.Cabins.Count, sleeping.PassengersWaitingFood.Count + sleeping.PassengersWaitingDrink.Count);
        Assert.NotEmpty(sleeping.CashStack.MoneyReadyToTake);

        // Empty-handed, the player is led to the meals first (a counter, a station, or boxes for the stove), not to a cabin.
        var target = TutorialRun.Guide!.CurrentTarget!.Position;
        // Wagon 0 is the sleeping wagon here; a target more than 6 units from its centre along Z
        // lies outside it.
        Assert.True(MathF.Abs(target.Z - TrainLayout.CenterZ(0)) > 6f, $"the arrow pointed at {target}, in the sleeping wagon");

        // The cook has used the stove's first boxes by now: the player brings more.
        TutorialService.Skip();
        RestaurantKit.StockStove(run, 4);
        // The same attendant serves once the tutorial is skipped, so the earlier zero came from
        // the step and not from a lack of staff.
        Assert.True(run.Sim.StepUntil(() => served > 0, 60), "with the tutorial done the attendant serves the cabins again");
    }
}
