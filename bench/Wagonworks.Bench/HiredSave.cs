using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>The save of a player well into the game: every worker hired and raised, the tutorial long finished.</summary>
internal static class HiredSave
{
    public static void Prepare(IKeyValueStore store)
    {
        WorkerHiring.HireEveryone(store);
        using (Simulation.Create(new SimulationOptions { Store = store, KeepLog = false }))
        {
            Wagonworks.Game.Tutorial.Tutorial.Skip();
        }
    }
}
