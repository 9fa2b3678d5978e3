/*
 * Walks the player on and off the locomotive's upgrade point and checks what the screen, wallet,
 * worker and store hold afterwards. StartPlaying brings a game to the playing state on a given
 * store, LocomotiveRoute does the walking and fails the test if a walk does not arrive, and
 * ScreenTaps presses the button. The player must stand on the point for a press to reach the
 * worker. A store outlives its run, so a test can seed a level beforehand or start a second game
 * on the same progress.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Level;
using static Wagonworks.Game.Train.Locomotive.LocomotiveWorker;

namespace Wagonworks.Game.Tests.Train;

public sealed class LocomotiveUpgradePointTests
{
    /// <summary>
    /// The store entry that holds the worker's level; it is absent until the first hire.
    /// </summary>
    private const string Key = "UpgradeLocomotiveWorker_LocomotiveWorker_";

    /// <summary>
    /// Money is added after play has started. Passing 0 leaves the wallet as the store gave it,
    /// which the restart test needs.
    /// </summary>
    private static GameRun StartPlaying(IKeyValueStore store, int money)
    {
        var run = GameRun.Start(store);
        run.TapToPlay();
        if (money > 0)
        {
            Money.Instance.Add(money);
        }

        return run;
    }

    [Fact]
    public void SteppingOnThePointSwapsTheGameScreenForTheUpgradeScreenAndZoomsIn()
    {
        using var run = StartPlaying(new MemoryKeyValueStore(), 0);
        LocomotiveRoute.OntoUpgradePoint(run);
        // The walk ends on arrival, so this gives the screens and the camera time to change over.
        run.Step(0.6);

        var screen = UI.UI.LocomotiveUpgradeScreen;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.True(screen.WorkerUpgrade.IsBuy);
        Assert.Equal("50", screen.WorkerUpgrade.CostText);
        // The wallet is empty, so even the first price of 50 is out of reach.
        Assert.True(screen.WorkerUpgrade.IsNotEnoughMoney);
        Assert.Equal(LevelBuilder.SpecialCameraOffset, VirtualCameraController.Instance.Camera.FollowOffset);

        LocomotiveRoute.OffUpgradePoint(run);
        run.Step(0.6);
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.True(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelBuilder.DefaultCameraOffset, VirtualCameraController.Instance.Camera.FollowOffset);
    }

    [Fact]
    public void TwoPressesHireThenRaiseTheWorkerChargingEachPriceAndStoreLevelTwo()
    {
        var store = new MemoryKeyValueStore();
        using var run = StartPlaying(store, 500);
        var worker = LocomotiveRoute.Wagon(run).Worker;
        LocomotiveRoute.OntoUpgradePoint(run);
        var button = UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade;

        ScreenTaps.Press(run, button);
        Assert.True(worker.IsBought);
        Assert.True(worker.GameObject.ActiveInHierarchy);
        Assert.Equal(LocomotiveWorkerState.GoesToCoalBox, worker.State);
        // 500 - 50 for the hire leaves 450, and the button moves on to the next price.
        Assert.Equal(450, Money.Instance.Reserved);
        Assert.Equal(("100", false), (button.CostText, button.IsBuy));

        ScreenTaps.Press(run, button);
        Assert.Equal(2, worker.Level);
        Assert.Equal(2, store.GetInt(Key));
        // 450 - 100 for level two leaves 350, and the store and the wallet text must agree on it.
        Assert.Equal(350, store.GetInt(Money.StoreKey));
        Assert.Equal("350", UI.UI.Wallet.Text);
        Assert.Equal(("180", false), (button.CostText, button.IsBuy));
        Assert.Equal(2f, worker.Agent.Speed);

        // The hired carrier gets on with the loop on its own.
        Assert.True(run.Sim.StepUntil(() => worker.State == LocomotiveWorkerState.WaitsAtCoalFurnace, 15));
    }

    [Fact]
    public void AfterSteppingOffTheButtonNoLongerReachesTheWorkerAndComingBackUpgradesOncePerPress()
    {
        var store = new MemoryKeyValueStore();
        using var run = StartPlaying(store, 1000);
        var worker = LocomotiveRoute.Wagon(run).Worker;
        LocomotiveRoute.OntoUpgradePoint(run);
        var button = UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade;
        ScreenTaps.Press(run, button);
        Assert.Equal(1, worker.Level);

        LocomotiveRoute.OffUpgradePoint(run);
        // The click is raised directly because the button's screen is hidden once the player is
        // off the point. Level 1 and 950 must both stay, which shows that the worker is no longer
        // connected to the button.
        button.Button.ClickEvent.Invoke();
        run.Step(0.1);
        Assert.Equal(1, worker.Level);
        Assert.Equal(950, Money.Instance.Reserved);

        Assert.True(Walking.WalkTo(run, LocomotiveRoute.UpgradePoint));
        Assert.Equal(("100", false), (button.CostText, button.IsBuy));
        ScreenTaps.Press(run, button);
        Assert.Equal(2, worker.Level);
        // 950 - 100 is 850. Had coming back connected the button twice, one press would have
        // raised the level twice.
        Assert.Equal(850, Money.Instance.Reserved);
    }

    [Fact]
    public void NotEnoughMoneyChangesNothingAndBlinksTheWallet()
    {
        var store = new MemoryKeyValueStore();
        using var run = StartPlaying(store, 30);
        var worker = LocomotiveRoute.Wagon(run).Worker;
        LocomotiveRoute.OntoUpgradePoint(run);

        // 30 is less than the price of 50, so the press must be refused before anything is
        // charged, shown or stored.
        ScreenTaps.Press(run, UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade);

        Assert.False(worker.IsBought);
        Assert.Equal(0, worker.Level);
        Assert.False(worker.GameObject.ActiveInHierarchy);
        Assert.False(store.HasKey(Key));
        Assert.Equal(30, Money.Instance.Reserved);
        Assert.Equal(30, store.GetInt(Money.StoreKey));
        Assert.Equal("UpdateEmpty", UI.UI.Wallet.AnimationState);
    }

    [Fact]
    public void TheWorkersLevelSurvivesARestartAndTheScreenOffersTheNextStep()
    {
        var store = new MemoryKeyValueStore();
        // The block disposes the first game before the second one starts on the same store.
        using (var run = StartPlaying(store, 500))
        {
            LocomotiveRoute.OntoUpgradePoint(run);
            ScreenTaps.Press(run, UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade);
            ScreenTaps.Press(run, UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade);
        }

        using var again = StartPlaying(store, 0);
        var worker = LocomotiveRoute.Wagon(again).Worker;
        Assert.Equal(2, worker.Level);
        Assert.True(worker.GameObject.ActiveInHierarchy);
        LocomotiveRoute.OntoUpgradePoint(again);
        Assert.Equal(("180", false), (UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade.CostText, UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade.IsBuy));
    }

    [Fact]
    public void AtTheEndOfTheCostTableTheButtonShowsMaxAndTheWorkerStaysPut()
    {
        var store = new MemoryKeyValueStore();
        // The table below has two prices: 50 leads from level 0 to 1 and 100 from 1 to 2. A worker
        // stored at level 2 therefore has no next price.
        store.SetInt(Key, 2);
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100]);
        run.TapToPlay();
        Money.Instance.Add(1000);
        var worker = LocomotiveRoute.Wagon(run).Worker;
        LocomotiveRoute.OntoUpgradePoint(run);
        var button = UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade;

        ScreenTaps.Press(run, button);
        // Called past the button as well, so the limit has to hold in the worker itself and not
        // just on the screen.
        worker.Upgrade();

        Assert.True(button.IsMax);
        Assert.Equal("MAX", button.CostText);
        Assert.Equal(2, worker.Level);
        Assert.Equal(1000, Money.Instance.Reserved);
    }

    [Fact]
    public void ThePointIsInertUntilItsWagonSetsItUp()
    {
        using var run = GameRun.Start();
        var point = LocomotiveRoute.Wagon(run).UpgradePoint;
        Assert.True(point.IsSetUp);
        // Starting the game has already set the point up, so both listeners are present here
        // without a tap to play.
        Assert.Equal(2, point._playerDetector.InstanceEnterEvent.ListenerCount);

        // A second set-up adds nothing: one press must still upgrade once.
        point.Setup();
        Assert.Equal(2, point._playerDetector.InstanceEnterEvent.ListenerCount);
    }
}
