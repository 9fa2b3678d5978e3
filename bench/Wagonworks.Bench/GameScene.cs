using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>The default scene of the game as a player would have it: play started, the player walking the train.</summary>
internal static class GameScene
{
    /// <summary>Plays the busy scene long enough for the runtime's allocation samples to name what allocates.</summary>
    public static void SampleAllocations(int frames)
    {
        using var sim = Busy(out var pilot);
        for (var i = 0; i < 3000; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        using var sampler = new AllocationSampler();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        Console.WriteLine($"allocated {GC.GetAllocatedBytesForCurrentThread() - before} B over {frames} frames");
        foreach (var (type, count) in sampler.Samples.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {count,5} × {type}");
        }
    }

    private static Simulation Busy(out AutoPilot pilot)
    {
        var store = new MemoryKeyValueStore();
        WorkerHiring.HireEveryone(store);
        // A goal out of reach keeps one level running, so what is measured is play, not level reloads.
        // No in-memory log: the host would keep a string per line, and a player's run keeps none.
        var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, ReserveItems = true, Settings = s => s.LevelGoalBase = 1_000_000 });
        pilot = new AutoPilot(sim);
        return sim;
    }

    public static void Run(int frames)
    {
        // Every worker hired, the bot playing the rest: the busiest the default scene gets.
        using var sim = Busy(out var pilot);
        var stats = FrameStats.Measure(1200, frames, () =>
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        });
        Console.WriteLine(stats.Summary("game, all workers hired"));
        var profile = sim.Scene.Profile;
        profile.Enabled = true;
        profile.Reset();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < 1200; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        Console.WriteLine($"  profiled frames: {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 1200:F1} µs/frame on average");

        Console.Write("  per phase (µs/frame):");
        foreach (var phase in Enum.GetValues<Wagonworks.Engine.Diagnostics.FramePhase>())
        {
            Console.Write($" {phase} {profile.MicrosPerFrame(phase):F1}");
        }

        Console.WriteLine();
        Console.WriteLine($"  headless speed {stats.Frames * Simulation.FrameSeconds / stats.WallSeconds,8:F0}× real time, {sim.Scene.BehaviourCount} behaviours");
    }
}
