/*
 * Checks the upgrade screens end to end: worker levels go in through the static UI.UI, and
 * captions, prices, wallet balance and raised events are read back. Each test first starts its own
 * GameRun, because the UI and Money.Instance are reached through statics and not through the run;
 * the run is disposed when the test ends. A level serves as an index into the cost table, so level
 * 0 shows the first price as a hire and higher levels show the price of the next upgrade. Tests
 * that click or check the game screen call TapToPlay before showing the upgrade screen.
 */
using Wagonworks.Engine.Input;
using Wagonworks.Game.Core;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tests.Train;

public sealed class UpgradeScreenTests
{
    /// <summary>
    /// Settable levels let a test raise one from inside a click listener and pass the same object
    /// back to the screen.
    /// </summary>
    private sealed class SittingLevels : ISittingWorkerLevels
    {
        public int CashierLevel { get; set; }

        public int TicketCheckerLevel { get; set; }
    }

    private sealed class RestaurantLevels : IRestaurantWorkerLevels
    {
        public int FoodWorkerLevel { get; set; }

        public int DrinkWorkerLevel { get; set; }

        public int WaiterLevel { get; set; }
    }

    [Theory]
    [InlineData(0, true, "50")]
    [InlineData(1, false, "100")]
    [InlineData(4, false, "450")]
    public void ButtonShowsTheHireOrUpgradeCaptionAndTheTablePrice(int level, bool isBuy, string cost)
    {
        using var run = GameRun.Start();
        var levels = new SittingLevels { CashierLevel = level, TicketCheckerLevel = 0 };
        UI.UI.ShowSittingUpgradeScreen(levels);

        var button = UI.UI.SittingUpgradeScreen.CashierUpgrade;
        Assert.Equal(isBuy, button.IsBuy);
        // The upgrade label is active exactly when the button is not a hire, so its state must be
        // the opposite of isBuy.
        Assert.Equal(isBuy, !button._upgradeText.ActiveSelf);
        Assert.Equal(cost, button.CostText);
        // This level stays 0 in every case, so the check fails if the button picks up the
        // cashier's level instead of its own.
        Assert.True(UI.UI.SittingUpgradeScreen.TicketCheckerUpgrade.IsBuy);
    }

    [Fact]
    public void ShowingReplacesTheMainScreensAndHidingBringsTheGameScreenBack()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        // Three different levels give three different prices (2 gives 180, 0 gives 50, 1 gives
        // 100), so swapped buttons would be noticed.
        var levels = new RestaurantLevels { FoodWorkerLevel = 2, DrinkWorkerLevel = 0, WaiterLevel = 1 };

        UI.UI.ShowRestaurantUpgradeScreen(levels);
        Assert.True(UI.UI.RestaurantUpgradeScreen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        var screen = UI.UI.RestaurantUpgradeScreen;
        Assert.Equal(("180", false), (screen.FoodCookUpgrade.CostText, screen.FoodCookUpgrade.IsBuy));
        Assert.Equal(("50", true), (screen.DrinkCookUpgrade.CostText, screen.DrinkCookUpgrade.IsBuy));
        Assert.Equal(("100", false), (screen.WaiterUpgrade.CostText, screen.WaiterUpgrade.IsBuy));

        UI.UI.HideRestaurantUpgradeScreen(levels);
        Assert.False(UI.UI.RestaurantUpgradeScreen.GameObject.ActiveInHierarchy);
        Assert.True(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AClickChargesTheShownPriceThenRaisesTheButtonEventOnce()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        Money.Instance.Add(120);
        var levels = new SittingLevels();
        UI.UI.ShowSittingUpgradeScreen(levels);
        var raised = 0;
        // The listener, not the button, raises the level here. Passing the levels in again is what
        // moves the caption from 50 to 100.
        UI.UI.SittingUpgradeScreen.CashierUpgraded.AddListener(() =>
        {
            raised++;
            levels.CashierLevel++;
            UI.UI.UpdateSittingUpgradeScreen(levels);
        });

        ScreenTaps.Press(run, UI.UI.SittingUpgradeScreen.CashierUpgrade);

        Assert.Equal(1, raised);
        // 120 minus the level 0 price of 50 leaves 70, and the stored value must already match the
        // balance in memory.
        Assert.Equal(70, Money.Instance.Reserved);
        Assert.Equal(70, run.Store.GetInt("Money"));
        Assert.Equal("100", UI.UI.SittingUpgradeScreen.CashierUpgrade.CostText);
        Assert.False(UI.UI.SittingUpgradeScreen.CashierUpgrade.IsBuy);
    }

    [Fact]
    public void AButtonTheBalanceCannotPayShowsItAndItsClickOnlyBlinksTheWallet()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        // 40 is below the first price of 50, so the button starts out unpayable.
        Money.Instance.Add(40);
        var levels = new SittingLevels();
        UI.UI.ShowSittingUpgradeScreen(levels);
        var raised = 0;
        UI.UI.SittingUpgradeScreen.TicketCheckerUpgraded.AddListener(() => raised++);
        var button = UI.UI.SittingUpgradeScreen.TicketCheckerUpgrade;
        Assert.True(button.IsNotEnoughMoney);

        ScreenTaps.Press(run, button);

        Assert.Equal(0, raised);
        Assert.Equal(40, Money.Instance.Reserved);
        Assert.Equal("UpdateEmpty", UI.UI.Wallet.AnimationState);

        // Enough money arrives while the screen is open: the button turns payable by itself.
        run.Sim.Input.PressKey(Key.M);
        // The key press needs simulated time to take effect before the button is read again.
        run.Step(0.1);
        Assert.False(button.IsNotEnoughMoney);
    }

    [Fact]
    public void PastTheEndOfTheCostTableTheButtonShowsMaxAndTakesNothing()
    {
        // With two prices the valid indexes are 0 and 1, so level 2 is the first one past the end.
        // The balance of 1000 rules out lack of money as the reason nothing is charged.
        using var run = GameRun.Start(settings: s => s.LevelCosts = [50, 100]);
        run.TapToPlay();
        Money.Instance.Add(1000);
        var levels = new SittingLevels { CashierLevel = 2 };
        UI.UI.ShowSittingUpgradeScreen(levels);
        var raised = 0;
        UI.UI.SittingUpgradeScreen.CashierUpgraded.AddListener(() => raised++);
        var button = UI.UI.SittingUpgradeScreen.CashierUpgrade;

        ScreenTaps.Press(run, button);

        Assert.True(button.IsMax);
        Assert.Equal("MAX", button.CostText);
        Assert.Equal(0, raised);
        Assert.Equal(1000, Money.Instance.Reserved);
    }

    [Fact]
    public void AClickWithNobodyBoundTakesNoMoney()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        // 500 easily covers the price of 50, so only the missing listener can explain an unchanged
        // balance.
        Money.Instance.Add(500);
        UI.UI.ShowSittingUpgradeScreen(new SittingLevels());

        ScreenTaps.Press(run, UI.UI.SittingUpgradeScreen.CashierUpgrade);

        Assert.Equal(500, Money.Instance.Reserved);
    }
}
