using System.Diagnostics;
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>
/// What each behaviour type's Update costs in frames run as the window runs them (drawing-sized
/// memory traffic, then the wait for the next frame): per type, calls per frame, the median and
/// mean of its microseconds per frame, and the median call. The frame pays for what it touches
/// cold, so this says which walkers and workers to put to rest first.
/// </summary>
internal static class UpdateCosts
{
    public static void Run(int frames)
    {
        using var sim = HiredSave.StartBusy(out var pilot);

        var names = new Dictionary<Type, int>();
        var perFrame = new List<long[]>();
        var calls = new List<long>();
        var frame = 0;
        var scene = sim.Scene;
        // BENCH_TYPE=Name lists that type's calls apart: their spread shows a rare dear call from steady ones.
        var watched = Environment.GetEnvironmentVariable("BENCH_TYPE");
        var watchedCalls = new List<long>(frames * 4);
        scene.UpdateCallTimer = (b, ticks) =>
        {
            if (!names.TryGetValue(b.GetType(), out var k))
            {
                k = names.Count;
                names[b.GetType()] = k;
                perFrame.Add(new long[frames]);
                calls.Add(0);
            }

            perFrame[k][frame] += ticks;
            calls[k]++;
            if (watched is not null && b.GetType().Name == watched)
            {
                watchedCalls.Add(ticks);
            }
        };

        var pace = new WindowPace();
        var totals = new double[frames];
        for (frame = 0; frame < frames; frame++)
        {
            pace.Sweep(frame);
            var dt = pace.Wait();
            pilot.BeforeFrame();
            sim.Frame(dt);
        }

        scene.UpdateCallTimer = null;
        static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"Update calls by type over {frames} paced frames (µs per frame: median, mean; calls per frame; µs per call):");
        foreach (var (type, k) in names.OrderByDescending(p => perFrame[p.Value].Sum()))
        {
            var sorted = perFrame[k].Order().ToArray();
            var sum = Micros(sorted.Sum());
            for (var i = 0; i < frames; i++)
            {
                totals[i] += Micros(perFrame[k][i]);
            }

            Console.WriteLine($"  {type.Name,-28} median {Micros(sorted[frames / 2]),6:F2}  mean {sum / frames,6:F2}  calls {calls[k] / (double)frames,5:F2}  per call {sum / Math.Max(1, calls[k]),5:F2}");
        }

        if (watchedCalls.Count > 0)
        {
            var sortedCalls = watchedCalls.Order().ToArray();
            double At(double q) => Micros(sortedCalls[(int)((sortedCalls.Length - 1) * q)]);
            Console.WriteLine($"  {watched}: {sortedCalls.Length} calls, µs per call p10 {At(0.1):F2} p50 {At(0.5):F2} p90 {At(0.9):F2} p99 {At(0.99):F2} max {At(1):F2}");
        }

        Array.Sort(totals);
        Console.WriteLine($"  all Update calls: median {totals[frames / 2]:F1} µs per frame");
    }
}
