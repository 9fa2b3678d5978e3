using System.Numerics;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

/// <summary>The sleeping wagon's places in the world, and ways to hand the player what a cabin wants.</summary>
internal static class SleepingKit
{
    public const double Frame = Simulation.FrameSeconds;

    public static float WagonZ => TrainLayout.CenterZ(0);

    public static Vector3 InWagon(Vector3 local) => local + new Vector3(0f, 0f, WagonZ);

    /// <summary>The middle of the corridor, clear of every zone.</summary>
    public static Vector3 Corridor(float localZ) => InWagon(new Vector3(0.6f, 0f, localZ));

    public static SleepingWagon Wagon(GameRun run) => run.Find<SleepingWagon>();

    public static SleepingWorker Worker(GameRun run) => Wagon(run).Worker;

    public static PlayerCarryLoader Loader => PlayerLoader.PlayerCarryLoader;

    /// <summary>Puts the player in the corridor beside the cabins, away from every zone.</summary>
    public static void PlacePlayer(GameRun run, float localZ = 0f)
    {
        run.Find<Game.Player.Player>().Transform.Position = Corridor(localZ);
        run.Step(2 * Frame);
    }

    /// <summary>Walks from the corridor into the cabin's zone, straight across.</summary>
    public static void WalkIntoCabin(GameRun run, SleepingCabin cabin)
    {
        var spot = cabin.DetectorTransform.Position;
        Assert.True(Walking.WalkTo(run, new Vector3(Corridor(0f).X, 0f, spot.Z)));
        Assert.True(Walking.WalkTo(run, spot, 0.15f));
    }

    /// <summary>Walks back out into the corridor, in line with where the player stands.</summary>
    public static void StepOut(GameRun run)
    {
        var at = Walking.PlayerPosition(run);
        Assert.True(Walking.WalkTo(run, new Vector3(Corridor(0f).X, 0f, at.Z)));
    }

    /// <summary>Hands the player items as a counter would: reserved, picked and landed at once.</summary>
    public static Pickupable[] GivePlayer(params ItemType[] kinds)
    {
        var items = new Pickupable[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var pool = kinds[i] == ItemType.Food ? Game.Core.GeneralSettings.Food : Game.Core.GeneralSettings.Drinks;
            var item = pool.Take(Loader.Transform);
            Loader.PreLoadPickupableCount(1);
            Loader.PreLoadPickupable(item);
            Loader.Stack.ItemLoadTween(item, null);
            Loader.PostLoadPickupable(item);
            items[i] = item;
        }

        return items;
    }

    /// <summary>Starts play with every cabin occupied and the attendant standing still, so only the player serves.</summary>
    public static GameRun StartWithStillAttendant(float difficulty = 1f, Action<Game.Core.SettingsValues>? settings = null)
    {
        var run = GameRun.Start(settings: s =>
        {
            s.Difficulty = difficulty;
            settings?.Invoke(s);
        });
        Worker(run).Agent.Speed = 0f;
        run.TapToPlay();
        return run;
    }

    /// <summary>Teleports the player into a cabin's zone, as if it had stepped in.</summary>
    public static void PutPlayerIn(GameRun run, SleepingCabin cabin)
    {
        run.Find<Game.Player.Player>().Transform.Position = cabin.DetectorTransform.Position;
        run.Step(3 * Frame);
    }

    /// <summary>The occupied cabin nearest the given local z, with its ticket checked by the player and an order of the given kind open.</summary>
    public static SleepingCabin CabinOrdering(GameRun run, ItemType kind, int index = 0)
    {
        var cabin = Wagon(run).Cabins[index];
        if (cabin.State == SleepingCabinState.CheckTicket)
        {
            PutPlayerIn(run, cabin);
            PlacePlayer(run, cabin.Transform.Position.Z - WagonZ);
            // The ticket money lands before the order opens.
            run.Step(0.6);
        }

        Assert.Equal(SleepingCabinState.Wait, cabin.State);
        cabin.Order(kind == ItemType.Food ? 1f : 0f);
        return cabin;
    }

    /// <summary>Money packs put on the attendant's back as a cabin's ticket money is: counted and landed at once.</summary>
    public static void GiveAttendant(SleepingWorker worker, int count, int cost = 5)
    {
        var loader = worker.Loader;
        for (var i = 0; i < count; i++)
        {
            var pack = Game.Core.GeneralSettings.MoneyPacks.Take(loader.Transform);
            pack.Cost = cost;
            loader.PreLoadPickupableCount(1);
            loader.PreLoadPickupable(pack);
            loader.PostLoadPickupable(pack);
            loader.Stack.ItemLoadTween(pack, null);
        }
    }

    public static int Value(IReadOnlyList<MoneyPack> packs)
    {
        var sum = 0;
        foreach (var pack in packs)
        {
            sum += pack.Cost;
        }

        return sum;
    }

    public static int Count(GameRun run, string line) => run.Sim.Log.Count(l => l == line);
}
