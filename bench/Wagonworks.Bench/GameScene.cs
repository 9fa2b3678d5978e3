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

    /// <summary>
    /// Autoplay as the shipped program runs it: a fresh save, levels ending, the first minute left
    /// out. A level change is the frame a level ends (won or lost), the frame the next scene is
    /// built in, and the two after it, where play starts and the new scene's bodies and zones
    /// take their first physics step; every other frame is play.
    /// </summary>
    public static void SampleLevelAllocations(int frames)
    {
        // The runtime's tables the shipped program makes at start (its type-check cache, each game
        // type's default comparer) would be made at no fixed frame of the first minutes: made first,
        // as the program does, so the figures are the game's own (BENCH_COLD_CASTS leaves them).
        if (Environment.GetEnvironmentVariable("BENCH_COLD_CASTS") is null)
        {
            Wagonworks.Engine.Diagnostics.RuntimeWarmUp.Run(typeof(Simulation).Assembly, typeof(MemoryKeyValueStore).Assembly);
        }

        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = new MemoryKeyValueStore(), KeepLog = false, ReserveItems = true });
        var pilot = new AutoPilot(sim);
        for (var i = 0; i < 3600; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        // The runtime's samples are told on this thread and cost bytes of their own: only when asked.
        using var sampler = Environment.GetEnvironmentVariable("BENCH_SAMPLE") is not null ? new AllocationSampler() : null;
        var profile = sim.Scene.Profile;
        profile.Enabled = true;
        profile.Reset();
        var sizes = new Dictionary<long, int>();
        var phases = Enum.GetValues<Wagonworks.Engine.Diagnostics.FramePhase>();
        var phaseMark = new long[phases.Length];
        var playPhase = new long[phases.Length];
        var changeBytes = new List<long>();
        var firstLevel = Wagonworks.Game.Core.GameProgress.GlobalLevel;
        var tweensBefore = sim.Scene.Tweens.CreatedCount;
        var trace = Environment.GetEnvironmentVariable("BENCH_TRACE") is not null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        long play = 0, change = 0;
        var playFrames = 0;
        var levelStart = 0;
        var sinceLoad = int.MaxValue;
        for (var i = 0; i < frames; i++)
        {
            var level = Wagonworks.Game.Core.GameProgress.GlobalLevel;
            var loads = sim.Scene.LoadCount;
            var over = Wagonworks.Game.Core.GameProgress.Instance.IsGameOver;
            for (var k = 0; k < phases.Length; k++)
            {
                phaseMark[k] = profile.BytesIn(phases[k]);
            }

            var t = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            var spent = GC.GetAllocatedBytesForCurrentThread() - t;
            var load = sim.Scene.LoadCount != loads;
            var ended = level != Wagonworks.Game.Core.GameProgress.GlobalLevel || (!over && Wagonworks.Game.Core.GameProgress.Instance.IsGameOver);
            sinceLoad = load ? 0 : sinceLoad == int.MaxValue ? sinceLoad : sinceLoad + 1;
            if (ended || sinceLoad <= 2)
            {
                change += spent;
                if (load)
                {
                    levelStart = i;
                }

                if (sinceLoad == 2)
                {
                    // One change's bytes: its end, its build and its first frames.
                    changeBytes.Add(change);
                    change = 0;
                }
            }
            else if (spent > 0)
            {
                sizes[spent] = sizes.GetValueOrDefault(spent) + 1;
                play += spent;
                playFrames++;
                var line = trace || spent > 4096 ? $"  frame {i}, {i - levelStart} into the level ({spent} B):" : null;
                for (var k = 0; k < phases.Length; k++)
                {
                    var d = profile.BytesIn(phases[k]) - phaseMark[k];
                    playPhase[k] += d;
                    if (d > 0 && line is not null)
                    {
                        line += $" {phases[k]} {d}";
                    }
                }

                if (line is not null)
                {
                    Console.WriteLine(line);
                }
            }

        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"allocated {bytes} B over {frames} frames ({(double)bytes / frames:F2} B/frame), levels {firstLevel} → {Wagonworks.Game.Core.GameProgress.GlobalLevel}");
        Console.WriteLine($"  play: {play} B in {playFrames} of {frames - (4 * changeBytes.Count)} frames ({(double)play / frames:F2} B/frame)");
        Console.WriteLine($"  level changes: {changeBytes.Count}, bytes each: {string.Join(", ", changeBytes.Select(b => $"{b / 1024} KB"))}");
        Console.WriteLine($"  tweens made in play: {sim.Scene.Tweens.CreatedCount - tweensBefore}");
        Console.WriteLine("  play bytes per phase: " + string.Join(" ", phases.Select((p, k) => $"{p} {playPhase[k]}")));
        Console.WriteLine("  play frames by bytes: " + string.Join(", ", sizes.OrderByDescending(p => p.Value * p.Key).Take(12).Select(p => $"{p.Key} B ×{p.Value}")));
        foreach (var (type, count) in (sampler?.Samples ?? new Dictionary<string, int>()).OrderByDescending(p => p.Value))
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
