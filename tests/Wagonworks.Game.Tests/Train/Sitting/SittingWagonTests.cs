/*
 * Covers how the sitting wagon is filled and how its workers are hired and upgraded. The seating
 * tests read the wagon right after GameRun.Start, when passengers already hold their seats, and
 * then check tickets or take the remaining places. The upgrade tests go either through the screen
 * that opens on the upgrade point, which charges the balance, or straight to the workers' upgrade
 * methods. Worker levels are kept in a key-value store, so handing the same store to a second run
 * shows what survives.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Sitting;

public sealed class SittingWagonTests
{
    [Fact]
    public void TenPassengersOfSeveralLooksGetSeatsOfTheirOwnAndALineLongEnoughForAll()
    {
        using var run = GameRun.Start();
        var wagon = SittingKit.Wagon(run);

        Assert.True(wagon.SittingPlaces.Count >= SittingWagon.PassengerCount);
        Assert.Equal(SittingWagon.PassengerCount, wagon.PassengersInWagon.Count);
        Assert.Equal(wagon.PassengersInWagon, wagon.UncheckedPassengersInWagon);
        Assert.Equal(wagon.PassengersInWagon.Count, wagon.PassengersInWagon.Select(p => p.SittingPlace).Distinct().Count());
        Assert.All(wagon.PassengersInWagon, p => Assert.True(p.SittingPlace.IsTaken));
        // Taken and untaken places must add up to all the seats: a place left in both lists, or in
        // neither, would break this sum.
        Assert.Equal(wagon.SittingPlaces.Count - SittingWagon.PassengerCount, wagon.UntakenPlaces.Count);
        Assert.DoesNotContain(wagon.UntakenPlaces, p => p.IsTaken);
        // All passengers may be in line at once, so the queue needs at least one point for each of
        // them.
        Assert.True(wagon.CashierMachine.Queue.QueuePositions.Length >= SittingWagon.PassengerCount);
        Assert.True(wagon.PassengersInWagon.Select(Shirt).Distinct().Count() >= 2);
    }

    [Fact]
    public void SeatsAndLooksVaryFromRunToRun()
    {
        // Plays one run per call and returns plain values, so two seatings can be compared after
        // their runs are gone. ToList has to build the result before the run is disposed; a lazy
        // query would read the wagon too late.
        static List<(Vector3, Rgba)> Seating(int seed)
        {
            using var run = GameRun.Start(seed: seed);
            return SittingKit.Wagon(run).PassengersInWagon.Select(p => (p.SittingPlace.Transform.Position, Shirt(p))).ToList();
        }

        Assert.NotEqual(Seating(1), Seating(2));
        // The same seed must repeat the same seats and colours, which is what makes other tests
        // repeatable.
        Assert.Equal(Seating(3), Seating(3));
    }

    [Fact]
    public void CheckedPassengersLeaveTheUncheckedListWhichKeepsCreationOrder()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var all = wagon.PassengersInWagon;

        SittingKit.CheckByPlayer(all[7], all[2], all[5]);

        // Checking 7, 2 and 5, deliberately out of order, must leave 0, 1, 3, 4, 6, 8, 9. Removal
        // may not reorder the list, because the ticket checker settles ties between equally close
        // passengers by list order.
        Assert.Equal(all.Where((_, i) => i is not (2 or 5 or 7)), wagon.UncheckedPassengersInWagon);
    }

    [Fact]
    public void NoSeatLeftGivesNoSeatRatherThanAFault()
    {
        using var run = GameRun.Start();
        var wagon = SittingKit.Wagon(run);
        // The loop ends because taking a place removes it from UntakenPlaces. A call on the empty
        // list then has to return null, so callers must be ready for that.
        while (wagon.UntakenPlaces.Count > 0)
        {
            Assert.NotNull(wagon.TakeRandomSittingPlace());
        }

        Assert.Null(wagon.TakeRandomSittingPlace());
    }

    [Fact]
    public void TheUpgradePointOpensTheScreenWhoseButtonsChargeAndHireAndOnlyWhileThePlayerStandsOnIt()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store);
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var screen = UI.UI.SittingUpgradeScreen;
        var costs = GeneralSettings.LevelCosts;
        SittingKit.WalkToFrontDoor(run);
        Assert.True(Walking.WalkTo(run, SittingKit.UpgradeSpot));

        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.False(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        Assert.True(screen.CashierUpgrade.IsBuy);
        // A worker's current level is the index of its next price: costs[0] hires it at level 0,
        // and costs[1] raises it from level 1. The two workers count their levels separately, so
        // each one starts at costs[0].
        Assert.Equal(costs[0], screen.CashierUpgrade.Price);
        Assert.True(screen.TicketCheckerUpgrade.IsBuy);

        // The balance cannot pay: nothing is hired.
        Game.Tests.Train.ScreenTaps.Press(run, screen.CashierUpgrade);
        Assert.False(wagon.CashierMachine.CashierWorker.IsBought);
        Assert.Equal(0, Money.Instance.Reserved);

        Money.Instance.Add(500);
        Game.Tests.Train.ScreenTaps.Press(run, screen.CashierUpgrade);
        var worker = wagon.CashierMachine.CashierWorker;
        Assert.True(worker.IsBought);
        Assert.True(worker.GameObject.ActiveInHierarchy);
        Assert.True(wagon.CashierMachine.IsCashierWorking);
        Assert.Equal(1, store.GetInt("UpgradeCashier_Cashier_from_SittingWagon"));
        Assert.Equal(500 - costs[0], Money.Instance.Reserved);
        Assert.False(screen.CashierUpgrade.IsBuy);
        Assert.Equal(costs[1], screen.CashierUpgrade.Price);
        Assert.Equal(2f, wagon.CashierMachine.SellTime, 4);

        Game.Tests.Train.ScreenTaps.Press(run, screen.TicketCheckerUpgrade);
        Assert.True(wagon.TicketCheckerWorker.IsBought);
        Assert.Equal(1, store.GetInt("UpgradeTicketChecker_TicketChecker"));
        Assert.Equal(500 - (2 * costs[0]), Money.Instance.Reserved);
        Assert.Equal(costs[1], screen.TicketCheckerUpgrade.Price);

        Assert.True(Walking.WalkTo(run, SittingKit.FrontDoor));
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.True(UI.UI.GameScreen.GameObject.ActiveInHierarchy);
        // The player has stepped off the point and the screen is hidden, so these presses must
        // change neither levels nor balance.
        Game.Tests.Train.ScreenTaps.Press(run, screen.CashierUpgrade);
        Game.Tests.Train.ScreenTaps.Press(run, screen.TicketCheckerUpgrade);
        Assert.Equal(1, worker.Level);
        Assert.Equal(1, wagon.TicketCheckerWorker.Level);
        Assert.Equal(500 - (2 * costs[0]), Money.Instance.Reserved);

        // Back on the point, one press is one upgrade.
        Assert.True(Walking.WalkTo(run, SittingKit.UpgradeSpot));
        Game.Tests.Train.ScreenTaps.Press(run, screen.CashierUpgrade);
        Assert.Equal(2, worker.Level);
        Assert.Equal(1.6f, wagon.CashierMachine.SellTime, 4);
        // Two hirings and one upgrade are paid by now. With prices of 50 and 100, for example, 500
        // - 2 * 50 - 100 leaves 300.
        Assert.Equal(500 - (2 * costs[0]) - costs[1], Money.Instance.Reserved);
    }

    [Fact]
    public void WorkersPastTheEndOfThePriceTableAreNotRaisedFurther()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store, settings: s => s.LevelCosts = [10, 20]);
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);

        // The table has two prices, so only the first two rounds can raise a level. Rounds three
        // and four must leave both the level and the stored value at 2 and not read past the end
        // of the table.
        for (var i = 0; i < 4; i++)
        {
            wagon.CashierMachine.UpgradeWorker();
            wagon.TicketCheckerWorker.Upgrade();
        }

        Assert.Equal(2, wagon.CashierMachine.CashierWorker.Level);
        Assert.Equal(2, wagon.TicketCheckerWorker.Level);
        Assert.Equal(2, store.GetInt("UpgradeCashier_Cashier_from_SittingWagon"));
        Assert.Equal(2, store.GetInt("UpgradeTicketChecker_TicketChecker"));
    }

    [Fact]
    public void HiredWorkersAreKeptByTheNextRun()
    {
        var store = new MemoryKeyValueStore();
        // The first run is closed before the next one starts, and the store is the only object the
        // test hands on. The second run is never tapped to play, so the levels must already be
        // restored at start.
        using (var run = GameRun.Start(store))
        {
            run.TapToPlay();
            var wagon = SittingKit.Wagon(run);
            wagon.CashierMachine.UpgradeWorker();
            wagon.CashierMachine.UpgradeWorker();
            wagon.TicketCheckerWorker.Upgrade();
        }

        using var again = GameRun.Start(store);
        var next = SittingKit.Wagon(again);
        Assert.Equal(2, next.CashierLevel);
        Assert.Equal(1, next.TicketCheckerLevel);
        Assert.True(next.CashierMachine.IsCashierWorking);
        Assert.True(next.TicketCheckerWorker.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The colour of the child named "Body" stands for a passenger's look; a passenger without that
    /// child or its shape makes the test fail here.
    /// </summary>
    private static Rgba Shirt(Passenger passenger) => passenger.Transform.Find("Body")!.GameObject.GetComponent<ShapeVisual>()!.Color;
}
