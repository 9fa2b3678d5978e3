using System.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>
/// An hour of autoplay from a fresh save, the way the shipped program's headless run plays it,
/// three times in one process: the first hour pays for compiling the game's methods as play
/// reaches them, the later ones show what the frames themselves cost (the shipped program starts
/// from precompiled code, so its first hour lies between the two). The store is in memory, so the
/// save's disk syncs are left out of both.
/// </summary>
internal static class HeadlessHour
{
    private static readonly int[] Marks = [60, 300, 600, 1200, 2400, 3600];

    public static void Run(int rounds)
    {
        for (var round = 0; round < Math.Clamp(rounds, 1, 5); round++)
        {
            using var sim = Simulation.Create(new SimulationOptions { Seed = 0, Store = new MemoryKeyValueStore(), KeepLog = false });
            var pilot = new AutoPilot(sim) { RunsRestaurant = true };
            var start = Stopwatch.GetTimestamp();
            var line = round == 0 ? "hour, first (compiling):" : "hour, again (compiled):  ";
            var mark = 0;
            var frames = (int)Math.Round(3600 / Simulation.FrameSeconds);
            for (var i = 1; i <= frames; i++)
            {
                pilot.BeforeFrame();
                sim.Frame(Simulation.FrameSeconds);
                if (mark < Marks.Length && i == (int)Math.Round(Marks[mark] / Simulation.FrameSeconds))
                {
                    line += $" {Marks[mark]} s at {Stopwatch.GetElapsedTime(start).TotalSeconds:F3} s;";
                    mark++;
                }
            }

            Console.WriteLine(line + $" {frames * 1e6 / Stopwatch.GetElapsedTime(start).TotalMicroseconds * Simulation.FrameSeconds:F0}× real time");
        }
    }
}
