using System.Numerics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;

namespace Wagonworks.Bench;

/// <summary>The default scene of the game as a player would have it: play started, the player walking the train.</summary>
internal static class GameScene
{
    public static void Run(int frames)
    {
        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = new MemoryKeyValueStore() });
        sim.Step(0.1);
        sim.Input.Tap(new Vector2(540, 1080));
        sim.Step(0.2);
        var tick = 0;
        var stats = FrameStats.Measure(1200, frames, () =>
        {
            // Walk up and down the cargo wagon so zones are entered and left.
            tick++;
            sim.Input.Joystick = (tick / 120 % 2 == 0) ? new Vector2(0, 1) : new Vector2(0, -1);
            sim.Frame(Simulation.FrameSeconds);
        });
        Console.WriteLine(stats.Summary("game, default scene"));
        var profile = sim.Scene.Profile;
        profile.Enabled = true;
        profile.Reset();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < 1200; i++)
        {
            tick++;
            sim.Input.Joystick = (tick / 120 % 2 == 0) ? new Vector2(0, 1) : new Vector2(0, -1);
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
