using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Tests.Train.Restaurant;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

public sealed class SleepingSoakTests
{
    private const int Minutes = 20;

    /// <summary>Every occupied cabin is served at least once in every window this long, after the first.</summary>
    private const int WindowMinutes = 4;

    [Fact]
    public void TwentyMinutesWithTheRestaurantAndTheCabinsRunningKeepEveryCabinCyclingAndTheMoneyExact()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 3);
        store.SetInt("UpgradeCashier_Cashier_from_SittingWagon", 2);
        store.SetInt("UpgradeTicketChecker_TicketChecker", 2);
        store.SetInt(RestaurantKit.CookKey, 2);
        store.SetInt(RestaurantKit.DrinkMakerKey, 2);
        store.SetInt(WaiterTests.WaiterKey, 2);
        // One level for the whole run, and nothing to buy: the balance moves only by what is collected.
        using var sim = Simulation.Create(new SimulationOptions
        {
            Seed = 11,
            Store = store,
            KeepLog = false,
            Tutorial = false,
            Settings = s =>
            {
                s.LevelGoalBase = 1_000_000;
                s.LevelCosts = [1_000_000];
                s.Difficulty = 0.45f;
            },
        });
        sim.Input.Tap(GameRun.ScreenCenter);
        sim.Step(0.1);
        var player = new BoxRunner(sim);
        var wagon = sim.Scene.Find<SleepingWagon>()!;
        var cabins = wagon.Cabins;
        var windows = Minutes / WindowMinutes;
        var served = new int[cabins.Count, windows];
        var meals = 0;
        wagon.CabinServedEvent.AddListener(s =>
        {
            meals++;
            served[cabins.IndexOf(s.Cabin), Math.Min(windows - 1, (int)(sim.Time / 60 / WindowMinutes))]++;
        });
        var balance = Money.Instance.Reserved;
        var most = (Food: 0, Drink: 0, Free: 0, Ready: 0, Made: 0);
        var stove = wagon.Stove!;

        for (var frame = 0; frame < Minutes * 3600; frame++)
        {
            player.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            if (frame % 30 != 0)
            {
                continue;
            }

            PlayRecord.Current.Observe(sim.Scene);
            most.Food = Math.Max(most.Food, wagon.PassengersWaitingFood.Count);
            most.Drink = Math.Max(most.Drink, wagon.PassengersWaitingDrink.Count);
            most.Free = Math.Max(most.Free, wagon.FreeMoney.Count);
            most.Ready = Math.Max(most.Ready, wagon.CashStack.MoneyReadyToTake.Count);
            most.Made = Math.Max(most.Made, stove.FoodProducer.FoodCooked.Count + stove.DrinkProducer.DrinkProduced.Count - stove.WaitingCount(ItemType.Food) - stove.WaitingCount(ItemType.Drink));
            var loader = wagon.Worker.Loader;
            Assert.True(loader.Reserved >= 0 && loader.CurrentLoad >= 0, $"the attendant's counts went negative at {sim.Time:F0} s");
        }

        for (var c = 0; c < cabins.Count; c++)
        {
            for (var w = 1; w < windows; w++)
            {
                Assert.True(served[c, w] > 0, $"{cabins[c].GameObject.Name} was not served in minutes {w * WindowMinutes} to {(w + 1) * WindowMinutes} ({meals} meals in all)");
            }
        }

        // Each cabin waits for one order at a time; piles and packs are fetched and collected as they come.
        Assert.InRange(most.Food, 0, cabins.Count);
        Assert.InRange(most.Drink, 0, cabins.Count);
        Assert.True(most.Free <= cabins.Count + SleepingWorker.MoneyFirstAbove, $"up to {most.Free} piles lay by the doors");
        Assert.True(most.Ready < 40, $"up to {most.Ready} packs waited on the cash stack");
        Assert.True(most.Made <= 4, $"the counters held up to {most.Made} items beyond the orders");

        // Every pack the cabins paid is in the wallet or still on its way there, and the wallet holds exactly what was collected.
        var record = PlayRecord.Current;
        Assert.Equal(meals * GeneralSettings.FoodCost, record.EarnedFrom(MoneySource.Cabins) + MoneyInPlay(sim, MoneySource.Cabins));
        var earned = 0L;
        foreach (var source in Enum.GetValues<MoneySource>())
        {
            earned += record.EarnedFrom(source);
        }

        Assert.Equal(balance + earned, Money.Instance.Reserved);
        Assert.True(record.EarnedFrom(MoneySource.Cabins) > 0);
        var attendant = record.Workers.Single(w => w.ObjectName == "SleepingWorker");
        Assert.True(attendant.LongestWaitingWithoutLoop < 60, $"the attendant stood {attendant.LongestWaitingWithoutLoop:F0} s with work waiting");
    }

    /// <summary>
    /// The player's part, which no worker does: boxes from the cargo wagon into the stove, and now
    /// and then the sleeping wagon's cash stack collected. It steps into each zone as a player
    /// walking in would, and out again.
    /// </summary>
    internal sealed class BoxRunner
    {
        private readonly Simulation _sim;
        private readonly Transform _player;
        private double _until;
        private int _step;
        private int _round;

        public BoxRunner(Simulation sim)
        {
            _sim = sim;
            _player = PlayerLoader.PlayerCarryLoader.Transform;
        }

        public void BeforeFrame()
        {
            if (_sim.Time < _until)
            {
                return;
            }

            var scene = _sim.Scene;
            var boxes = PlayerLoader.PlayerCarryLoader.GetLoadOfType(ItemType.Box);
            switch (_step)
            {
                case 0:
                    Stand(scene.Find<Game.Train.CargoWagon>()!.BoxSource.LoadingTransform.Position, 6, 1);
                    break;
                case 1:
                    Stand(scene.Find<Game.Train.Restaurant.RestaurantWagon>()!.RestaurantStove.LoadingTransform.Position, boxes > 0 ? 3 : 0, 2);
                    break;
                case 2:
                    // Out of every zone, then on: every third round by the cash stack.
                    Stand(scene.Find<SleepingWagon>()!.Transform.TransformPoint(new System.Numerics.Vector3(0.6f, 0f, 0f)), 0.5, ++_round % 3 == 0 ? 3 : 0);
                    break;
                default:
                    Stand(scene.Find<SleepingWagon>()!.CashStack.Transform.Position, 2, 4);
                    break;
            }

            if (_step == 4)
            {
                _step = 0;
            }
        }

        private void Stand(System.Numerics.Vector3 spot, double seconds, int next)
        {
            _player.Position = spot;
            _until = _sim.Time + seconds;
            _step = next;
        }
    }

    /// <summary>The value of the packs of that source still in the scene: lying, carried, flying or on the cash stack.</summary>
    private static int MoneyInPlay(Simulation sim, MoneySource source)
    {
        var sum = 0;
        foreach (var pack in sim.Scene.FindAll<MoneyPack>())
        {
            if (pack.Source == source && !pack.IsInPool)
            {
                sum += pack.Cost;
            }
        }

        return sum;
    }
}
