using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class DinerTests
{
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

        for (var n = 1; n <= most; n++)
        {
            Assert.Equal(n, wagon.PassengersInWagon.Count);
            run.Step(2.0);
        }

        run.Step(6);
        Assert.Equal(most, wagon.PassengersInWagon.Count);
        Assert.Equal(12 - most, wagon.UntakenPlaces.Count);
        var seats = new HashSet<Game.Train.Sitting.SittingPlace>();
        foreach (var diner in wagon.PassengersInWagon)
        {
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
        Assert.False(diner.IsVisible);
        run.Step(0.55);
        Assert.True(diner.IsVisible);
        Assert.Equal(RestaurantPassengerState.Sit, diner.CurrentState);

        RestaurantKit.WaitForOrders(run, 4);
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
        var held = RestaurantKit.Carrying(ItemType.Food);
        var foods = RestaurantKit.Loader.GetItemsOfType(ItemType.Food)!;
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
        var served = run.Sim.Time;
        Assert.Same(last, foodDiner.Order);
        Assert.Equal(held - 1, RestaurantKit.Carrying(ItemType.Food));
        Assert.DoesNotContain(foodDiner, wagon.PassengersWaitingFood);
        Assert.False(foodDiner.IsFoodBubbleShown);
        Assert.DoesNotContain(last, stove.FoodProducer.FoodCooked);

        Assert.True(run.Sim.StepUntil(() => foodDiner.CurrentState == RestaurantPassengerState.Go, 11));
        Assert.InRange(run.Sim.Time - served, 5.0, 10.1);
        Assert.Contains(foodDiner.SittingPlace, wagon.UntakenPlaces);
        Assert.Empty(wagon.FreeMoney);
        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == 1, 1));
        var pile = wagon.FreeMoney[0];
        Assert.Equal(GeneralSettings.FoodCost, pile.MoneyPack.Cost);
        Assert.Equal(MoneySource.Meals, pile.MoneyPack.Source);
        Assert.True(last.IsInPool);

        var balance = Money.Instance.Count;
        // The pile was laid out beside the player: it is taken on walking up to it again.
        Assert.True(Walking.WalkTo(run, pile.Transform.Position with { X = 0f, Y = 0f }));
        Assert.True(Walking.WalkTo(run, pile.Transform.Position with { X = MathF.Sign(pile.Transform.Position.X) * 1.0f, Y = 0f }, 0.08f));
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == balance + GeneralSettings.FoodCost, 2));
        Assert.Empty(wagon.FreeMoney);
        Assert.Equal([RestaurantKit.Loader], collected);
        run.Step(0.1);
        Assert.Equal(0, wagon.TableStacksInUse);
    }

    [Fact]
    public void ADinerWhoDrankLeavesTheSamePileAndWalksOutToVanishAtAnEntrance()
    {
        using var run = RestaurantKit.Start(0.09f);
        run.TapToPlay();
        var wagon = RestaurantKit.Wagon(run);
        var stove = wagon.RestaurantStove;
        RestaurantKit.WaitForOrders(run, 1);
        var diner = wagon.PassengersInWagon[0];
        var kind = diner.OrderType == RestaurantPassengerFoodOrderType.Food ? ItemType.Food : ItemType.Drink;
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, kind == ItemType.Food ? RestaurantKit.FoodStation : RestaurantKit.DrinkStation);
        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodCooked.Count + stove.DrinkProducer.DrinkProduced.Count == 1, 3));
        Assert.True(Walking.WalkTo(run, kind == ItemType.Food ? RestaurantKit.FoodCounter : RestaurantKit.DrinkCounter));
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Carrying(kind) == 1, 5));
        RestaurantKit.WalkToDiner(run, diner);
        Assert.Equal(RestaurantPassengerState.Eat, diner.CurrentState);
        Assert.Empty(kind == ItemType.Food ? stove.FoodProducer.FoodCooked : stove.DrinkProducer.DrinkProduced);

        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == 1, 12));
        Assert.Equal(GeneralSettings.FoodCost, wagon.FreeMoney[0].MoneyPack.Cost);
        Assert.True(run.Sim.StepUntil(() => !diner.GameObject.ActiveSelf, 15));
        Assert.Empty(wagon.PassengersInWagon.FindAll(d => d == diner));
        var exits = new[] { wagon.UpperEntrance, wagon.BottomEntrance };
        Assert.Contains(exits, e => Vector3.Distance(e with { X = 0f }, diner.Transform.Position with { X = 0f, Y = 0f }) < 0.5f);

        // The next guest is a diner object used before, with nothing of its last life.
        Assert.True(run.Sim.StepUntil(() => wagon.PassengersInWagon.Count == 1, 3));
        var next = wagon.PassengersInWagon[0];
        Assert.Null(next.Order);
        Assert.NotNull(next.OrderStack);
    }
}
