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
        Console.WriteLine($"  headless speed {stats.Frames * Simulation.FrameSeconds / stats.WallSeconds,8:F0}× real time, {sim.Scene.BehaviourCount} behaviours");
    }
}
