using System.Diagnostics;
using System.Numerics;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>
/// Frames the way the window runs them rather than in a hot loop: the save in SQLite on disk,
/// the log in its file, levels that end and reload, the bot that plays the restaurant too, and
/// between frames other work (drawing) and the wait for the next frame in short sleeps. Reports
/// allocations over ten minutes of play, per frame and per level change, and the logic cost per
/// frame hot, after drawing-sized memory traffic, and as the window runs it.
/// </summary>
internal static class WindowFrames
{
    private const int TenMinutes = 36_000;

    public static void Run(int frames)
    {
        var folder = Directory.CreateTempSubdirectory("wagonworks-bench-");
        try
        {
            Measure(folder.FullName, frames);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Measure(string folder, int frames)
    {
        // The runtime's type-check cache would grow at no fixed frame of the first minutes:
        // grown first, so the figures are the game's own (BENCH_COLD_CASTS leaves it to grow).
        if (Environment.GetEnvironmentVariable("BENCH_COLD_CASTS") is null)
        {
            RuntimeCastCache.GrowToFullSize(typeof(Simulation).Assembly, typeof(SqliteKeyValueStore).Assembly);
        }

        using var store = SqliteKeyValueStore.Open(Path.Combine(folder, "progress.db"));
        HiredSave.Prepare(store);
        using var log = new FileLogSink(Path.Combine(folder, "wagonworks.log"));
        using var analytics = new JsonlAnalyticsSink(Path.Combine(folder, "analytics.jsonl"));
        var freshBytes = FreshSceneBytes();
        var t0 = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var sim = Simulation.Create(new SimulationOptions
        {
            Seed = 3,
            Store = store,
            ScreenSize = new Vector2(540, 1080),
            LogSinks = [log],
            KeepLog = false,
            Analytics = analytics,
            ReserveItems = true,
        });
        var pilot = new AutoPilot(sim) { RunsRestaurant = true };
        Console.WriteLine($"window-like run: scene built in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms, {GC.GetAllocatedBytesForCurrentThread() - before} B (a fresh scene in memory: {freshBytes} B)");

        // The first minute settles the pools and the compiler; then ten minutes are counted.
        Play(sim, pilot, 3600, out _, out _, out _);
        if (Environment.GetEnvironmentVariable("BENCH_PACED_ONLY") is not null)
        {
            // Only frames as the window runs them, for a sampling profiler to look at.
            var only = Time(sim, pilot, frames, new WindowPace(), paced: true);
            Console.WriteLine($"  as in the window: median {only.Median:F1} µs (p99 {only.P99:F1}); by fixed steps in the frame: {only.BySteps}");
            if (Environment.GetEnvironmentVariable("BENCH_PHASES") is not null)
            {
                PhaseMedians(sim, pilot, frames);
            }

            return;
        }

        Play(sim, pilot, TenMinutes, out var playBytes, out var changes, out var botBytes);
        Console.WriteLine($"  ten minutes of play: {playBytes / (double)(TenMinutes - (4 * changes.Count)):F2} B/frame outside level changes ({playBytes} B; the bot steering it {botBytes} B), {changes.Count} level changes");
        foreach (var (frame, bytes) in changes)
        {
            Console.WriteLine($"    level change from frame {frame}: {bytes} B (its end, the new scene's build and its first two frames)");
        }

        var sweep = new WindowPace();
        var hot = Time(sim, pilot, frames, null, paced: false);
        var cold = Time(sim, pilot, frames, sweep, paced: false);
        var paced = Time(sim, pilot, Math.Min(frames, 1800), sweep, paced: true);
        // Phases apart, as the profile's own clock reads add to the frame.
        sim.Scene.Profile.Enabled = true;
        sim.Scene.Profile.Reset();
        Time(sim, pilot, 600, sweep, paced: true);
        sim.Scene.Profile.Enabled = false;

        Console.WriteLine($"  logic per frame: hot median {hot.Median:F1} µs (p99 {hot.P99:F1}); after drawing-sized memory traffic median {cold.Median:F1} µs (p99 {cold.P99:F1})");
        Console.WriteLine($"  as in the window (drawing-sized traffic, then the wait for the next frame in 1 ms sleeps, real frame time): median {paced.Median:F1} µs (p99 {paced.P99:F1}); by fixed steps in the frame: {paced.BySteps}");
        Console.Write("  as in the window, per phase (µs/frame, mean):");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            Console.Write($" {phase} {sim.Scene.Profile.MicrosPerFrame(phase):F1}");
        }

        Console.WriteLine();
    }

    private static long FreshSceneBytes()
    {
        // Once to compile and fill the statics, then the figure: what building the default scene allocates.
        using (Simulation.Create(new SimulationOptions { Seed = 3, KeepLog = false, ReserveItems = true, ScreenSize = new Vector2(540, 1080) }))
        {
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, KeepLog = false, ReserveItems = true, ScreenSize = new Vector2(540, 1080) });
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Plays and sums the game thread's bytes, as the level-allocation mode counts them: a level
    /// change is the frame a level ends (won or lost), the frame the next scene is built in and
    /// the two after it; every other frame is play. With BENCH_TRACE set, every play frame that
    /// allocates is printed with the phases it allocated in.
    /// </summary>
    private static void Play(Simulation sim, AutoPilot pilot, int frames, out long playBytes, out List<(int Frame, long Bytes)> changes, out long botBytes)
    {
        changes = new List<(int, long)>(16);
        playBytes = 0;
        botBytes = 0;
        var trace = Environment.GetEnvironmentVariable("BENCH_TRACE") is not null;
        var profile = sim.Scene.Profile;
        var phases = Enum.GetValues<FramePhase>();
        var marks = new long[phases.Length];
        profile.Enabled = trace;
        var sinceLoad = int.MaxValue;
        long change = 0;
        var changeStart = -1;
        for (var i = 0; i < frames; i++)
        {
            var level = GameProgress.GlobalLevel;
            var over = GameProgress.Instance.IsGameOver;
            var loads = sim.Scene.LoadCount;
            for (var k = 0; trace && k < phases.Length; k++)
            {
                marks[k] = profile.BytesIn(phases[k]);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame();
            var bot = GC.GetAllocatedBytesForCurrentThread() - before;
            sim.Frame(Simulation.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var load = sim.Scene.LoadCount != loads;
            var ended = level != GameProgress.GlobalLevel || (!over && GameProgress.Instance.IsGameOver);
            sinceLoad = load ? 0 : sinceLoad == int.MaxValue ? sinceLoad : sinceLoad + 1;
            if (ended || sinceLoad <= 2)
            {
                changeStart = changeStart < 0 ? i : changeStart;
                change += bytes;
                if (sinceLoad == 2)
                {
                    changes.Add((changeStart, change));
                    change = 0;
                    changeStart = -1;
                }
            }
            else
            {
                playBytes += bytes - bot;
                botBytes += bot;
            }

            if (trace && bytes > 0)
            {
                Console.Write($"    {(ended || sinceLoad <= 2 ? "level change" : "play")} frame {i} ({bytes} B):{(bot > 0 ? $" bot {bot}" : "")}");
                for (var k = 0; k < phases.Length; k++)
                {
                    var d = profile.BytesIn(phases[k]) - marks[k];
                    if (d > 0)
                    {
                        Console.Write($" {phases[k]} {d}");
                    }
                }

                Console.WriteLine();
            }
        }

        profile.Enabled = false;
    }

    /// <summary>Frames hot (no pace), after drawing's memory traffic, or also waited out as the window does.</summary>
    private static Timing Time(Simulation sim, AutoPilot pilot, int frames, WindowPace? pace, bool paced)
    {
        var micros = new double[frames];
        var steps = new int[frames];
        var accumulator = 0.0;
        pace?.Restart();
        for (var i = 0; i < frames; i++)
        {
            pace?.Sweep(i);
            var dt = paced ? pace!.Wait() : Simulation.FrameSeconds;

            accumulator += dt;
            while (accumulator >= 0.02 - 1e-7)
            {
                accumulator -= 0.02;
                steps[i]++;
            }

            var t0 = Stopwatch.GetTimestamp();
            pilot.BeforeFrame();
            sim.Frame(dt);
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        var bySteps = new System.Text.StringBuilder();
        for (var n = 0; n <= 3; n++)
        {
            var these = micros.Where((_, i) => steps[i] == n).Order().ToArray();
            if (these.Length > 0)
            {
                bySteps.Append($"{n}: median {these[these.Length / 2]:F1} µs in {these.Length} frames; ");
            }
        }

        var sorted = micros.Order().ToArray();
        return new Timing(sorted[frames / 2], sorted[(int)(frames * 0.99)], bySteps.ToString().TrimEnd(' ', ';'));
    }

    /// <summary>Each phase's median over frames run as the window runs them, with the profile's clock reads in them.</summary>
    private static void PhaseMedians(Simulation sim, AutoPilot pilot, int frames)
    {
        var phases = Enum.GetValues<FramePhase>();
        var perPhase = new double[phases.Length][];
        for (var k = 0; k < phases.Length; k++)
        {
            perPhase[k] = new double[frames];
        }

        var bot = new double[frames];
        var profile = sim.Scene.Profile;
        profile.Enabled = true;
        var pace = new WindowPace();
        for (var i = 0; i < frames; i++)
        {
            pace.Sweep(i);
            var dt = pace.Wait();
            pilot.BeforeFrame();
            bot[i] = Stopwatch.GetElapsedTime(pace.FrameStart).TotalMicroseconds;
            sim.Frame(dt);
            for (var k = 0; k < phases.Length; k++)
            {
                perPhase[k][i] = profile.LastMicros(phases[k]);
            }
        }

        profile.Enabled = false;
        Array.Sort(bot);
        Console.Write($"  per phase, medians (µs): bot {bot[frames / 2]:F1}");
        for (var k = 0; k < phases.Length; k++)
        {
            Array.Sort(perPhase[k]);
            Console.Write($" {phases[k]} {perPhase[k][frames / 2]:F1}");
        }

        Console.WriteLine();
    }

    private readonly record struct Timing(double Median, double P99, string BySteps);
}
