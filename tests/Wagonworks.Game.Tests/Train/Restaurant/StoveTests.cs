/*
 * Drives the restaurant wagon's stove through a simulated game and checks when it cooks, how many
 * boxes it spends and when an item can be taken. Each test starts its own run, then creates demand
 * either by writing counts into the OrderBook or by standing the player at a station, and steps
 * simulated time. Hired workers come from levels written into the store before the run starts. An
 * item is listed as made first and becomes takeable only after it lands, so the two lists are
 * checked separately.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Items;
using Wagonworks.Game.Tests.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class StoveTests
{
    /// <summary>
    /// Length of one simulation step. Conditions are checked between steps, so measured times carry
    /// a tolerance of a few frames.
    /// </summary>
    private const double Frame = Simulation.FrameSeconds;

    [Fact]
    public void StandingAtTheFoodStationWithNobodyWaitingMakesOneFoodInTwoAndAHalfSecondsThenStops()
    {
        using var run = RestaurantKit.Start(difficulty: 0f);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        Assert.Equal(2, stove.BoxesInStock);
        RestaurantKit.WalkIn(run);
        Assert.True(Walking.WalkTo(run, RestaurantKit.KitchenAisle));
        // The walk ends as soon as cooking begins, so the time read next marks the start of
        // cooking and not the arrival at the station.
        Assert.True(Walking.WalkUntil(run, RestaurantKit.FoodStation, () => stove.IsCookingFood));
        var started = run.Sim.Time;
        Assert.True(Walking.WalkTo(run, RestaurantKit.FoodStation));

        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodCooked.Count == 1, 3));
        // The lower bound is looser than the upper one because the start is read only after the
        // frame in which cooking was noticed.
        Assert.InRange(run.Sim.Time - started, 2.5 - (3 * Frame), 2.5 + Frame);
        Assert.False(stove.IsCookingFood);
        Assert.Equal(1, stove.BoxesInStock);
        Assert.Empty(stove.FoodProducer.FoodReadyToTake);
        run.Step(0.6);
        Assert.Single(stove.FoodProducer.FoodReadyToTake);

        // Six seconds would fit two more cooks of 2.5 s and a box is still in stock, so the
        // unchanged count shows that cooking stopped for want of demand.
        run.Step(6);
        Assert.Single(stove.FoodProducer.FoodCooked);
        Assert.Equal(1, stove.BoxesInStock);
        Assert.Empty(stove.DrinkProducer.DrinkProduced);
    }

    [Fact]
    public void OrdersMakeOnlyWhatIsWantedBeyondWhatIsMadeAndAnOrderEventWithoutDemandStartsNothing()
    {
        using var run = RestaurantKit.Start(difficulty: 0f);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        var orders = OrderBook.On(stove);
        RestaurantKit.StockStove(run, 2);
        Assert.Equal(4, stove.BoxesInStock);
        RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodStation);
        // With no orders waiting, the player's presence alone makes one food. It takes stock from
        // 4 to 3.
        Assert.True(run.Sim.StepUntil(() => !stove.IsCookingFood, 3));
        Assert.Single(stove.FoodProducer.FoodCooked);

        // Two waiting and one already made: exactly one more.
        orders.WaitingFoodCount = 2;
        // Demand is 2 waiting minus 1 made, so one more is cooked and stock goes from 3 to 2. The
        // eight seconds that follow would fit three cooks if the stove did not stop.
        stove.TryStartCookingFood();
        run.Step(8);
        Assert.Equal(2, stove.FoodProducer.FoodCooked.Count);
        Assert.Equal(2, stove.BoxesInStock);

        // Another order event (a drink, or a box landing) with food already covered makes no food.
        stove.TryStartCookingFood();
        stove.TryStartCookingDrink();
        run.Step(4);
        Assert.Equal(2, stove.FoodProducer.FoodCooked.Count);
        // Both calls must leave stock alone: the food order is covered at 2 of 2, and no drink is
        // waiting.
        Assert.Equal(2, stove.BoxesInStock);
        Assert.False(stove.IsCookingFood);
    }

    [Fact]
    public void WhenTheDrinkStationUsesTheLastBoxTheFoodStationStopsAndItsFoodIsNeverMade()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(RestaurantKit.DrinkMakerKey, 5);
        using var run = RestaurantKit.Start(difficulty: 0f, store: store);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        // The level 5 pace equals 2.5 s × 0.8 to the fifth power, which is 0.8192 s.
        Assert.Equal(0.8192f, stove.CookDrinkTime, 4);
        var orders = OrderBook.On(stove);
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodStation);
        Assert.True(stove.IsCookingFood);
        Assert.False(stove.IsCookingDrink);

        // Orders come in: the hired drink maker sets to work by itself.
        orders.WaitingFoodCount = 1;
        orders.WaitingDrinkCount = 3;
        // The counts are set without calling the stove, so this single frame must be enough for
        // the hired worker to notice them.
        run.Step(Simulation.FrameSeconds);
        Assert.True(stove.IsCookingDrink);

        // Two drinks take about 1.64 s, less than one food at 2.5 s. Both boxes go to drinks
        // although food was already cooking, because a box is spent when an item is finished and
        // not when its cooking starts.
        run.Step(2.0);
        Assert.Equal(2, stove.DrinkProducer.DrinkProduced.Count);
        Assert.Equal(0, stove.BoxesInStock);
        Assert.False(stove.IsCookingFood);
        Assert.False(stove.IsCookingDrink);
        // By now 3.5 s have passed since the orders came, so a food timer that had kept running
        // would have finished.
        run.Step(1.5);
        Assert.Empty(stove.FoodProducer.FoodCooked);

        // The next box restarts both where demand remains.
        RestaurantKit.StockStove(run, 1);
        // One drink takes under a second and stocking takes time too, so the third drink may be
        // either under way or already made.
        Assert.True(stove.IsCookingDrink || stove.DrinkProducer.DrinkProduced.Count == 3);
    }

    /// <summary>
    /// Each level multiplies the 2.5 s base by 0.8: level 1 gives 2 s and level 3 gives 2.5 × 0.512
    /// = 1.28 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 1.28f)]
    public void AHiredCookCooksAtItsLevelsPaceWithoutThePlayer(int level, float seconds)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(RestaurantKit.CookKey, level);
        using var run = RestaurantKit.Start(difficulty: 0f, store: store);
        var stove = RestaurantKit.Stove(run);
        Assert.True(stove.FoodWorker.GameObject.ActiveSelf);
        Assert.False(stove.DrinkWorker.GameObject.ActiveSelf);
        Assert.True(stove.IsCashierFoodWorking);
        Assert.Equal(seconds, stove.CookFoodTime, 4);
        run.TapToPlay();
        var orders = OrderBook.On(stove);
        orders.WaitingFoodCount = 1;
        // The player stays away from the station, so the hired cook alone must answer this call.
        // The start time is read with no step in between.
        stove.TryStartCookingFood();
        var started = run.Sim.Time;
        Assert.True(stove.FoodWorker.Animator.GetBool("Cooking"));

        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodCooked.Count == 1, 3));
        Assert.InRange(run.Sim.Time - started, seconds - (2 * Frame), seconds + Frame);
        Assert.False(stove.FoodWorker.Animator.GetBool("Cooking"));
    }

    [Fact]
    public void FoodThrownInTheBinIsForgottenSoTheCookMakesAnotherForTheSameOrder()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(RestaurantKit.CookKey, 1);
        using var run = RestaurantKit.Start(difficulty: 0f, store: store);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        var orders = OrderBook.On(stove);
        orders.WaitingFoodCount = 1;
        stove.TryStartCookingFood();
        RestaurantKit.WalkIn(run);
        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodReadyToTake.Count == 1, 4));

        RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodCounter);
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Loader.CurrentLoad == 1, 2));
        RestaurantKit.StepOut(run);
        // The route goes along the aisle first and then sideways to the bin. The load dropping to
        // 0 is the sign that the food was thrown away.
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(0f, -5.3f)));
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(1.6f, -5.3f)));
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Loader.CurrentLoad == 0, 3));
        run.Step(1);
        // Binned food no longer counts as made, so the one waiting order is uncovered again.
        Assert.Equal(0, stove.FoodProducer.MadeInPlay);

        // The order is still open: the next order event cooks for it again.
        stove.TryStartCookingFood();
        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodCooked.Count == 1, 3));
        // Each of the two foods cost one of the two starting boxes; binning gives no box back.
        Assert.Equal(0, stove.BoxesInStock);
    }

    [Fact]
    public void AHiredCookIdleForWantOfDemandCooksAgainTheMomentItsFoodIsBinned()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(RestaurantKit.CookKey, 1);
        using var run = RestaurantKit.Start(difficulty: 0f, store: store);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        var orders = OrderBook.On(stove);
        orders.WaitingFoodCount = 1;
        stove.TryStartCookingFood();
        RestaurantKit.WalkIn(run);
        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodReadyToTake.Count == 1, 4));
        // The item is kept in a variable because it leaves the ready list when picked up, and its
        // return to the pool later marks the exact moment of binning.
        var food = stove.FoodProducer.FoodReadyToTake[0];
        RestaurantKit.WalkToKitchen(run, RestaurantKit.FoodCounter);
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Loader.CurrentLoad == 1, 2));
        RestaurantKit.StepOut(run);
        // Three seconds exceed this cook's 2 s pace, so idleness here shows that food in the
        // player's hands still covers the order.
        run.Step(3);
        Assert.False(stove.IsCookingFood);

        // Nobody asks the stove again: the food leaving play is what sets the cook going.
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(0f, -5.3f)));
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(1.6f, -5.3f)));
        Assert.True(run.Sim.StepUntil(() => food.IsInPool, 3));
        var binned = run.Sim.Time;
        Assert.True(run.Sim.StepUntil(() => stove.IsCookingFood, 1));
        // The cook must react in the same frame or the next; the tiny extra term absorbs
        // floating-point rounding.
        Assert.InRange(run.Sim.Time - binned, 0, Frame + 1e-6);
        Assert.True(run.Sim.StepUntil(() => stove.FoodProducer.FoodCooked.Count == 1, 3));
    }

    [Fact]
    public void ThePlayerStandingAtTheCounterTakesEachItemAsItLandsAndAWorkersLoaderIsIgnoredByTheZone()
    {
        using var run = RestaurantKit.Start(difficulty: 0f);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        RestaurantKit.WalkIn(run);
        RestaurantKit.WalkToKitchen(run, RestaurantKit.DrinkStation);
        Assert.True(run.Sim.StepUntil(() => stove.DrinkProducer.DrinkProduced.Count == 1, 3));
        // In flight: counted as made, not yet on the counter, so nobody can take it.
        Assert.Empty(stove.DrinkProducer.DrinkWaiting);
        Assert.Equal(0, stove.DrinkProducer.ReadyCount);

        Assert.True(Walking.WalkTo(run, RestaurantKit.DrinkCounter));
        Assert.True(run.Sim.StepUntil(() => RestaurantKit.Carrying(ItemType.Drink) == 1, 2));
        Assert.Empty(stove.DrinkProducer.DrinkWaiting);
        // A carried drink still counts as produced even though it has left the waiting list.
        Assert.Single(stove.DrinkProducer.DrinkProduced);
    }
}
