/*
 * Follows restaurant guests from appearing, through ordering, being served and eating, to paying
 * and walking out. RestaurantKit starts a game at a given difficulty, which sets how many seats
 * may fill, and moves the player between stations, counters and seats. Serving runs in a fixed
 * order: the player makes an item at a station, takes it from the counter and walks into a waiting
 * diner's zone. The diner then eats, frees its seat and leaves money on the table. The last two
 * tests cover meetings where the usual order of arrival, order and item is changed.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class DinerTests
{
    /// <summary>
    /// The share of the 12 seats is rounded down: 0.7 gives 8.4, so 8 diners. At 0 nobody comes.
    /// </summary>
    [Theory]
    [InlineData(0.375f, 4)] // 12 seats × 0.375 = 4.5, the same cut as 9 seats at a half
    [InlineData(0.7f, 8)]
    [InlineData(0f, 0)]
    public void DinersComeOneEveryTwoSecondsUntilTheirShareOfSeatsIsFull(float difficulty, int most)
    {
        using var run = RestaurantKit.Start(difficulty);
        var wagon = RestaurantKit.Wagon(run);
        Assert.Equal(12, wagon.SittingPlaces.Count);
        Assert.Equal(most, wagon.MaxPassengers);
        Assert.Empty(wagon.PassengersInWagon);
        run.TapToPlay();

        // The first diner is there as soon as play starts, before any time has passed, and each
        // further one needs two seconds. With a limit of 0 the loop does not run.
        for (var n = 1; n <= most; n++)
        {
            Assert.Equal(n, wagon.PassengersInWagon.Count);
            run.Step(2.0);
        }

        // Six seconds would be time for three more diners, so the count shows that the limit
        // holds.
        run.Step(6);
        Assert.Equal(most, wagon.PassengersInWagon.Count);
        Assert.Equal(12 - most, wagon.UntakenPlaces.Count);
        var seats = new HashSet<Game.Train.Sitting.SittingPlace>();
        foreach (var diner in wagon.PassengersInWagon)
        {
            // Add returns false for a seat already in the set, so two diners sharing a seat fail
            // here.
            Assert.True(seats.Add(diner.SittingPlace));
        }
    }

    [Fact]
    public void ADinerShowsUpInSmokeSlidesIntoItsSeatAndShowsTheBubbleOfWhatItOrdered()
    {
        using var run = RestaurantKit.Start(0.375f);
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var diner = wagon.PassengersInWagon[0];
        // The diner is in the wagon's list at once but stays hidden for about its first half
        // second.
        Assert.False(diner.IsVisible);
        run.Step(0.55);
        Assert.True(diner.IsVisible);
        Assert.Equal(RestaurantPassengerState.Sit, diner.CurrentState);

        RestaurantKit.WaitForOrders(run, 4);
        // An order can be placed while the diner is still sliding, so this lets the slide and the
        // bubble finish.
        run.Step(1.2);
        foreach (var d in wagon.PassengersInWagon)
        {
            Assert.Equal(RestaurantPassengerState.Wait, d.CurrentState);
            var food = d.OrderType == RestaurantPassengerFoodOrderType.Food;
            Assert.Equal(food, d.IsFoodBubbleShown);
            Assert.Equal(!food, d.IsDrinkBubbleShown);
            Assert.Equal(food, wagon.PassengersWaitingFood.Contains(d));
            Assert.Equal(!food, wagon.PassengersWaitingDrink.Contains(d));
            var seat = d.SittingPlace;
            // A seated diner rests 0.7 to one side of its seat's position, by IsLeft, and 0.1
            // above it.
            var slid = seat.Transform.Position + new Vector3(seat.IsLeft ? -0.7f : 0.7f, 0.1f, 0f);
            Assert.True(Vector3.Distance(slid, d.Transform.Position) < 0.05f);
            Assert.True(d.Animator.GetBool("SittingNormal"));
        }
    }

    [Fact]
    public void ADinerTakesOnlyItsOwnKindTheLastOfTwoInHandAndPaysFoodCostOnTheTableAfterFiveToTenSeconds()
    {
        // A seed whose diners leave the walk to the drink diner clear of other food orders; the
        // sleeping wagon's attendant stays in its wagon, or it would take the foods made here from the line.
        using var run = RestaurantKit.Start(0.375f, seed: 4);
        run.Find<Game.Train.Sleeping.SleepingWagon>().Worker.Agent.Speed = 0f;
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var stove = wagon.RestaurantStove;
        RestaurantKit.StockStove(run, 2);
        RestaurantKit.WaitForOrders(run, 4);
        var foodDiner = wagon.PassengersWaitingFood[0];
        var drinkDiner = wagon.PassengersWaitingDrink[0];

        // At least two foods by hand: the station stops whenever the foods made cover the food orders.
        RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodStation);
        // The player leaves and re-enters the station on each pass, since staying there does not
        // go on producing once the orders are covered.
        while (stove.FoodProducer.FoodReadyToTake.Count < 2)
        {
            Assert.True(run.Sim.StepUntil(() => !stove.IsCookingFood, 8));
            run.Step(0.6);
            RestaurantKit.StepOut(run);
            RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodStation);
        }

        RestaurantKit.StepOut(run);
        RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodCounter);
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Loader.CurrentLoad >= 2, 3));
        RestaurantKit.StepOut(run);
        // The player may have picked up more than two, so later checks compare with this number
        // and not with a fixed one.
        var held = RestaurantKit.Carrying(ItemType.Food);
        var foods = RestaurantKit.Loader.GetItemsOfType(ItemType.Food)!;
        // Taken from the end of the list: a diner is expected to take the newest food, and the
        // exact object is compared below.
        var last = foods[^1];

        // A drink order ignores food.
        RestaurantKit.WalkToDiner(run, drinkDiner);
        run.Step(0.5);
        Assert.Equal(RestaurantPassengerState.Wait, drinkDiner.CurrentState);
        Assert.Equal(held, RestaurantKit.Carrying(ItemType.Food));

        var collected = new List<CarryLoader>();
        wagon.TableMoneyCollectedEvent.AddListener(collected.Add);
        RestaurantKit.WalkToDiner(run, foodDiner);
        Assert.Equal(RestaurantPassengerState.Eat, foodDiner.CurrentState);
        // Noted right after serving, as the eating time is measured from here.
        var served = run.Sim.Time;
        Assert.Same(last, foodDiner.Order);
        Assert.Equal(held - 1, RestaurantKit.Carrying(ItemType.Food));
        Assert.DoesNotContain(foodDiner, wagon.PassengersWaitingFood);
        Assert.False(foodDiner.IsFoodBubbleShown);
        // The served food must also leave the stove's own list, which is compared with the open
        // orders when deciding whether to cook.
        Assert.DoesNotContain(last, stove.FoodProducer.FoodCooked);

        Assert.True(run.Sim.StepUntil(() => foodDiner.CurrentState == RestaurantPassengerState.Go, 11));
        // The upper limit has 0.1 s to spare for whole frames and for the walk ending just after
        // the serving.
        Assert.InRange(run.Sim.Time - served, 5.0, 10.1);
        Assert.Contains(foodDiner.SittingPlace, wagon.UntakenPlaces);
        // The seat is free at once, while the money shows up a little later, so an empty list
        // comes first and one pile within a second.
        Assert.Empty(wagon.FreeMoney);
        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == 1, 1));
        var pile = wagon.FreeMoney[0];
        Assert.Equal(GeneralSettings.FoodCost, pile.MoneyPack.Cost);
        Assert.Equal(MoneySource.Meals, pile.MoneyPack.Source);
        // By the time the pile is out, the eaten food has gone back to the pool for reuse.
        Assert.True(last.IsInPool);

        var balance = Money.Instance.Count;
        // The pile was laid out beside the player: it is taken on walking up to it again.
        Assert.True(Walking.WalkTo(run, pile.Transform.Position with { X = 0f, Y = 0f }));
        // Approaches along the aisle first, then stops one unit off the middle on the pile's side;
        // the small tolerance makes sure the player really gets that close.
        Assert.True(Walking.WalkTo(run, pile.Transform.Position with { X = MathF.Sign(pile.Transform.Position.X) * 1.0f, Y = 0f }, 0.08f));
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == balance + GeneralSettings.FoodCost, 2));
        Assert.Empty(wagon.FreeMoney);
        // One pile gives one call, and it names the loader that collected it.
        Assert.Equal([RestaurantKit.Loader], collected);
        run.Step(0.1);
        Assert.Equal(0, wagon.TableStacksInUse);
    }

    [Fact]
    public void ADinerWhoDrankLeavesTheSamePileAndWalksOutToVanishAtAnEntrance()
    {
        // 12 × 0.09 = 1.08, so a single diner is in the wagon at a time and the order to serve is
        // never in doubt.
        using var run = RestaurantKit.Start(0.09f);
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var stove = wagon.RestaurantStove;
        RestaurantKit.WaitForOrders(run, 1);
        var diner = wagon.PassengersInWagon[0];
        var kind = diner.OrderType == RestaurantPassengerFoodOrderType.Food ? ItemType.Food : ItemType.Drink;
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, kind == ItemType.Food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation);
        // The two lists are added together, so the count of one also shows that the other station
        // made nothing.
        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodCooked.Count + stove.DrinkProducer.DrinkProduced.Count == 1, 3));
        Assert.True(Walking.WalkTo(run, kind == ItemType.Food ? RestaurantKit.FoodCounter : RestaurantKit.DrinkCounter));
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Carrying(kind) == 1, 5));
        RestaurantKit.WalkToDiner(run, diner);
        Assert.Equal(RestaurantPassengerState.Eat, diner.CurrentState);
        // Serving took the item off its producer's list, for a drink just as for a food.
        Assert.Empty(kind == ItemType.Food ? stove.FoodProducer.FoodCooked : stove.DrinkProducer.DrinkProduced);

        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == 1, 12));
        Assert.Equal(GeneralSettings.FoodCost, wagon.FreeMoney[0].MoneyPack.Cost);
        Assert.True(run.Sim.StepUntil(() => !diner.GameObject.ActiveSelf, 15));
        Assert.Empty(wagon.PassengersInWagon.FindAll(d => d == diner));
        var exits = new[] { wagon.UpperEntrance, wagon.BottomEntrance };
        // X is dropped on both sides, so what counts is how near along the train the diner
        // vanished.
        Assert.Contains(exits, e => Vector3.Distance(e with { X = 0f }, diner.Transform.Position with { X = 0f, Y = 0f }) < 0.5f);

        // The next guest is a diner object used before, with nothing of its last life.
        Assert.True(run.Sim.StepUntil(() => wagon.PassengersInWagon.Count == 1, 3));
        var next = wagon.PassengersInWagon[0];
        // The order is cleared for the new guest, while the stack that holds orders has to remain
        // for the next item.
        Assert.Null(next.Order);
        Assert.NotNull(next.OrderStack);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void ADinerTakesItsOrderFromAPlayerAlreadyStandingBesideItsSeatWhenItSitsDownAndOrders(int seed)
    {
        // One guest at a time again, so the next one appears after the first has left. The
        // attendant is held still so that it takes none of the items.
        using var run = RestaurantKit.Start(0.09f, seed: seed);
        run.Find<Game.Train.Sleeping.SleepingWagon>().Worker.Agent.Speed = 0f;
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        RestaurantKit.WaitForOrders(run, 1);
        var first = wagon.PassengersInWagon[0];

        // Two of each kind in hand: whatever the two guests order, the player holds it.
        RestaurantKit.StockStove(run, 2);
        RestaurantKit.StepOut(run);
        for (var i = 0; i < 2; i++)
        {
            TakeOneFromTheStove(run, ItemType.Food);
            TakeOneFromTheStove(run, ItemType.Drink);
        }

        RestaurantKit.WalkToDiner(run, first);
        Assert.Equal(RestaurantPassengerState.Eat, first.CurrentState);
        RestaurantKit.StepOut(run);
        // Each kind began with two and the first guest took one item, so at least one of each is
        // left for the next guest.
        Assert.True(RestaurantKit.Carrying(ItemType.Food) > 0 && RestaurantKit.Carrying(ItemType.Drink) > 0);

        // The next guest walks in slowly: the player is at its seat before it sits.
        Assert.True(run.Sim.StepUntil(() => wagon.PassengersInWagon.Count == 1 && wagon.PassengersInWagon[0].CurrentState == RestaurantPassengerState.Sit, 30));
        var next = wagon.PassengersInWagon[0];
        // Slowed so that the player gets to the seat first. The zone is then entered while there
        // is no order yet, and the diner has to notice the player on sitting down.
        next.Agent.Speed = 0.5f;
        RestaurantKit.WalkToDiner(run, next);
        Assert.Equal(RestaurantPassengerState.Sit, next.CurrentState);
        // Read before the guest sits, so that exactly one item fewer shows a single serving.
        var held = RestaurantKit.Loader.CurrentLoad;

        Assert.True(run.Sim.StepUntil(() => next.CurrentState != RestaurantPassengerState.Sit, 30), "the guest never sat down");
        run.Step(0.2);
        Assert.Equal(RestaurantPassengerState.Eat, next.CurrentState);
        Assert.Equal(held - 1, RestaurantKit.Loader.CurrentLoad);
    }

    /// <summary>Cooks one item at its station and takes it from the counter, back in the aisle after.</summary>
    private static void TakeOneFromTheStove(GameRun run, ItemType kind)
    {
        var food = kind == ItemType.Food;
        // Compared with below, because the player may already hold some of this kind from an
        // earlier call.
        var had = RestaurantKit.Carrying(kind);
        var stove = RestaurantKit.Stove(run);
        RestaurantKit.WalkToKitchen(run, food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation);
        Assert.True(run.Sim.StepUntil(() => (food ? stove.FoodProducer.CurrentLoad : stove.DrinkProducer.CurrentLoad) > 0, 8));
        RestaurantKit.StepOut(run);
        RestaurantKit.WalkToKitchen(run, food ? RestaurantKit.FoodCounter : RestaurantKit.DrinkCounter);
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Carrying(kind) > had, 5));
        run.Step(0.6);
        RestaurantKit.StepOut(run);
    }

    /// <summary>
    /// The diner's zone is entered while the item is on its way, so entering alone cannot complete
    /// the serving; the diner has to take the item once it lands.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ADinerTakesItsOrderFromAPlayerWhoWalkedIntoItsZoneWhileTheItemWasStillFlyingToThePlayer(int seed)
    {
        using var run = RestaurantKit.Start(0.7f, seed: seed);
        run.Find<Game.Train.Sleeping.SleepingWagon>().Worker.Agent.Speed = 0f;
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var stove = wagon.RestaurantStove;
        // Waits for all 8 orders, so that the search below has the widest choice of diners close
        // to a counter.
        RestaurantKit.WaitForOrders(run, wagon.MaxPassengers);

        // The waiting diner nearest the counter of its kind: a quick walk from the counter.
        RestaurantPassenger? diner = null;
        // Starts at the largest value, so the first waiting diner is accepted and later ones
        // replace it just when closer. The walk must be shorter than the item's flight.
        var best = float.MaxValue;
        foreach (var d in wagon.PassengersInWagon)
        {
            var counter = d.OrderType == RestaurantPassengerFoodOrderType.Food ? RestaurantKit.FoodCounter : RestaurantKit.DrinkCounter;
            // The seat's height is dropped, so floor distances are compared.
            var distance = Vector3.Distance(counter, d.SittingPlace.Transform.Position with { Y = 0f });
            if (d.CurrentState == RestaurantPassengerState.Wait && distance < best)
            {
                best = distance;
                diner = d;
            }
        }

        Assert.NotNull(diner);
        var kind = diner.OrderType == RestaurantPassengerFoodOrderType.Food ? ItemType.Food : ItemType.Drink;
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, kind == ItemType.Food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation);
        Assert.True(run.Sim.StepUntil(() => (kind == ItemType.Food ? stove.FoodProducer.CurrentLoad : stove.DrinkProducer.CurrentLoad) > 0, 8));
        RestaurantKit.StepOut(run);

        // Straight from the counter to the diner, the moment the item leaves the counter.
        var flyingAtEntry = false;
        // Records whether the player came in while the newest item of the wanted kind was still
        // heading for the player's loader. Once true, the flag stays true through later entries.
        diner._loaderDetector.InstanceEnterEvent.AddListener(l => flyingAtEntry |= l == RestaurantKit.Loader && RestaurantKit.Loader.GetItemsOfType(kind) is { Count: > 0 } items && items[^1].ArrivingAt == l);
        // Stops walking as soon as an item is reserved, which happens when it is granted and not
        // when it lands.
        Assert.True(Walking.WalkUntil(run, kind == ItemType.Food ? RestaurantKit.FoodCounter : RestaurantKit.DrinkCounter, () => RestaurantKit.Loader.Reserved > 0));
        var seat = diner.SittingPlace.Transform.Position;
        Assert.True(Walking.WalkTo(run, new Vector3(MathF.Sign(seat.X) * 1.0f, 0f, seat.Z), 0.08f));
        // Guards the test itself: had the item landed first, the serving below would pass without
        // trying the case in question.
        Assert.True(flyingAtEntry, "the player reached the diner after the item landed");
        Assert.True(run.Sim.StepUntil(() => diner.CurrentState == RestaurantPassengerState.Eat, 2), "the diner left the item in the player's hands");
        // The player held a single item of this kind, so none may be left after serving.
        Assert.Equal(0, RestaurantKit.Carrying(kind));
    }
}
