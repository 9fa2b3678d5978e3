using Wagonworks.Engine.Storage;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Restaurant;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tools;

/// <summary>
/// Saves every worker of the train as hired and raised, as a player well into the game has them:
/// the benchmarks and long tests start from the busiest train this way.
/// </summary>
public static class WorkerHiring
{
    private const int Raises = 3;

    /// <summary>Hires and raises each worker the train has through a throwaway run on the same store, so new wagons' workers count too.</summary>
    public static void HireEveryone(IKeyValueStore store)
    {
        using var scratch = Simulation.Create(new SimulationOptions { Store = store, KeepLog = false, Tutorial = false });
        foreach (var worker in scratch.Scene.FindAll<HiredWorker>(includeInactive: true))
        {
            for (var i = 0; i < Raises; i++)
            {
                worker.Upgrade();
            }
        }

        // The stove's cook and drink maker stand at their stations and are raised through the stove.
        if (scratch.Scene.Find<RestaurantStove>() is { } stove)
        {
            for (var i = 0; i < Raises; i++)
            {
                stove.UpgradeFood();
                stove.UpgradeDrink();
            }
        }

        // The ticket seller keeps its own level rather than a hired worker's.
        foreach (var cashier in scratch.Scene.FindAll<CashierWorker>(includeInactive: true))
        {
            if (!store.HasKey(cashier.StoreKey))
            {
                cashier.AssignLevel(Raises);
            }
        }
    }
}
