/*
 * Measures the fixed physics step in three ways and prints the results. Game plays a busy
 * simulation and reads the physics share from the frame profile, Steady drives a hand-built scene
 * and times each Step call, and Fingerprint hashes the state and log of a long run. Game and
 * Fingerprint each start their own simulation through Busy, so neither inherits state from the
 * other. Timings vary between runs, while the fingerprint is meant for comparing builds.
 */
using System.Diagnostics;
using System.Numerics;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>
/// The fixed physics step on its own: the busy game scene measured through the frame profile,
/// a steady scene of the same make-up timed step by step, and a fingerprint of a long game so a
/// faster step can be checked to play the same game.
/// </summary>
internal static class PhysicsStep
{
    /// <summary>
    /// Odd, so the median over rounds is a true middle value: index 7 of 15.
    /// </summary>
    private const int Rounds = 15;

    public static void Run(int frames)
    {
        Game(frames);
        Steady(frames);
        // The length is fixed rather than taken from the frames argument, because fingerprints
        // compare only between games of equal length.
        Console.WriteLine($"  fingerprint of 20000 game frames: {Fingerprint(20000):X16}");
    }

    /// <summary>
    /// The caller owns the simulation and must dispose it. The log settings are left alone here
    /// because Fingerprint reads sim.Log. The very high goal keeps play on one level.
    /// </summary>
    private static Simulation Busy(out AutoPilot pilot)
    {
        var store = new MemoryKeyValueStore();
        WorkerHiring.HireEveryone(store);
        var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, Settings = s => s.LevelGoalBase = 1_000_000 });
        pilot = new AutoPilot(sim);
        return sim;
    }

    private static void Game(int frames)
    {
        using var sim = Busy(out var pilot);
        // Warm by count and by time, so the measured code runs at its optimised tier.
        var warm = Stopwatch.GetTimestamp();
        for (var i = 0; i < 3000 || Stopwatch.GetElapsedTime(warm).TotalSeconds < 2.0; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        Describe(sim.Scene);
        var profile = sim.Scene.Profile;
        profile.Enabled = true;
        var physics = new double[Rounds];
        var whole = new double[Rounds];
        // 3000 frames give 15 rounds of 200. Small requests are raised to 100 frames a round, so
        // 600 still plays 1500; a remainder from the division is dropped.
        var perRound = Math.Max(100, frames / Rounds);
        for (var r = 0; r < Rounds; r++)
        {
            // Clears the previous round's totals, so each physics entry averages its own round.
            profile.Reset();
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < perRound; i++)
            {
                pilot.BeforeFrame();
                sim.Frame(Simulation.FrameSeconds);
            }

            // Covers the pilot's work as well as the frame, since both sit inside the timed loop.
            whole[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / perRound;
            physics[r] = profile.MicrosPerFrame(FramePhase.Physics);
        }

        Console.WriteLine($"  game: Physics median {Median(physics):F2} µs/frame, frame {Median(whole):F2} µs/frame (median of {Rounds} rounds of {perRound} frames)");
    }

    /// <summary>
    /// Puts each collider in exactly one group, the first that matches, so the four counts add up
    /// to the total. A trigger capsule counts as a trigger, and a capsule on a rigidbody counts as
    /// a capsule, so "on bodies" can differ from the body count printed after it.
    /// </summary>
    private static void Describe(Scene scene)
    {
        var colliders = scene.FindAll<Collider>();
        int triggers = 0, capsules = 0, bodies = 0, walls = 0;
        foreach (var c in colliders)
        {
            if (c.IsTrigger)
            {
                triggers++;
            }
            else if (c is CapsuleCollider)
            {
                capsules++;
            }
            else if (c.AttachedRigidbody is not null)
            {
                bodies++;
            }
            else
            {
                walls++;
            }
        }

        Console.WriteLine($"  scene: {colliders.Count} colliders: {triggers} triggers, {capsules} capsules, {bodies} on bodies, {walls} static; {scene.Physics.BodyCount} bodies");
    }

    /// <summary>One runner, five walkers, eighty zones, some of them carried, and 150 walls: the game's mix without the game.</summary>
    private static void Steady(int frames)
    {
        var scene = new Scene();
        // A generator of its own with a fixed seed gives the same walls and zones on each run.
        var random = new SeededRandom(11);
        for (var i = 0; i < 150; i++)
        {
            var wall = scene.CreateObject($"wall{i}").AddComponent<BoxCollider>();
            wall.Size = new Vector3(random.Range(0.3f, 2f), 1f, random.Range(0.3f, 2f));
            wall.Transform.Position = new Vector3(random.Range(0f, 60f), 0.5f, random.Range(-6f, 6f));
        }

        var walkers = new Transform[5];
        for (var i = 0; i < walkers.Length; i++)
        {
            var go = scene.CreateObject($"walker{i}");
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
            walkers[i] = go.Transform;
        }

        for (var i = 0; i < 80; i++)
        {
            var zone = scene.CreateObject($"zone{i}").AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(1.5f, 1f, 1.5f);
            zone.Transform.Position = new Vector3(random.Range(0f, 60f), 0.5f, random.Range(-6f, 6f));
            // The remainder hands out two zones per walker: walker 0 carries zones 0 and 5.
            if (i < 10)
            {
                // Ticket zones ride on walkers.
                zone.Transform.SetParent(walkers[i % walkers.Length], keepWorld: false);
            }
        }

        var runner = scene.CreateObject("runner");
        runner.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        runner.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var body = runner.AddComponent<Rigidbody>();
        var physics = scene.Physics;
        var times = new double[frames];
        var warm = Stopwatch.GetTimestamp();
        var warmSteps = 0;
        // Warms by time while nothing is being moved, and counts the steps so the loop below can
        // repeat as many with motion.
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 2.0)
        {
            physics.Step(0.02f);
            warmSteps++;
        }

        // Negative frames are a second, untimed warm-up with everything moving. Timing starts at f
        // = 0, so the driven motion in the measured window is the same however many warm-up steps
        // fitted into two seconds.
        for (var f = -warmSteps; f < frames; f++)
        {
            var t = f * 0.02f;
            body.Velocity = new Vector3(MathF.Cos(t * 0.3f) * 4f, 0f, MathF.Sin(t * 0.7f) * 4f);
            for (var i = 0; i < walkers.Length; i++)
            {
                // Walkers have no rigidbody and are placed directly. X swings between 5 and 55 and
                // Z between -4 and 4, inside the area holding walls and free zones; adding i keeps
                // the five out of step with each other.
                walkers[i].Position = new Vector3(30f + (25f * MathF.Sin((t * 0.05f) + i)), 0f, 4f * MathF.Cos((t * 0.2f) + i));
            }

            // Started after the runner and walkers are set, so the sample holds the step alone.
            var t0 = Stopwatch.GetTimestamp();
            physics.Step(0.02f);
            if (f >= 0)
            {
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
        }

        Console.WriteLine($"  steady: {Median(times):F2} µs/step median, {physics.TouchingPairCount} touching pairs at the end");
    }

    /// <summary>Where everything is and what was logged after a long game: equal fingerprints, equal games.</summary>
    private static ulong Fingerprint(int frames)
    {
        using var sim = Busy(out var pilot);
        for (var i = 0; i < frames; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        // The 64-bit FNV-1a starting value; Mix applies that hash's xor and multiply, but to a
        // whole 32-bit value at a time instead of a byte.
        var hash = 14695981039346656037UL;
        void Mix(int value)
        {
            // The cast to uint stops a negative value from sign-extending into the upper half. The
            // multiplication relies on wrapping around, and the result depends on the order of the
            // calls.
            hash = (hash ^ (uint)value) * 1099511628211UL;
        }

        // String hashes differ from run to run, so names are mixed in character by character.
        void MixText(string text)
        {
            foreach (var ch in text)
            {
                Mix(ch);
            }
        }

        // Goes parent first, then children in index order, so a changed name, active flag,
        // position or sibling order alters the hash. Rotation and scale are not mixed in.
        void Walk(Transform t)
        {
            var p = t.Position;
            MixText(t.Name);
            Mix(t.GameObject.ActiveSelf ? 1 : 0);
            // Raw bits instead of rounded values: a difference in the last bit of a coordinate
            // already shows, and so does 0 against -0.
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
            Mix(BitConverter.SingleToInt32Bits(p.Z));
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        foreach (var root in sim.Scene.Roots)
        {
            Walk(root.Transform);
        }

        foreach (var line in sim.Log)
        {
            // The start line names the build; two builds of the same game print different ones.
            if (!line.Contains(" starts: seed", StringComparison.Ordinal))
            {
                MixText(line);
            }
        }

        // The count includes the start lines whose text was passed over, so an extra or missing
        // one still changes the result.
        Mix(sim.Log.Count);
        return hash;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in its order. Needs at least one value; an even
    /// count gives the upper middle one, so 4 values yield index 2.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
