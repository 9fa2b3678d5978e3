/*
 * Checks how frame cost grows with scene size by timing a synthetic scene at scale 1 against the
 * same recipe at scale 4. Run builds both, warms them up, then times them in alternating rounds
 * through MedianFrame and prints the ratio of their middle round medians. Only after that does it
 * switch on each scene's profile for a per-phase breakdown. Build fills a scene from a fixed seed,
 * and its walkers share one array of spots, each drawing destinations from its own six-entry
 * slice.
 */
using System.Numerics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;

namespace Wagonworks.Bench;

/// <summary>
/// A train made longer: at scale s the floor is s times as long, with s times the walls, zones,
/// walkers, floating items and routines at the same density. Walkers keep to the fixed spots of
/// their own stretch, as workers keep to their wagon's stations. The frame should cost about s
/// times as much, not more.
/// </summary>
internal static class ScaleStress
{
    private const float Stretch = 15f;
    private const float HalfWidth = 6f;
    /// <summary>
    /// Both the layout of the spots array and the walkers' random offset rest on this, so each
    /// stretch owns one contiguous slice.
    /// </summary>
    private const int SpotsPerStretch = 6;

    public static void Run(int frames)
    {
        // Side by side: rounds of each scale in turn, so a busy machine slows both alike.
        var one = Build(1);
        var four = Build(4);
        // These frames run before the counters below are read, so they enter neither the search
        // counts nor the allocation figure.
        FrameStats.Measure(6000, 10, () => one.Frame(1f / 60f));
        FrameStats.Measure(6000, 10, () => four.Frame(1f / 60f));
        const int Rounds = 11;
        // The default 3000 frames give 272 a round, and small requests are raised to 100.
        var perRound = Math.Max(100, frames / Rounds);
        var oneMedians = new double[Rounds];
        var fourMedians = new double[Rounds];
        // Path counters run on from the warm-up; these starting values are subtracted later, Item1
        // for the small scene and Item2 for the large.
        var searches = (one.Navigation.PathSearchCount, four.Navigation.PathSearchCount);
        var hits = (one.Navigation.PathCacheHits, four.Navigation.PathCacheHits);
        long allocated = 0;
        var micros = new double[perRound];
        for (var r = 0; r < Rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            oneMedians[r] = MedianFrame(one, perRound, micros);
            fourMedians[r] = MedianFrame(four, perRound, micros);
            // Covers both scenes' rounds on this thread.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(oneMedians);
        Array.Sort(fourMedians);
        var frameCount = Rounds * perRound;
        double Share(long hit, long all) => all == 0 ? 0 : hit / (double)all;
        var oneSearches = one.Navigation.PathSearchCount - searches.Item1;
        var fourSearches = four.Navigation.PathSearchCount - searches.Item2;
        // The counts in this text are written by hand and match Build at scale 1; change them
        // together.
        Console.WriteLine($"stress 1x (floor {Stretch * 4} m, 40 walkers, 50 zones, 100 items, 50 routines): median {oneMedians[Rounds / 2]:F1} µs, {oneSearches / (double)frameCount:F2} path searches a frame, {Share(one.Navigation.PathCacheHits - hits.Item1, oneSearches):P0} of them known paths");
        Console.WriteLine($"stress 4x: median {fourMedians[Rounds / 2]:F1} µs, {fourSearches / (double)frameCount:F2} path searches a frame, {Share(four.Navigation.PathCacheHits - hits.Item2, fourSearches):P0} of them known paths; {allocated} B allocated");
        Console.WriteLine($"  4x the train costs {fourMedians[Rounds / 2] / oneMedians[Rounds / 2]:F2}x the frame (median of {Rounds} rounds of {perRound} frames each)");
        foreach (var (scene, name) in new[] { (one, "1x"), (four, "4x") })
        {
            // Profiled frames come after the timed rounds, since the profile's clock reads would
            // add to the medians.
            scene.Profile.Enabled = true;
            scene.Profile.Reset();
            for (var i = 0; i < perRound * 3; i++)
            {
                scene.Frame(1f / 60f);
            }

            scene.Profile.Enabled = false;
            Console.Write($"  {name} per phase (µs/frame):");
            foreach (var phase in Enum.GetValues<Engine.Diagnostics.FramePhase>())
            {
                Console.Write($" {phase} {scene.Profile.MicrosPerFrame(phase):F1}");
            }

            Console.WriteLine();
        }
    }

    /// <summary>
    /// Overwrites and sorts the first entries of the caller's buffer, which must hold at least as
    /// many as the frames asked for; reusing it keeps new arrays out of the measured bytes. The
    /// frame count must be above zero.
    /// </summary>
    private static double MedianFrame(Scene scene, int frames, double[] micros)
    {
        for (var i = 0; i < frames; i++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            scene.Frame(1f / 60f);
            micros[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        Array.Sort(micros, 0, frames);
        return micros[frames / 2];
    }

    public static Scene Build(int scale)
    {
        // The fixed seed gives the same layout on every run for a given scale, so adding or
        // reordering a random draw moves what is placed after it.
        var scene = new Scene(new EngineServices { Random = new Engine.Diagnostics.SeededRandom(7) });
        var length = Stretch * 4 * scale;
        scene.Load(s =>
        {
            s.Navigation.AddFloor(0f, -HalfWidth, length, HalfWidth, 0f);
            var stretches = (int)(length / Stretch);
            var spots = new Vector3[stretches * SpotsPerStretch];
            for (var i = 0; i < spots.Length; i++)
            {
                // Integer division maps six consecutive indexes to one stretch: 6 to 11 give x0 =
                // 15, so x falls between 16 and 29.
                var x0 = (i / SpotsPerStretch) * Stretch;
                spots[i] = new Vector3(s.Random.Range(x0 + 1f, x0 + Stretch - 1f), 0f, s.Random.Range(-HalfWidth + 1f, HalfWidth - 1f));
            }

            for (var i = 0; i < 12 * scale; i++)
            {
                var block = s.CreateObject("Machine" + i);
                block.Transform.Position = new Vector3(s.Random.Range(2f, length - 2f), 0.5f, s.Random.Range(-HalfWidth + 2f, HalfWidth - 2f));
                block.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 1.5f);
            }

            for (var i = 0; i < 50 * scale; i++)
            {
                var zone = s.CreateObject("Zone" + i);
                zone.Transform.Position = new Vector3(s.Random.Range(0f, length), 0.5f, s.Random.Range(-HalfWidth, HalfWidth));
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(1.5f, 1f, 1.5f);
            }

            for (var i = 0; i < 40 * scale; i++)
            {
                var walker = s.CreateObject("Walker" + i);
                var home = s.Random.Range(0, stretches);
                walker.Transform.Position = spots[home * SpotsPerStretch];
                var capsule = walker.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                walker.AddComponent<NavAgent>();
                // Set must run before Start, which picks a destination at once and would index the
                // empty default array.
                walker.AddComponent<StationWalker>().Set(spots, home * SpotsPerStretch);
            }

            for (var i = 0; i < 100 * scale; i++)
            {
                var item = s.CreateObject("Item" + i);
                item.Transform.Position = new Vector3(s.Random.Range(0f, length), 1f, s.Random.Range(-HalfWidth, HalfWidth));
                // Duration grows with x, from 0.4 s at 0 to 0.46 s at 60, so the tweens drift
                // apart instead of ending together.
                item.AddComponent(new StressBobber { Height = 0.5f, Seconds = 0.4f, SpreadPerX = 0.001f });
            }

            for (var i = 0; i < 50 * scale; i++)
            {
                s.CreateObject("Ticker" + i).AddComponent<StressTicker>();
            }

            s.Navigation.Bake();
        });
        return scene;
    }

    /// <summary>Walks from one of its stretch's spots to another, and on once there.</summary>
    private sealed class StationWalker : Behaviour
    {
        private NavAgent _agent = null!;
        private Vector3[] _spots = [];
        private int _first;

        public void Set(Vector3[] spots, int first)
        {
            _spots = spots;
            _first = first;
        }

        protected internal override void Start()
        {
            _agent = GameObject.GetComponent<NavAgent>()!;
            Pick();
        }

        protected internal override void Update()
        {
            if (!_agent.HasPath)
            {
                Pick();
            }
        }

        /// <summary>
        /// With _first at 18 the picks are 18 to 23, the last slice of the 24 spots at scale 1. The
        /// draw may repeat the previous spot.
        /// </summary>
        private void Pick() => _agent.SetDestination(_spots[_first + Scene.Random.Range(0, SpotsPerStretch)]);
    }

}
