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

    [Theory]
    [InlineData(1)] // the next diner orders the other kind
    [InlineData(2)]
    [InlineData(4)]
    public void AWaiterLeftHoldingWhatThePlayerServedKeepsItAndBringsItFirstToTheNextDinerWhoOrdersThatKind(int seed)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(WaiterTests.WaiterKey, 1);
        using var run = RestaurantKit.Start(0.09f, store: store, seed: seed);
        run.Find<Game.Train.Sleeping.SleepingWagon>().Worker.Agent.Speed = 0f;
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var waiter = wagon.Waiter!;
        var stove = wagon.RestaurantStove;
        CarryLoader? servedBy = null;
        wagon.DinerServedEvent.AddListener(l => servedBy = l);
        RestaurantKit.WaitForOrders(run, 1);
        var diner = wagon.PassengersInWagon[0];
        var kind = diner.OrderType == RestaurantPassengerFoodOrderType.Food ? ItemType.Food : ItemType.Drink;
        var station = kind == ItemType.Food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation;
        var counter = kind == ItemType.Food ? RestaurantKit.FoodCounter : RestaurantKit.DrinkCounter;

        // The player cooks one; the waiter is handed it and sets off, but is held up in the aisle.
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, station);
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.DeliverOrder, 8));
        waiter.Agent.Speed = 0f;

        // The player cooks a second, takes it from the counter and serves the diner first.
        RestaurantKit.StepOut(run);
        RestaurantKit.WalkToKitchen(run, station);
        Assert.True(run.Sim.StepUntil(() => stove.BoxesInStock == 0, 4));
        RestaurantKit.StepOut(run);
        RestaurantKit.WalkToKitchen(run, counter);
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Carrying(kind) == 1, 4));
        RestaurantKit.WalkToDiner(run, diner);
        Assert.True(run.Sim.StepUntil(() => diner.CurrentState == RestaurantPassengerState.Eat, 3));
        Assert.Same(RestaurantKit.Loader, servedBy);

        // Nobody waits for what the waiter holds: it keeps it and goes on with its day.
        waiter.Agent.Speed = waiter.LevelSpeed;
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState != RestaurantWaiterState.DeliverOrder, 1));
        run.Step(3);
        Assert.Equal(1, waiter.Loader.GetLoadOfType(kind));
        Assert.NotEqual(RestaurantWaiterState.DeliverOrder, waiter.CurrentState);
        Assert.Equal(0, stove.BoxesInStock);

        // The next diner who orders that kind gets it straight from the waiter's hand; nothing more can be cooked.
        RestaurantPassenger? next = null;
        Assert.True(
            run.Sim.StepUntil(
                () =>
                {
                    var waiting = kind == ItemType.Food ? wagon.PassengersWaitingFood : wagon.PassengersWaitingDrink;
                    next = waiting.Count > 0 ? waiting[0] : null;
                    return next is not null || (wagon.PassengersWaitingFood.Count + wagon.PassengersWaitingDrink.Count > 0);
                },
                40));
        if (next is null)
        {
            // This diner wants the other kind: there are no boxes for it, and the kept item stays in hand.
            run.Step(5);
            Assert.Equal(1, waiter.Loader.GetLoadOfType(kind));
            return;
        }

        servedBy = null;
        Assert.True(run.Sim.StepUntil(() => next.CurrentState == RestaurantPassengerState.Eat, 20), $"state={waiter.CurrentState}");
        Assert.Same(waiter.Loader, servedBy);
        Assert.Equal(0, waiter.Loader.GetLoadOfType(kind));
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
