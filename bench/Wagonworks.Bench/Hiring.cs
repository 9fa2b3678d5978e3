using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Bench;

/// <summary>The saved levels that have every worker of the train hired, as a player well into the game has them.</summary>
internal static class Hiring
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
    }
}
