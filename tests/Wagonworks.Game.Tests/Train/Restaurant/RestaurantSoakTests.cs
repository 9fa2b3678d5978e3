/*
 * Plays ten simulated minutes with AutoPilot in the player's place and the workers already hired
 * through the store, to show that diners keep being served and nothing piles up. The pilot acts
 * before each frame is simulated, and every thirtieth frame the loop takes a sample. The sampled
 * stock and money counts only raise running peaks, which are judged after the loop beside the
 * servings per minute and the workers' waiting times.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Tools;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class RestaurantSoakTests
{
    [Fact]
    public void TenMinutesWithEveryRestaurantWorkerHiredKeepServingWithNothingGrowingOrStuck()
    {
        // Filled before the simulation is created, so the workers begin at these levels instead of
        // being bought during play.
        var store = new MemoryKeyValueStore();
        store.SetInt(WaiterTests.WaiterKey, 2);
        store.SetInt(RestaurantKit.CookKey, 2);
        store.SetInt(RestaurantKit.DrinkMakerKey, 2);
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 3);
        store.SetInt("UpgradeCashier_Cashier_from_SittingWagon", 2);
        store.SetInt("UpgradeTicketChecker_TicketChecker", 2);
        using var sim = Simulation.Create(new SimulationOptions { Seed = 5, Store = store, KeepLog = false, Tutorial = false, Settings = s => s.LevelGoalBase = 1_000_000 });
        var pilot = new AutoPilot(sim) { RunsRestaurant = true };
        var served = new int[10];
        var mostMade = 0;
        var mostFree = 0;
        var mostReady = 0;
        RestaurantWagon? wagon = null;

        for (var frame = 1; frame <= 600 * 60; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            if (wagon is null)
            {
                wagon = sim.Scene.Find<RestaurantWagon>()!;
                // Added once, when the wagon is first found. A serving at 125 s counts in slot 2;
                // one at 600 s would give 10 and is held in slot 9.
                wagon.DinerServedEvent.AddListener(_ => served[Math.Min(9, (int)(sim.Time / 60))]++);
            }

            if (frame % 30 != 0)
            {
                continue;
            }

            PlayRecord.Current.Observe(sim.Scene);
            var stove = wagon.RestaurantStove;
            // Five dishes made with three diners waiting for food count as two to spare. With more
            // diners than dishes the result is negative and leaves the peak, which starts at 0,
            // alone.
            mostMade = Math.Max(mostMade, Math.Max(stove.FoodProducer.FoodCooked.Count - wagon.PassengersWaitingFood.Count, stove.DrinkProducer.DrinkProduced.Count - wagon.PassengersWaitingDrink.Count));
            mostFree = Math.Max(mostFree, wagon.FreeMoney.Count);
            mostReady = Math.Max(mostReady, stove.MoneyReadyToTake.Count);
            Assert.True(wagon.Waiter!.Loader.Reserved is >= 0 and <= 2);
            Assert.True(wagon.Waiter.Loader.CurrentLoad >= 0);
            Assert.True(wagon.TableStacksInUse <= wagon.SittingPlaces.Count);
        }

        // Diners kept coming, ordering, eating and leaving: the one player brings boxes for the cashier and the stove, so count by two minutes.
        for (var minute = 0; minute < 10; minute += 2)
        {
            Assert.True(served[minute] + served[minute + 1] > 0, $"nobody was served in minutes {minute} and {minute + 1}: {string.Join(",", served)}");
        }

        Assert.True(mostMade <= 4, $"counters held up to {mostMade} items beyond the orders");
        // With orders waiting, the waiter puts money first only once more than MostFreePiles lie
        // free, so the peak may pass that number before it arrives.
        Assert.True(mostFree <= RestaurantWaiter.MostFreePiles + 2, $"up to {mostFree} piles lay on the tables");
        Assert.True(mostReady < 40, $"up to {mostReady} packs waited at the stove");
        Assert.True(PlayRecord.Current.EarnedFrom(MoneySource.Meals) > 0);
        foreach (var record in PlayRecord.Current.Workers)
        {
            Assert.True(record.LongestWaitingWithoutLoop < 60, $"{record.Name} stood {record.LongestWaitingWithoutLoop:F0} s with work waiting");
        }
    }
}
