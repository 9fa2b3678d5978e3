using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Player;
using Wagonworks.Game.Tests.Train.Sitting;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

/// <summary>The restaurant's places in the world, and the player's walks to them from the cargo wagon.</summary>
internal static class RestaurantKit
{
    public const string CookKey = "UpgradeCashier_Cook_from_RestaurantWagon";
    public const string DrinkMakerKey = "UpgradeCashier_DrinkMaker_from_RestaurantWagon";

    public static float WagonZ => TrainLayout.CenterZ(1);

    public static Vector3 InWagon(float x, float z) => new(x, 0f, WagonZ + z);

    public static Vector3 FrontDoor => InWagon(0f, 5.5f);

    public static Vector3 SittingBackDoor => new(0f, 0f, TrainLayout.CenterZ(2) - 5.5f);

    public static Vector3 BoxSpot => InWagon(1.3f, 5.0f);

    public static Vector3 FoodStation => InWagon(1.35f, 3.7f);

    public static Vector3 DrinkStation => InWagon(-1.35f, 3.7f);

    public static Vector3 FoodCounter => InWagon(1.35f, 2.45f);

    public static Vector3 DrinkCounter => InWagon(-1.35f, 2.45f);

    public static Vector3 MoneySpot => InWagon(-1.35f, 5.0f);

    /// <summary>Between the two stations, in no zone.</summary>
    public static Vector3 KitchenAisle => InWagon(0f, 3.7f);

    public static PlayerCarryLoader Loader => PlayerLoader.PlayerCarryLoader;

    public static RestaurantWagon Wagon(GameRun run) => run.Find<RestaurantWagon>();

    public static RestaurantStove Stove(GameRun run) => Wagon(run).RestaurantStove;

    public static int Carrying(ItemType type) => Loader.GetLoadOfType(type);

    /// <summary>A run whose fire never ends it: these sessions outlast the locomotive's first coal.</summary>
    public static GameRun Start(float difficulty, Action<SettingsValues>? more = null, Engine.Storage.IKeyValueStore? store = null, int seed = 1) =>
        GameRun.Start(store, s =>
        {
            s.StallSeconds = 0f;
            s.Difficulty = difficulty;
            more?.Invoke(s);
        }, seed: seed);

    /// <summary>From the cargo wagon or the sitting wagon through to just inside the restaurant's front door.</summary>
    public static void WalkIn(GameRun run)
    {
        if (Walking.PlayerPosition(run).Z > FrontDoor.Z + 1f)
        {
            SittingKit.WalkToFrontDoor(run);
            Assert.True(Walking.WalkTo(run, SittingBackDoor));
        }

        Assert.True(Walking.WalkTo(run, FrontDoor));
    }

    /// <summary>Into a kitchen spot by the aisle, so no other zone is crossed on the way.</summary>
    public static void WalkToKitchen(GameRun run, Vector3 spot)
    {
        Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, spot.Z)));
        Assert.True(Walking.WalkTo(run, spot));
    }

    /// <summary>Out of a kitchen spot to the aisle beside it.</summary>
    public static void StepOut(GameRun run)
    {
        var p = Walking.PlayerPosition(run);
        Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, p.Z)));
    }

    /// <summary>Down the aisle and up to the seat of <paramref name="diner"/>, into its zone.</summary>
    public static void WalkToDiner(GameRun run, RestaurantPassenger diner)
    {
        var seat = diner.SittingPlace.Transform.Position;
        var p = Walking.PlayerPosition(run);
        Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, p.Z)));
        Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, seat.Z)));
        Assert.True(Walking.WalkTo(run, new Vector3(MathF.Sign(seat.X) * 1.0f, 0f, seat.Z), 0.08f));
    }

    /// <summary>Fetches boxes at the cargo wagon and brings them into the stove, which takes what it has room for.</summary>
    public static void StockStove(GameRun run, int boxes)
    {
        SittingKit.FetchBoxes(run, boxes);
        WalkIn(run);
        Assert.True(Walking.WalkTo(run, BoxSpot));
        Assert.True(run.Sim.StepUntil(() => Carrying(ItemType.Box) == 0, 3));
        run.Step(0.6);
    }

    /// <summary>Steps until every diner counted has sat down and ordered.</summary>
    public static void WaitForOrders(GameRun run, int count, double maxSeconds = 40)
    {
        var wagon = Wagon(run);
        Assert.True(run.Sim.StepUntil(() => wagon.PassengersWaitingFood.Count + wagon.PassengersWaitingDrink.Count >= count, maxSeconds), $"fewer than {count} orders");
    }
}
