using System.Numerics;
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

    /// <summary>The hired train in a window's shape after a minute of the bot's play, when every wagon is busy.</summary>
    public static Simulation StartBusy(out AutoPilot pilot)
    {
        var store = new MemoryKeyValueStore();
        Prepare(store);
        var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, ScreenSize = new Vector2(540, 1080) });
        pilot = new AutoPilot(sim) { RunsRestaurant = true };
        for (var i = 0; i < 3600; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        return sim;
    }
}
