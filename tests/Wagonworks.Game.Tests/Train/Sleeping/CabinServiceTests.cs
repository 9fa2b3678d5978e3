/*
 * Runs the whole game in simulated time and checks who serves a cabin's order, where the item
 * comes from and what the attendant does with its load. Each test waits in WaitForTicketsHandedIn
 * until the attendant is idle, then forces an order with Order, where 1f asks for food and 0f for
 * a drink. StepUntil then runs the simulation until a condition holds or its time limit ends.
 * StartWithCooks gives a run in which food and drinks get made, while tests that need an empty
 * stove or a slow line call RestaurantKit.Start directly. AttendantHoldingFoodNobodyWants sets up
 * the leftover item that two of the tests begin with.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Tests.Train.Restaurant;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

/// <summary>The cabins' orders served from the restaurant's stove, by the attendant and by the player.</summary>
public sealed class CabinServiceTests
{
    private const double Frame = SleepingKit.Frame;

    [Fact]
    public void TheAttendantFetchesACabinsFoodFromTheStoveAndItGoesInThroughTheOpenDoor()
    {
        using var run = StartWithCooks(difficulty: 0.15f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        var stove = wagon.Stove!;
        var cabin = wagon.Cabins[0];
        var served = new List<CabinService>();
        wagon.CabinServedEvent.AddListener(served.Add);
        WaitForTicketsHandedIn(run);

        cabin.Order(1f);
        // A cabin's order starts the stove, and counts once in what it cooks for.
        Assert.True(stove.IsCookingFood);
        Assert.Equal(1, wagon.WaitingFoodCount);
        var door = cabin.DoorAnimator.GetComponent<CabinDoor>()!;
        // Both flags are gathered inside the StepUntil conditions, because the states they record
        // are over by the time the wait returns.
        var wasOpen = false;
        var wasInLine = false;
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                wasInLine |= worker.CurrentState == SleepingWorkerState.WaitFoodQueue;
                return cabin.State == SleepingCabinState.Eat;
            },
            60));

        Assert.True(wasInLine);
        // One element with ByPlayer false shows both that the event was raised once and that the
        // attendant was the server.
        Assert.Equal([new CabinService(cabin, ByPlayer: false)], served);
        Assert.Empty(wagon.PassengersWaitingFood);
        // Eaten in the cabin, the food no longer counts as made: the stove cooks on for others.
        Assert.Empty(stove.FoodProducer.FoodCooked);
        // The door must be seen wide open before a closed door is accepted; without wasOpen, a
        // door that never moved would pass at once with Opening 0.
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                wasOpen |= door.IsWideOpen;
                return wasOpen && door.Opening == 0f;
            },
            2));
        Assert.False(stove.FoodQueue.IsPlaced(worker));
        Assert.Equal(0, worker.Loader.CurrentLoad);

        // The meal's pile goes to the cash stack like the tickets did.
        var before = wagon.CashStack.MoneyReadyToTake.Count;
        // The count is compared with the one taken after serving, so only a newly landed pack ends
        // the wait. The 40 seconds cover the meal, the pile left at the cabin and the attendant's
        // trip with it.
        Assert.True(run.Sim.StepUntil(() => wagon.CashStack.MoneyReadyToTake.Count == before + 1, 40));
        // The newest pack is last in the list, so its price and source are the meal's and not
        // those of the ticket packs before it.
        Assert.Equal(GeneralSettings.FoodCost, wagon.CashStack.MoneyReadyToTake[^1].Cost);
        Assert.Equal(MoneySource.Cabins, wagon.CashStack.MoneyReadyToTake[^1].Source);
    }

    [Fact]
    public void TheAttendantStandingIdleAtItsPlaceSetsOffOnTheFrameACabinOrders()
    {
        using var run = StartWithCooks(difficulty: 0.15f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        WaitForTicketsHandedIn(run);
        // IsWaits alone does not show that the attendant has stopped walking, so the test also
        // waits until it has no path left.
        Assert.True(run.Sim.StepUntil(() => !worker.Agent.HasPath, 10));
        run.Step(2);
        Assert.Equal(SleepingWorkerState.Waits, worker.CurrentState);

        wagon.Cabins[0].Order(0f);
        // A single frame is the whole allowance: the order itself must wake the attendant, since a
        // standing one has no arrival coming that could prompt it.
        run.Step(Frame);

        Assert.Equal(SleepingWorkerState.TakeDrink, worker.CurrentState);
        Assert.False(worker.IsWaits);
    }

    [Fact]
    public void ACabinFedByThePlayerLeavesTheListAndTheAttendantKeepsTheItemForTheNextFoodOrder()
    {
        using var run = StartWithCooks(difficulty: 0.15f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        var (cabin, _) = AttendantHoldingFoodNobodyWants(run);
        var fetched = false;

        // The cabin is still eating its first meal, and the second order is forced only once it is
        // back in Wait.
        Assert.True(run.Sim.StepUntil(() => cabin.State == SleepingCabinState.Wait, 12));
        cabin.Order(1f);
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                // Both halves of a trip to the stove count, the walk and the stand in line, and
                // either one seen on any frame sets the flag.
                fetched |= worker.CurrentState is SleepingWorkerState.TakeFood or SleepingWorkerState.WaitFoodQueue;
                return cabin.State == SleepingCabinState.Eat;
            },
            20));

        // The food it kept went in: no second trip to the stove.
        Assert.False(fetched);
        Assert.Equal(0, worker.Loader.GetLoadOfType(ItemType.Food));
        Assert.Empty(wagon.PassengersWaitingFood);
    }

    [Fact]
    public void FoodNobodyWantsGoesToTheBinWhenADrinkOrderWaitsForTheAttendantsHands()
    {
        using var run = StartWithCooks(difficulty: 0.15f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        var (cabin, heldSince) = AttendantHoldingFoodNobodyWants(run);
        // The item is remembered while it is still in the loader, because it can't be reached from
        // there once thrown away.
        var food = worker.Loader.GetItemsOfType(ItemType.Food)![0];
        Assert.True(run.Sim.StepUntil(() => cabin.State == SleepingCabinState.Wait, 12));
        Assert.Equal(1, worker.Loader.GetLoadOfType(ItemType.Food));

        cabin.Order(0f);
        // The time limit runs from the drink order, while the check below measures from heldSince,
        // when the player fed the cabin. Together they hold the moment between a latest and an
        // earliest bound, the earliest with half a second of slack.
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.ThrowsAway, SleepingWorker.KeepUnwantedSeconds));
        // Kept a while, in case food was ordered after all.
        Assert.True(run.Sim.Time - heldSince >= SleepingWorker.KeepUnwantedSeconds - 0.5);
        // The load drops to zero before the item has finished its way to the bin, so one more
        // second passes before the pool and the stove's count are checked.
        Assert.True(run.Sim.StepUntil(() => worker.Loader.GetLoadOfType(ItemType.Food) == 0, 20));
        run.Step(1);
        // Thrown away, it no longer counts as made: the stove cooks on for the orders.
        Assert.True(food.IsInPool);
        Assert.Equal(0, wagon.Stove!.FoodProducer.MadeInPlay);
        Assert.True(run.Sim.StepUntil(() => cabin.State == SleepingCabinState.Eat, 40));
    }

    /// <summary>The attendant carries food to the only cabin and the player feeds that cabin first: the attendant is left holding it.</summary>
    private static (SleepingCabin Cabin, double FedAt) AttendantHoldingFoodNobodyWants(GameRun run)
    {
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        var cabin = wagon.Cabins[0];
        WaitForTicketsHandedIn(run);
        // The cabin may have ordered by itself during the ticket round, so an order is forced only
        // if it still waits.
        if (cabin.State == SleepingCabinState.Wait)
        {
            cabin.Order(1f);
        }

        // DeliverFood means the item is already in the attendant's hands. Feeding the cabin any
        // earlier would leave the attendant with nothing to hold.
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.DeliverFood, 60));
        Assert.Same(cabin, worker.TargetCabin);

        SleepingKit.GivePlayer(ItemType.Food);
        SleepingKit.PutPlayerIn(run, cabin);
        // Read right after the player's entry, this is the moment the carried food became
        // unwanted, and callers measure the keeping time from it.
        var fedAt = run.Sim.Time;

        Assert.Equal(SleepingCabinState.Eat, cabin.State);
        Assert.Empty(wagon.PassengersWaitingFood);
        // Nobody else waits for food: it stops walking to the fed cabin and keeps what it carries.
        Assert.NotEqual(SleepingWorkerState.DeliverFood, worker.CurrentState);
        Assert.Equal(1, worker.Loader.GetLoadOfType(ItemType.Food));
        // The player moves off so that the cabin's next order is left to the attendant.
        SleepingKit.PlacePlayer(run, 5f);
        Assert.True(run.Sim.StepUntil(() => worker.IsWaits, 20));
        Assert.Equal(1, worker.Loader.GetLoadOfType(ItemType.Food));
        return (cabin, fedAt);
    }

    [Fact]
    public void TheAttendantWalksTheCorridorsLaneSoANearerCabinDoesNotTakeTheFarCabinsDrink()
    {
        using var run = StartWithCooks(difficulty: 0.3f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        WaitForTicketsHandedIn(run);
        // Sorted by Z, the first cabin lies farthest from the restaurant end, so the way to it
        // leads past the last one.
        var byDistance = wagon.Cabins.OrderBy(c => c.Transform.Position.Z).ToList();
        var (far, near) = (byDistance[0], byDistance[^1]);
        // The far cabin orders first and so becomes the target, while the near one wants the same
        // kind and could take the drink in passing.
        far.Order(0f);
        near.Order(0f);

        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.DeliverDrink, 60));
        Assert.Same(far, worker.TargetCabin);
        // Either cabin being fed ends the wait, so a drink lost to the near cabin shows up in the
        // checks below instead of as a timeout.
        Assert.True(run.Sim.StepUntil(() => far.State == SleepingCabinState.Eat || near.State == SleepingCabinState.Eat, 30));

        Assert.Equal(SleepingCabinState.Eat, far.State);
        Assert.Equal(SleepingCabinState.OrderDrink, near.State);
        Assert.Equal([near], wagon.PassengersWaitingDrink);
    }

    [Fact]
    public void TheAttendantLeavesTheLineWhenThePlayerFeedsTheCabinItQueuedFor()
    {
        // No cook: nothing is made, and the attendant stands in the food line.
        using var run = RestaurantKit.Start(0.15f);
        run.TapToPlay();
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        var cabin = wagon.Cabins[0];
        WaitForTicketsHandedIn(run);
        cabin.Order(1f);
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.WaitFoodQueue, 40));
        Assert.True(wagon.Stove!.FoodQueue.IsPlaced(worker));
        Assert.False(worker.HasWorkWaiting);
        // In line it listens once for its item and reports no arrivals, however long it stands there.
        run.Step(3);
        Assert.Equal(SleepingWorkerState.WaitFoodQueue, worker.CurrentState);
        Assert.False(worker.ListenToReachedDestination);
        // A handler added again on each frame in line would show here as a count above one after
        // the three seconds.
        Assert.Equal(1, worker.Loader.PickedOrderEvent.ListenerCount);
        Assert.Equal(1, wagon.Stove.FoodQueue.GoingCount);

        SleepingKit.GivePlayer(ItemType.Food);
        SleepingKit.PutPlayerIn(run, cabin);
        // The attendant gets one frame to leave the line after the cabin is fed, and its place
        // must be free for others by then.
        run.Step(Frame);

        Assert.False(wagon.Stove.FoodQueue.IsPlaced(worker));
        Assert.Equal(0, wagon.Stove.FoodQueue.AtQueueCount);
        Assert.True(worker.ListenToReachedDestination);
        Assert.True(run.Sim.StepUntil(() => worker.IsWaits, 30));
        Assert.Equal(0, worker.Loader.PickedOrderEvent.ListenerCount);
    }

    [Fact]
    public void AnAttendantThatPicksUpMoneyOnTheWayNeverJoinsTheLine()
    {
        using var run = RestaurantKit.Start(0.15f);
        run.TapToPlay();
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        WaitForTicketsHandedIn(run);
        wagon.Cabins[0].Order(1f);
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.TakeFood, 0.1));
        // Past the cash stack, in the restaurant: money put on its back now is still on it at the line.
        Assert.True(run.Sim.StepUntil(() => worker.Transform.Position.Z > RestaurantKit.InWagon(0f, -4f).Z, 20));

        SleepingKit.GiveAttendant(worker, 1);
        // The wait ends on whatever state follows TakeFood, so wrongly joining the line would also
        // end it and then fail the checks.
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState != SleepingWorkerState.TakeFood, 40));

        Assert.False(wagon.Stove!.FoodQueue.IsPlaced(worker));
        Assert.Equal(SleepingWorkerState.BringMoney, worker.CurrentState);
        Assert.True(run.Sim.StepUntil(() => worker.Loader.Items.Count == 0, 30));
        // Back from the cash stack, it goes for the food again.
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.WaitFoodQueue, 40));
    }

    [Fact]
    public void WithMoreThanThreePilesLyingTheAttendantFetchesMoneyBeforeTheNextOrder()
    {
        using var run = StartWithCooks(difficulty: 0.15f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        WaitForTicketsHandedIn(run);
        var cabin = wagon.AllCabins[5];
        // One pile more than the limit is laid out: with a limit of three, i runs from 0 to 3 and
        // makes four. Picking up a single pile then brings the count back to the limit, where
        // orders come first.
        for (var i = 0; i < SleepingWorker.MoneyFirstAbove + 1; i++)
        {
            var pile = MoneyPackLaying.Create(run.Sim.Scene, cabin.MoneyStack.Transform, cabin.MoneyStack.Transform.Position, GeneralSettings.FoodCost, MoneySource.Cabins);
            wagon.AddFreeMoney(pile);
        }

        wagon.Cabins[0].Order(1f);
        run.Step(Frame);

        Assert.Equal(SleepingWorkerState.TakeMoney, worker.CurrentState);
        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == SleepingWorker.MoneyFirstAbove, 20));
        // Three left: the order comes first again.
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState is SleepingWorkerState.TakeFood or SleepingWorkerState.WaitFoodQueue, 30));
    }

    private static GameRun StartWithCooks(float difficulty)
    {
        // The keys must be in the store before the run starts with it, so that the cook and the
        // drink maker are there from the beginning.
        var store = new MemoryKeyValueStore();
        store.SetInt(RestaurantKit.CookKey, 1);
        store.SetInt(RestaurantKit.DrinkMakerKey, 1);
        var run = RestaurantKit.Start(difficulty, store: store);
        run.TapToPlay();
        return run;
    }

    /// <summary>Lets the attendant check every cabin and hand the ticket money in.</summary>
    private static void WaitForTicketsHandedIn(GameRun run)
    {
        var wagon = SleepingKit.Wagon(run);
        // One pack per occupied cabin must have landed and the attendant must be idle as well; the
        // count alone could be reached while it is still busy. With one cabin, one pack is enough.
        Assert.True(run.Sim.StepUntil(() => wagon.CashStack.MoneyReadyToTake.Count == wagon.Cabins.Count && wagon.Worker.IsWaits, 30));
    }
}
