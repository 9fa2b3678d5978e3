using System.Numerics;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Sitting;

/// <summary>The sitting wagon's places in the world, and the player's walks between them and the cargo wagon.</summary>
internal static class SittingKit
{
    public const double Frame = Simulation.FrameSeconds;

    public static float WagonZ => TrainLayout.CenterZ(2);

    public static float CargoZ => TrainLayout.CenterZ(3);

    public static Vector3 InWagon(Vector3 local) => local + new Vector3(0f, 0f, WagonZ);

    /// <summary>Just inside the front door, clear of every zone.</summary>
    public static Vector3 FrontDoor => InWagon(new Vector3(0f, 0f, 5.3f));

    /// <summary>In the cashier's loading zone, which is also where the player sells.</summary>
    public static Vector3 CashierSpot => InWagon(new Vector3(1.2f, 0f, 4.1f));

    /// <summary>In the money zone, as far right as the wall lets the player go: clear of the selling spot.</summary>
    public static Vector3 MoneySpot => InWagon(new Vector3(2.4f, 0f, 4.3f));

    /// <summary>Beside the front door, in line with the money zone.</summary>
    public static Vector3 MoneyApproach => InWagon(new Vector3(2.4f, 0f, 5.5f));

    public static Vector3 UpgradeSpot => InWagon(SittingWagonBuilder.UpgradePointPosition);

    /// <summary>The cargo wagon's walkway, level with its box source.</summary>
    public static Vector3 CargoWalkway => new(0f, 0f, CargoZ + 1.8f);

    public static Vector3 CargoBackDoor => new(0f, 0f, CargoZ - 4.8f);

    public static SittingWagon Wagon(GameRun run) => run.Find<SittingWagon>();

    public static CashierMachine Cashier(GameRun run) => Wagon(run).CashierMachine;

    public static PlayerCarryLoader Loader => PlayerLoader.PlayerCarryLoader;

    public static int Count(GameRun run, string line)
    {
        var n = 0;
        foreach (var l in run.Sim.Log)
        {
            if (l == line)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Steps until the log holds <paramref name="count"/> lines equal to <paramref name="line"/>; the time it happened.</summary>
    public static double WaitForLine(GameRun run, string line, int count, double maxSeconds)
    {
        Assert.True(run.Sim.StepUntil(() => Count(run, line) >= count, maxSeconds), $"no {count}× \"{line}\" within {maxSeconds} s");
        return run.Sim.Time;
    }

    /// <summary>From anywhere in the cargo wagon's walkway or the sitting wagon's front, to the spot at the cashier.</summary>
    public static void WalkToCashier(GameRun run)
    {
        WalkToFrontDoor(run);
        Assert.True(Walking.WalkTo(run, CashierSpot));
    }

    /// <summary>Into the money zone from the front door, keeping off the selling spot.</summary>
    public static void WalkToMoney(GameRun run)
    {
        WalkToFrontDoor(run);
        Assert.True(Walking.WalkTo(run, MoneyApproach));
        Assert.True(Walking.WalkTo(run, MoneySpot));
    }

    public static void WalkToFrontDoor(GameRun run)
    {
        if (Walking.PlayerPosition(run).Z > FrontDoor.Z + 1f)
        {
            Assert.True(Walking.WalkTo(run, CargoBackDoor));
        }

        Assert.True(Walking.WalkTo(run, FrontDoor));
    }

    /// <summary>Walks into the cargo wagon's box source zone and stays until <paramref name="count"/> boxes have landed on the pile.</summary>
    public static void FetchBoxes(GameRun run, int count)
    {
        var source = run.Find<CargoWagon>().BoxSource;
        if (Walking.PlayerPosition(run).Z < CargoBackDoor.Z)
        {
            Assert.True(Walking.WalkTo(run, FrontDoor));
            Assert.True(Walking.WalkTo(run, CargoBackDoor));
        }

        Assert.True(Walking.WalkTo(run, CargoWalkway));
        Assert.True(Walking.WalkTo(run, source.LoadingTransform.Position));
        Assert.True(run.Sim.StepUntil(() => Loader.GetLoadOfType(ItemType.Box) >= count && Loader.CurrentLoad >= count, 2 + (1.5 * count)));
        Assert.True(Walking.WalkTo(run, CargoWalkway));
    }

    /// <summary>Checks the tickets of the given passengers as the player's walking up would, paying the player.</summary>
    public static void CheckByPlayer(params Passenger[] passengers)
    {
        foreach (var passenger in passengers)
        {
            passenger.TryCheckTicket(true);
        }
    }

    /// <summary>Steps until <paramref name="count"/> passengers stand in the cashier's line.</summary>
    public static void WaitForLine(GameRun run, int count, double maxSeconds = 90) =>
        Assert.True(run.Sim.StepUntil(() => Cashier(run).Queue.AtQueueCount >= count, maxSeconds), $"fewer than {count} in line");
}
