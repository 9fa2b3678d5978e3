using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

/// <summary>The waiter and the stove's till where a worker could jam, pay twice or leave money lying for ever.</summary>
public sealed class RestaurantWorkerFaultTests
{
    [Fact]
    public void WithMoreThanSixPilesOnTheTablesTheWaiterFetchesMoneyBeforeTheNextOrder()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(WaiterTests.WaiterKey, 1);
        store.SetInt(RestaurantKit.CookKey, 1);
        store.SetInt(RestaurantKit.DrinkMakerKey, 1);
        using var run = RestaurantKit.Start(0.375f, store: store);
        run.Find<Game.Train.Sleeping.SleepingWagon>().Worker.Agent.Speed = 0f;
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var waiter = wagon.Waiter!;
        var stove = wagon.RestaurantStove;
        RestaurantKit.StockStove(run, 2);
        RestaurantKit.WaitForOrders(run, 2);

        // While the waiter is on its way to a diner, a busy lunch leaves nine piles on empty tables (it may sweep up one or two it passes).
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.DeliverOrder, 30));
        for (var i = 0; i < RestaurantWaiter.MostFreePiles + 3; i++)
        {
            LayPile(run, wagon, wagon.UntakenPlaces[i % wagon.UntakenPlaces.Count]);
        }

        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState != RestaurantWaiterState.DeliverOrder, 20));
        Assert.True(wagon.PassengersWaitingFood.Count + wagon.PassengersWaitingDrink.Count > 0, "no order waited: nothing to put the money before");
        Assert.True(wagon.FreeMoney.Count > RestaurantWaiter.MostFreePiles);
        Assert.Equal(RestaurantWaiterState.TakeMoney, waiter.CurrentState);

        // Trip after trip, two piles at a time, until six or fewer lie free: then the orders come first again.
        var trips = 0;
        do
        {
            Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.BringMoney, 20), $"state={waiter.CurrentState} free={wagon.FreeMoney.Count}");
            Assert.InRange(waiter.Loader.Reserved, 1, 2);
            Assert.True(run.Sim.StepUntil(() => waiter.CurrentState != RestaurantWaiterState.BringMoney, 20));
            Assert.True(++trips <= 3);
        }
        while (wagon.FreeMoney.Count > RestaurantWaiter.MostFreePiles);

        if (wagon.FreeMoney.Count <= RestaurantWaiter.MostFreePiles && wagon.PassengersWaitingFood.Count + wagon.PassengersWaitingDrink.Count > 0 && (stove.CanSupply(ItemType.Food) || stove.CanSupply(ItemType.Drink)))
        {
            Assert.NotEqual(RestaurantWaiterState.TakeMoney, waiter.CurrentState);
        }
    }

    [Fact]
    public void ASecondHandInWhileTheTillRunsIsRefusedSoEveryTablePileIsPaidOnce()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(WaiterTests.WaiterKey, 1);
        using var run = RestaurantKit.Start(0.09f, store: store);
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var waiter = wagon.Waiter!;
        var stove = wagon.RestaurantStove;
        for (var i = 0; i < 2; i++)
        {
            LayPile(run, wagon, wagon.UntakenPlaces[i]);
        }

        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.BringMoney, 20));
        Assert.Equal(2, waiter.Loader.GetLoadOfType(ItemType.Money));

        // It walks into the money zone and the packs start across; reaching its spot there it hands in again.
        var balance = Money.Instance.Count;
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState != RestaurantWaiterState.BringMoney, 20));
        stove.HandInMoney(waiter.Loader);
        stove.HandInMoney(waiter.Loader);
        Assert.True(run.Sim.StepUntil(() => stove.MoneyReadyToTake.Count == 2 && waiter.Loader.Items.Count == 0, 5));
        run.Step(2);
        Assert.Equal(2, stove.MoneyReadyToTake.Count);
        Assert.Equal(0, waiter.Loader.GetLoadOfType(ItemType.Money));

        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, RestaurantKit.MoneySpot);
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count >= balance + (2 * GeneralSettings.FoodCost), 3));
        run.Step(2);
        Assert.Equal(balance + (2 * GeneralSettings.FoodCost), Money.Instance.Count);
        Assert.Empty(stove.MoneyReadyToTake);
    }

    /// <summary>A meal's pile on the table of an empty seat.</summary>
    private static void LayPile(GameRun run, RestaurantWagon wagon, Game.Train.Sitting.SittingPlace seat)
    {
        var pile = MoneyPackLaying.Create(run.Sim.Scene, wagon.Transform, seat.Transform.Position, GeneralSettings.FoodCost);
        // As the tables do for a diner's pile: off the free list once someone takes it.
        Action<MoneyPackLaying>? taken = null;
        taken = p =>
        {
            p.PickedUpEvent.RemoveListener(taken!);
            wagon.RemoveFreeMoney(p);
        };
        pile.PickedUpEvent.AddListener(taken);
        wagon.AddFreeMoney(pile);
    }
}
