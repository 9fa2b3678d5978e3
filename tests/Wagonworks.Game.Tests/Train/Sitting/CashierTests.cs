/*
 * Checks the sitting wagon's cashier: the pace of its sales, its box stock, its line of buyers and
 * its money pile. Passengers whose tickets are checked become buyers, and a sale needs a buyer, a
 * box and somebody at the counter, either the player or a hired worker. TimedLog records the
 * simulated time of log messages such as "StartSelling" and "Sell", so the exact message texts
 * matter to these tests. The long sessions with a hired cashier pass NoStall so that the train
 * keeps going.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Sitting;

public sealed class CashierTests
{
    private const double Frame = SittingKit.Frame;
    private const string HiredCashierKey = "UpgradeCashier_Cashier_from_SittingWagon";

    [Fact]
    public void PlayerSellsTwoBoxesTwoAndAHalfSecondsApartThenABoxLandingRestartsTheSales()
    {
        using var run = GameRun.Start();
        var log = TimedLog.Attach(run);
        run.TapToPlay();
        var cashier = SittingKit.Cashier(run);
        var passengers = SittingKit.Wagon(run).PassengersInWagon;
        // Three buyers face two boxes, so selling must end for lack of stock with one buyer still
        // in line.
        SittingKit.CheckByPlayer(passengers[0], passengers[1], passengers[2]);
        SittingKit.WaitForLine(run, 3);
        // Buyers and boxes are both present, yet nothing starts while nobody stands at the
        // counter.
        Assert.Empty(log.TimesOf("StartSelling"));

        SittingKit.WalkToCashier(run);
        SittingKit.WaitForLine(run, "StopSelling", 1, 6);

        var start = Assert.Single(log.TimesOf("StartSelling"));
        var sales = log.TimesOf("Sell");
        Assert.Equal(2, sales.Count);
        Assert.InRange(sales[0] - start, 2.5 - Frame, 2.5 + (2 * Frame));
        Assert.InRange(sales[1] - sales[0], 2.5 - Frame, 2.5 + (2 * Frame));
        // Exact equality is meant: selling stops in the same frame as the sale that empties the
        // stock.
        Assert.Equal(sales[1], log.TimesOf("StopSelling")[0]);
        Assert.Equal(0, cashier.CurrentItemsLoad);
        Assert.Equal("0/4", cashier.Popup.Text);
        Assert.Equal(1, cashier.Queue.AtQueueCount);
        Assert.False(cashier.CashierWorker.Animator.GetBool("PushingButton"));
        // Gives the money packs time to land; until then they are not ready to take.
        run.Step(0.6);
        Assert.Equal(2, cashier.MoneyReadyToTake.Count);

        SittingKit.FetchBoxes(run, 1);
        SittingKit.WalkToCashier(run);
        Assert.True(run.Sim.StepUntil(() => cashier.CurrentItemsLoad == 1, 1));
        var landed = run.Sim.Time;
        Assert.True(cashier.IsSelling);
        // The last entry is the restart, as the first round left its own entry. It must carry the
        // very time at which the box landed.
        Assert.Equal(landed, log.TimesOf("StartSelling")[^1]);
        SittingKit.WaitForLine(run, "Sell", 3, 3);
        // The restarted sale runs its full 2.5 s from the landing, with no credit for time spent
        // waiting.
        Assert.InRange(run.Sim.Time - landed, 2.5 - Frame, 2.5 + (2 * Frame));
        Assert.Equal(0, cashier.CurrentItemsLoad);
    }

    [Fact]
    public void LeavingTheCashierOneSecondIntoASaleCancelsIt()
    {
        using var run = GameRun.Start();
        var log = TimedLog.Attach(run);
        run.TapToPlay();
        var cashier = SittingKit.Cashier(run);
        SittingKit.CheckByPlayer(SittingKit.Wagon(run).PassengersInWagon[4]);
        SittingKit.WaitForLine(run, 1);
        SittingKit.WalkToCashier(run);
        var start = Assert.Single(log.TimesOf("StartSelling"));
        Assert.True(cashier.CashierWorker.Animator.GetBool("PushingButton"));

        // Walking to the cashier may already have used part of the second. With a start at 10.0
        // and the clock at 10.3 it steps 0.7 s, and Math.Max prevents a negative step.
        run.Step(Math.Max(0, start + 1.0 - run.Sim.Time));
        Assert.True(Walking.WalkTo(run, SittingKit.FrontDoor));
        var stop = Assert.Single(log.TimesOf("StopSelling"));
        // Leaving takes part of the walk, so the stop falls somewhat after 1 s, but it must come
        // well before the sale would complete at 2.5 s.
        Assert.InRange(stop - start, 1.0, 2.0);
        // Long enough for a full sale, so a timer that survived the cancel would show up as a
        // "Sell".
        run.Step(3);

        Assert.Empty(log.TimesOf("Sell"));
        Assert.False(cashier.IsSelling);
        Assert.False(cashier.CashierWorker.Animator.GetBool("PushingButton"));
        Assert.Equal(2, cashier.CurrentItemsLoad);
        Assert.Equal(1, cashier.Queue.AtQueueCount);
    }

    [Fact]
    public void HiredLevelTwoCashierSellsEveryOnePointSixSecondsWhereverThePlayerIs()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(HiredCashierKey, 2);
        using var run = GameRun.Start(store, settings: NoStall);
        var log = TimedLog.Attach(run);
        var cashier = SittingKit.Cashier(run);
        Assert.True(cashier.CashierWorker.GameObject.ActiveSelf);
        Assert.Equal(2, cashier.CashierWorker.Level);
        // Two levels at a factor of 0.8 each: 2.5 × 0.64 = 1.6 s.
        Assert.Equal(1.6f, cashier.SellTime, 4);
        run.TapToPlay();

        var passengers = SittingKit.Wagon(run).PassengersInWagon;
        SittingKit.CheckByPlayer(passengers[0], passengers[1], passengers[2], passengers[3]);
        // The two starting boxes go to the first buyers; the others wait for stock.
        Assert.True(run.Sim.StepUntil(() => cashier.CurrentItemsLoad == 0 && cashier.Queue.AtQueueCount >= 2, 150));
        Assert.Equal(2, log.TimesOf("Sell").Count);

        SittingKit.FetchBoxes(run, 2);
        SittingKit.WalkToCashier(run);
        // The boxes are committed on entering and land after the player has gone.
        Assert.True(Walking.WalkTo(run, SittingKit.CargoBackDoor));
        SittingKit.WaitForLine(run, "Sell", 4, 8);

        var sales = log.TimesOf("Sell");
        // Only the gap between the third and fourth sales shows the pace, since the gap before the
        // third includes the wait for new boxes.
        Assert.InRange(sales[3] - sales[2], 1.6 - Frame, 1.6 + (2 * Frame));
        // The player is more than a unit past the front door, so the hired cashier must have made
        // these sales.
        Assert.True(Walking.PlayerPosition(run).Z > SittingKit.FrontDoor.Z + 1f);
    }

    [Fact]
    public void OnlyEnteringTheMoneyZoneCollectsPacksThatLandAfterwardsWaitForTheNextEntry()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(HiredCashierKey, 1);
        using var run = GameRun.Start(store, settings: NoStall);
        var log = TimedLog.Attach(run);
        run.TapToPlay();
        var cashier = SittingKit.Cashier(run);
        SittingKit.WalkToMoney(run);
        // Entering with no packs on the pile must not log a collection. The odd spelling has to
        // match the logged message.
        Assert.Empty(log.TimesOf("Load MOney count = 0"));
        Assert.True(Walking.WalkTo(run, SittingKit.FrontDoor));

        var passengers = SittingKit.Wagon(run).PassengersInWagon;
        SittingKit.CheckByPlayer(passengers[0], passengers[1]);
        // Lets the ticket money arrive before the balance is read, so that it is not mistaken for
        // sale money below.
        run.Step(0.6);
        var balance = Money.Instance.Count;
        Assert.True(run.Sim.StepUntil(() => cashier.MoneyReadyToTake.Count == 1, 90));
        SittingKit.WalkToMoney(run);
        run.Step(1);
        Assert.Single(log.TimesOf("Load MOney count = 1"));
        Assert.Equal(balance + GeneralSettings.ItemSellCost, Money.Instance.Count);

        // Standing on: the second sale's pack lands and stays on the pile.
        Assert.True(run.Sim.StepUntil(() => cashier.MoneyReadyToTake.Count == 1, 90));
        run.Step(1);
        Assert.Equal(balance + GeneralSettings.ItemSellCost, Money.Instance.Count);

        // Stepping back and returning makes a new entry, which is what triggers the second
        // collection.
        Assert.True(Walking.WalkTo(run, SittingKit.MoneyApproach));
        Assert.True(Walking.WalkTo(run, SittingKit.MoneySpot));
        run.Step(1);
        Assert.Equal(balance + (2 * GeneralSettings.ItemSellCost), Money.Instance.Count);
        Assert.Empty(cashier.MoneyReadyToTake);
        // The money spot is a place to land, not a pile: it does not climb with every pack.
        Assert.Equal(0, SittingKit.Loader.MoneyStack.ItemsCount);
        // No carrying room may stay reserved once the packs have been turned into balance.
        Assert.Equal(0, SittingKit.Loader.Reserved);
    }

    [Fact]
    public void EveryRunStartsTheCashierWithTwoBoxes()
    {
        var store = new MemoryKeyValueStore();
        // The block disposes the first run before the second starts, leaving the store as the only
        // link between them.
        using (var run = GameRun.Start(store))
        {
            run.TapToPlay();
            var cashier = SittingKit.Cashier(run);
            Assert.Equal(2, cashier.CurrentItemsLoad);
            SittingKit.FetchBoxes(run, 1);
            SittingKit.WalkToCashier(run);
            // Ending at 3 matters: a stock saved in the store would make the next run start with 3
            // instead of 2.
            Assert.True(run.Sim.StepUntil(() => cashier.CurrentItemsLoad == 3, 1));
            Assert.Equal("3/4", cashier.Popup.Text);
        }

        using var again = GameRun.Start(store);
        var fresh = SittingKit.Cashier(again);
        Assert.Equal(2, fresh.CurrentItemsLoad);
        Assert.Equal(2, fresh.CurrentLoad);
        Assert.Equal("2/4", fresh.Popup.Text);
    }

    /// <summary>These sessions outlast the locomotive's first coal: its stall must not end them.</summary>
    private static void NoStall(SettingsValues s) => s.StallSeconds = 0f;
}
