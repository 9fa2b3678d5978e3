/*
 * Follows a hired waiter as it lines up at the stove, serves diners and brings table money back.
 * Writing a level under WaiterKey before the run starts hires it. The first test also hires both
 * cooks and lets the wagon work by itself, while the others share StartWithWaiterAndFirstOrder,
 * where the player must man a station before anything is cooked. In those, the first diner's order
 * decides which station, queue and producer the test looks at.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class WaiterTests
{
    public const string WaiterKey = "UpgradeRestaurantWaiter_Waiter_from_RestaurantWagon";

    [Fact]
    public void TheWaiterServesFromTheLinesCarriesAtMostTwoAndBringsTheTableMoneyToTheStove()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(WaiterKey, 1);
        store.SetInt(RestaurantKit.CookKey, 5);
        store.SetInt(RestaurantKit.DrinkMakerKey, 5);
        using var run = RestaurantKit.Start(0.375f, store: store);
        // The sleeping wagon's attendant stays in its wagon: the lines hold the waiter alone.
        run.Find<Game.Train.Sleeping.SleepingWagon>().Worker.Agent.Speed = 0f;
        var wagon = RestaurantKit.Wagon(run);
        var waiter = wagon.Waiter!;
        Assert.True(waiter.GameObject.ActiveSelf);
        Assert.Equal(3f, waiter.Agent.Speed);
        run.TapToPlay();
        var servedByWaiter = 0;
        var pilesByWaiter = 0;
        // Both events pass the loader that did the work, so comparing it with the waiter's own
        // leaves out anything the player serves or collects.
        wagon.DinerServedEvent.AddListener(l => servedByWaiter += l == waiter.Loader ? 1 : 0);
        wagon.TableMoneyCollectedEvent.AddListener(l => pilesByWaiter += l == waiter.Loader ? 1 : 0);
        RestaurantKit.StockStove(run, 2);

        var stove = wagon.RestaurantStove;
        var most = 0;
        var mostPlaced = 0;
        // The peaks are sampled inside the condition because they pass between steps and could not
        // be read afterwards. The run ends at four piles on the stove or fails after 90 s with the
        // state printed.
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                most = Math.Max(most, waiter.Loader.Reserved);
                mostPlaced = Math.Max(mostPlaced, stove.FoodQueue.GoingCount + stove.DrinkQueue.GoingCount);
                return stove.MoneyReadyToTake.Count >= 4;
            },
            90), $"served={servedByWaiter} piles={pilesByWaiter} state={waiter.CurrentState} held={waiter.Loader.Reserved}/{waiter.Loader.CurrentLoad} free={wagon.FreeMoney.Count} ready={stove.MoneyReadyToTake.Count} pos={waiter.Transform.Position} dest={waiter.Agent.Destination} wf={wagon.PassengersWaitingFood.Count} wd={wagon.PassengersWaitingDrink.Count} in={wagon.PassengersInWagon.Count}");

        Assert.True(servedByWaiter >= 4, $"the waiter served {servedByWaiter}");
        Assert.True(pilesByWaiter >= 4);
        Assert.True(most <= 2);
        // The sum over both queues peaks at exactly 1: the waiter did line up, and it never held a
        // place in the food and drink lines at once.
        Assert.Equal(1, mostPlaced);

        // Read before the walk, since collecting can begin on arrival. The later check is a lower
        // bound because more than four piles may have landed by then.
        var balance = Money.Instance.Count;
        RestaurantKit.WalkToKitchen(run, RestaurantKit.MoneySpot);
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count >= balance + (4 * GeneralSettings.FoodCost), 3));
    }

    [Fact]
    public void AWaiterInLineListensOnceWaitsWithoutDecidingAgainAndIsServedWhenTheItemLands()
    {
        using var run = StartWithWaiterAndFirstOrder(out var wagon, out var diner);
        var waiter = wagon.Waiter!;
        var stove = wagon.RestaurantStove;
        // The order may be of either kind, so each later choice of station and list hangs on this
        // flag.
        var food = diner.OrderType == RestaurantPassengerFoodOrderType.Food;
        var queue = food ? stove.FoodQueue : stove.DrinkQueue;
        // Nothing cooks: no line to wait in, the waiter stays at its post.
        run.Step(2);
        Assert.Equal(RestaurantWaiterState.Wait, waiter.CurrentState);

        // The player mans the station: something can come, the waiter lines up, told once and placed once, until served.
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation);
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.WaitInQueue, 4));
        var framesInLine = 0;
        // Stepping one frame at a time lets the checks below hold for each frame of the wait, not
        // just for its ends.
        while (waiter.CurrentState == RestaurantWaiterState.WaitInQueue)
        {
            framesInLine++;
            // Ends the loop with a failure if the waiter is never served.
            Assert.True(framesInLine < 300);
            // A waiter that decided again while in line would subscribe a second time and show 2
            // here.
            Assert.Equal(1, waiter.Loader.PickedOrderEvent.ListenerCount);
            // Once granted it is off the list of places and waits only for its items to set out.
            Assert.True(queue.GoingCount <= 1);
            Assert.False(waiter.ListenToReachedDestination);
            run.Step(Simulation.FrameSeconds);
        }

        // Guards against an empty pass: if the waiter left the line at once, the checks in the
        // loop would have proved little.
        Assert.True(framesInLine > 20);
        Assert.Equal(RestaurantWaiterState.DeliverOrder, waiter.CurrentState);
        // The subscription must end with the wait, or the next order would call the waiter twice.
        Assert.Equal(0, waiter.Loader.PickedOrderEvent.ListenerCount);
        Assert.Equal(0, queue.GoingCount);
        Assert.True(run.Sim.StepUntil(() => diner.CurrentState == RestaurantPassengerState.Eat, 10));
        // Serving releases the waiter's reservation and takes the item off the made list, so
        // neither blocks the next order.
        Assert.Equal(0, waiter.Loader.Reserved);
        Assert.Empty(food ? stove.FoodProducer.FoodCooked : stove.DrinkProducer.DrinkProduced);
    }

    [Fact]
    public void TheWaiterTurnsToTheStoveWhenThePlayerTakesThePileItWalksToAndDropsMoneyPassingTheMoneyZone()
    {
        using var run = StartWithWaiterAndFirstOrder(out var wagon, out var diner);
        var waiter = wagon.Waiter!;
        var stove = wagon.RestaurantStove;
        var food = diner.OrderType == RestaurantPassengerFoodOrderType.Food;
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation);
        Assert.True(run.Sim.StepUntil(() => diner.CurrentState == RestaurantPassengerState.Eat, 15));
        RestaurantKit.StepOut(run);

        // The player waits in the aisle by the table; the pile lands and the waiter sets off for it.
        var seat = diner.SittingPlace.Transform.Position;
        // Moves to the middle of the aisle at the player's present depth first, so the next walk
        // runs along the aisle.
        Assert.True(Walking.WalkTo(run, new System.Numerics.Vector3(0f, 0f, Walking.PlayerPosition(run).Z)));
        // The sign keeps the player on the table's side: a seat at X = -1.5 gives a stop at X =
        // -0.3, near the pile without taking it yet.
        Assert.True(Walking.WalkTo(run, seat with { X = MathF.Sign(seat.X) * 0.3f }));
        // The waiter must have chosen the pile before the player takes it; otherwise the change of
        // plan would not be tested.
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.TakeMoney, 12));
        // Kept now because the waiter's target may change once the pile is gone, while the checks
        // below still need this one.
        var pile = waiter.TargetMoney!;
        Assert.True(Walking.WalkTo(run, seat with { X = MathF.Sign(seat.X) * 1.0f }, 0.08f));
        Assert.True(run.Sim.StepUntil(() => pile.TakenBy == RestaurantKit.Loader, 2), $"taker={pile.TakenBy?.GameObject.Name} free={pile.IsFree} p={Walking.PlayerPosition(run)} pile={pile.Transform.Position} w={waiter.Transform.Position}");
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState != RestaurantWaiterState.TakeMoney, 1), $"free={wagon.FreeMoney.Count} target={waiter.TargetMoney == pile} isfree={pile.IsFree} listeners={pile.PickedUpEvent.ListenerCount} inpool={pile.MoneyPack.IsInPool}");
        Assert.Equal(RestaurantWaiterState.BringMoney, waiter.CurrentState);
        // A listener left on the taken pile would call the waiter when that pile is used again.
        Assert.Equal(0, pile.PickedUpEvent.ListenerCount);
        Assert.True(run.Sim.StepUntil(() => waiter.CurrentState == RestaurantWaiterState.Wait, 10));
        // The pile went to the player, so the waiter's trip adds nothing to the stove's money.
        Assert.Empty(stove.MoneyReadyToTake);
    }

    /// <summary>A quiet train with one waiter hired, started, and its first diner's order placed.</summary>
    private static GameRun StartWithWaiterAndFirstOrder(out RestaurantWagon wagon, out RestaurantPassenger diner)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(WaiterKey, 1);
        var run = RestaurantKit.Start(0.09f, store: store);
        // The caller disposes the run, but only once it has been returned. If a setup step throws
        // before that, the run is disposed here and the exception goes on with its stack trace
        // intact.
        try
        {
            run.TapToPlay();
            wagon = RestaurantKit.Wagon(run);
            RestaurantKit.WaitForOrders(run, 1);
            // The first entry exists because the wait above ends only after an order has been
            // placed.
            diner = wagon.PassengersInWagon[0];
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }
}
