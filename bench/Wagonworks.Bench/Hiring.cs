using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Train;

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
    }
}
