using System.Text;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Tools;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Tools;

/// <summary>
/// Four simulated hours of the bot playing with every worker hired: levels won one after the
/// other, every loop running on its own. Whatever the train holds is judged, so a new wagon's
/// machines, loaders and workers are picked up without a change here.
/// </summary>
public sealed class SoakTests
{
    private const int Hours = 4;
    private const double WorkerPatienceSeconds = 60;

    [Fact]
    [Trait("Category", "Long")]
    public void FourHoursOfPlayWithEveryWorkerHiredStayCleanFlatAndBusy()
    {
        var store = new MemoryKeyValueStore();
        // Money to hire everyone at once; the bot spends it through the upgrade screens as a player would.
        store.SetInt(Money.StoreKey, 1_000_000);
        // The in-memory log would keep a string per line and grow with the run.
        using var sim = Simulation.Create(new SimulationOptions { Seed = 17, Store = store, KeepLog = false });
        var pilot = new AutoPilot(sim);
        var record = PlayRecord.Current;
        var objects = new List<int>();
        var heap = new long[Hours + 1];
        var frames = Hours * 3600 * 60;

        for (var frame = 1; frame <= frames; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            if (frame % 60 != 0)
            {
                continue;
            }

            record.Observe(sim.Scene);
            var second = frame / 60;
            if (second == 120)
            {
                HireEveryoneLeft(sim);
            }

            if (second % 60 == 0)
            {
                AssertNoNegativeCount(sim, second);
                objects.Add(PlayRecord.CountObjects(sim.Scene));
            }

            if (second % 3600 == 0)
            {
                heap[second / 3600] = GC.GetTotalMemory(forceFullCollection: true);
            }

            if (second > 180)
            {
                AssertEveryWorkerKeepsBusy(record, second);
            }
        }

        Assert.True(GameProgress.GlobalLevel > 5, $"the bot won levels: it is on level {GameProgress.GlobalLevel}");
        Assert.All(sim.Scene.FindAll<HiredWorker>(includeInactive: true), w => Assert.True(w.IsBought, $"{w.GameObject.Name} is hired"));
        Assert.True(record.Workers.Count >= 3, "the workers were seen at work");

        // Flat: the last hour holds no more objects, and no more memory after a full collection, than the first.
        var perHour = objects.Count / Hours;
        var firstHour = objects.Take(perHour).Max();
        var lastHour = objects.Skip(objects.Count - perHour).Max();
        Assert.True(lastHour <= firstHour + (firstHour / 20), $"objects: at most {firstHour} in the first hour, {lastHour} in the last");
        Assert.True(heap[Hours] <= heap[1] + (heap[1] / 10) + (2 << 20), $"heap after a full collection: {heap[1]} bytes after the first hour, {heap[Hours]} after the last");
    }

    /// <summary>Any worker the bot has not hired by now (a new wagon's, say) is hired as the upgrade screen would.</summary>
    private static void HireEveryoneLeft(Simulation sim)
    {
        foreach (var worker in sim.Scene.FindAll<HiredWorker>(includeInactive: true))
        {
            if (!worker.IsBought)
            {
                worker.Upgrade();
            }
        }
    }

    private static void AssertNoNegativeCount(Simulation sim, int second)
    {
        var money = Money.Instance;
        Assert.True(money.Count >= 0 && money.Reserved >= 0 && money.MoneyOnLevel >= 0, $"money went negative at {second} s");
        var wrong = new StringBuilder();
        foreach (var loader in sim.Scene.FindAll<CarryLoader>())
        {
            if (loader.CurrentLoad < 0 || loader.Reserved < 0)
            {
                wrong.Append($"{loader.GameObject.Name} carries {loader.CurrentLoad} with {loader.Reserved} reserved; ");
            }
        }

        foreach (var machine in sim.Scene.FindAll<ConsumerMachine>())
        {
            if (machine.CurrentLoad < 0 || machine.CurrentItemsLoad < 0)
            {
                wrong.Append($"{machine.GameObject.Name} holds {machine.CurrentItemsLoad} ({machine.CurrentLoad} committed); ");
            }
        }

        foreach (var machine in sim.Scene.FindAll<ProducerMachine>())
        {
            if (machine.CurrentLoad < 0 || machine.ReservedLoad < 0)
            {
                wrong.Append($"{machine.GameObject.Name} has {machine.CurrentLoad} made, {machine.ReservedLoad} reserved; ");
            }
        }

        Assert.True(wrong.Length == 0, $"at {second} s: {wrong}");
    }

    private static void AssertEveryWorkerKeepsBusy(PlayRecord record, int second)
    {
        foreach (var worker in record.Workers)
        {
            Assert.True(
                worker.LongestWaitingWithoutLoop <= WorkerPatienceSeconds,
                $"at {second} s {worker.Name} had work waiting and finished no loop for {worker.LongestWaitingWithoutLoop:0} s (loops so far: {worker.Loops})");
        }
    }
}
