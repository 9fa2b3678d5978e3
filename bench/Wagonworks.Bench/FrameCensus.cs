using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

namespace Wagonworks.Bench;

/// <summary>
/// What a frame of the busiest train touches, by type: the behaviours each per-frame call reaches,
/// the routines that resume and the tweens that run. A window's cold frame costs about what it
/// touches, so this is the list of what to put to rest.
/// </summary>
internal static class FrameCensus
{
    public static void Run(int frames)
    {
        using var sim = HiredSave.StartBusy(out var pilot);

        var scene = sim.Scene;
        var counts = new Dictionary<string, long>();
        void Count(string key, long n = 1) => counts[key] = counts.GetValueOrDefault(key) + n;
        long movers = 0;
        long routines = 0;
        long tweens = 0;
        for (var i = 0; i < frames; i++)
        {
            scene.CountCallable(Count);
            foreach (var m in scene.FindAll<Wagonworks.Game.Machines.BaseMachine>())
            {
                Count((m.IsWorking ? "working " : "idle ") + m.GetType().Name);
            }

            movers += scene.Physics.BodyCount;
            routines += scene.Routines.ActiveCount;
            tweens += scene.Tweens.ActiveCount;
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        Console.WriteLine($"census over {frames} frames, per frame: routines waiting {routines / (double)frames:F1}, tweens running {tweens / (double)frames:F1}, bodies {movers / (double)frames:F1}");
        Console.WriteLine($"  physics: {scene.Physics.MoverCount} movers, {scene.Physics.ZoneCount} zones, {scene.Physics.TouchingPairCount} touching pairs, {scene.Physics.ColliderCount} colliders");
        static int Below(Transform t)
        {
            var n = 0;
            for (var i = 0; i < t.ChildCount; i++)
            {
                n += 1 + Below(t.GetChild(i));
            }

            return n;
        }

        foreach (var agent in scene.FindAll<Wagonworks.Engine.Navigation.NavAgent>())
        {
            Console.WriteLine($"  walker {agent.GameObject.Name}: {Below(agent.Transform)} transforms below it");
        }

        foreach (var (key, n) in counts.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {n / (double)frames,6:F2}  {key}");
        }
    }
}
