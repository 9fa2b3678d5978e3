/*
 * Builds engine scenes from chosen numbers of walkers, zones, tweens and routines and prints what
 * a frame of them costs. Build fills the scene inside Load; Probe and Run then hand scene.Frame to
 * FrameStats.Measure, Probe for four mixes and Run for the full one. Run goes on to call
 * TriggerStepCost at two sizes, which builds a scene of its own and times Physics.Step directly,
 * so the rest of the frame stays out of that figure. Wanderer keeps walkers supplied with
 * destinations, and ZoneCounter receives the zones' trigger calls.
 */
using System.Diagnostics;
using System.Numerics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;

namespace Wagonworks.Bench;

/// <summary>
/// The engine on its own: walkers on nav agents between random points, trigger volumes they
/// cross, tweens restarted as they finish, and routines waiting in loops.
/// </summary>
internal static class EngineStress
{
    /// <summary>
    /// Half the side of the square floor, which spans -30 to 30 on X and Z. Build's placements and
    /// Wanderer's destinations both derive from it, so they stay on the floor when it changes.
    /// </summary>
    private const float Half = 30f;

    public static Scene Build(int walkers, int zones, int tweens, int routines)
    {
        // The fixed seed makes the layout repeatable, but the loops below draw from one sequence:
        // a draw added, removed or reordered moves whatever is placed after it. Changing the zone
        // count therefore also changes where walkers start.
        var scene = new Scene(new EngineServices { Random = new Engine.Diagnostics.SeededRandom(7) });
        scene.Load(s =>
        {
            s.Navigation.AddFloor(-Half, -Half, Half, Half, 0f);
            for (var i = 0; i < 12; i++)
            {
                var block = s.CreateObject("Block" + i);
                block.Transform.Position = new Vector3(s.Random.Range(-Half + 3, Half - 3), 0, s.Random.Range(-Half + 3, Half - 3));
                var box = block.AddComponent<BoxCollider>();
                box.Size = new Vector3(2, 1, 2);
            }

            for (var i = 0; i < zones; i++)
            {
                var zone = s.CreateObject("Zone" + i);
                zone.Transform.Position = new Vector3(s.Random.Range(-Half, Half), 0, s.Random.Range(-Half, Half));
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2, 2, 2);
                zone.AddComponent<ZoneCounter>();
            }

            for (var i = 0; i < walkers; i++)
            {
                var walker = s.CreateObject("Walker" + i);
                walker.Transform.Position = new Vector3(s.Random.Range(-Half + 1, Half - 1), 0, s.Random.Range(-Half + 1, Half - 1));
                var capsule = walker.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.7f;
                walker.AddComponent<NavAgent>();
                walker.AddComponent<Wanderer>();
            }

            for (var i = 0; i < tweens; i++)
            {
                var floater = s.CreateObject("Floater" + i);
                // Rows of twenty by remainder and integer division: floater 45 lands at X 5, Z 2.
                floater.Transform.Position = new Vector3(i % 20, 2, i / 20);
                floater.AddComponent<StressBobber>();
            }

            for (var i = 0; i < routines; i++)
            {
                s.CreateObject("Ticker" + i).AddComponent<StressTicker>();
            }

            // Baking comes last, once the floor is added and the blocks have their positions and
            // sizes.
            s.Navigation.Bake();
        });
        return scene;
    }

    public static void Probe(int frames)
    {
        // Walkers, zones, tweens, routines. The 200 tweens are in all four mixes, so the middle
        // rows show what walkers or zones add to them; routines run in the first and last.
        foreach (var (w, z, t, r) in new[] { (0, 0, 200, 100), (300, 0, 200, 0), (0, 100, 200, 0), (300, 100, 200, 100) })
        {
            var scene = Build(w, z, t, r);
            var stats = FrameStats.Measure(6000, frames, () => scene.Frame(1f / 60f));
            Console.WriteLine(stats.Summary($"probe {w}/{z}/{t}/{r}"));
        }
    }

    public static void Run(int frames)
    {
        var scene = Build(300, 100, 200, 100);
        // Long enough a warm-up that every buffer has reached its working size.
        var stats = FrameStats.Measure(6000, frames, () => scene.Frame(1f / 60f));
        Console.WriteLine(stats.Summary("engine stress (300/100/200/100)"));
        Console.WriteLine($"  tweens running {scene.Tweens.ActiveCount}, routines {scene.Routines.ActiveCount}, path searches {scene.Navigation.PathSearchCount}");

        // The trigger step alone, at 1× and 4× the objects: it should grow in proportion.
        var one = TriggerStepCost(150, 50);
        var four = TriggerStepCost(600, 200);
        Console.WriteLine($"trigger step 1x (150 movers, 50 zones)  median {one.Micros,8:F1} µs  pair tests/step {one.PairTests,8:F0}");
        // Movers and zones both grow fourfold, so testing each mover against each zone would go
        // from 7,500 to 120,000 tests, ×16. A ratio near ×4 means the cost follows the object
        // count.
        Console.WriteLine($"trigger step 4x (600 movers, 200 zones) median {four.Micros,8:F1} µs  pair tests/step {four.PairTests,8:F0}  (cost ×{four.Micros / one.Micros:F2}, tests ×{four.PairTests / one.PairTests:F2})");
    }

    /// <summary>
    /// Returns the median time of a step and the mean number of candidate pair tests per step.
    /// </summary>
    private static (double Micros, double PairTests) TriggerStepCost(int movers, int zones)
    {
        // Density stays the same at 4× by spreading over 4× the floor, as a longer train would.
        var scene = new Scene();
        // 150 movers give 20 and 600 give 40, so the area goes from 40×40 to 80×80. Zones don't
        // enter the formula: callers must scale them along with movers to keep their density too.
        var side = 20f * MathF.Sqrt(movers / 150f);
        scene.Load(s =>
        {
            for (var i = 0; i < zones; i++)
            {
                var zone = s.CreateObject("Zone" + i);
                zone.Transform.Position = new Vector3(s.Random.Range(-side, side), 0, s.Random.Range(-side, side));
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2, 2, 2);
            }

            for (var i = 0; i < movers; i++)
            {
                var mover = s.CreateObject("Mover" + i);
                mover.Transform.Position = new Vector3(s.Random.Range(-side, side), 0, s.Random.Range(-side, side));
                var capsule = mover.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                mover.AddComponent<Rigidbody>().Velocity = new Vector3(s.Random.Range(-2f, 2f), 0, s.Random.Range(-2f, 2f));
            }
        });
        const int steps = 500;
        var samples = new double[steps];
        // Untimed steps first, so compiling and the first contacts don't land in the samples.
        for (var i = 0; i < 100; i++)
        {
            scene.Physics.Step(0.02f);
        }

        // The counter keeps running across steps; subtracting this mark leaves out the tests of
        // the warm-up.
        var testsBefore = scene.Physics.CandidatePairTests;
        for (var i = 0; i < steps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            scene.Physics.Step(0.02f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }

        Array.Sort(samples);
        // With 500 sorted samples this is index 250, the upper of the two middle values. The
        // median keeps a few interrupted steps from shifting the result.
        return (samples[steps / 2], (scene.Physics.CandidatePairTests - testsBefore) / (double)steps);
    }

    private sealed class Wanderer : Behaviour
    {
        private NavAgent _agent = null!;

        protected internal override void Start()
        {
            // Needs a NavAgent on the same object, which Build adds before this behaviour.
            _agent = GameObject.GetComponent<NavAgent>()!;
            Pick();
        }

        protected internal override void Update()
        {
            // Polled each update, so a walker without a path asks for another one and path
            // searching goes on for the whole measurement.
            if (!_agent.HasPath)
            {
                Pick();
            }
        }

        private void Pick() => _agent.SetDestination(new Vector3(Scene.Random.Range(-Half + 1, Half - 1), 0, Scene.Random.Range(-Half + 1, Half - 1)));
    }

    private sealed class ZoneCounter : Behaviour, ITriggerListener
    {
        public int Inside;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }
}
