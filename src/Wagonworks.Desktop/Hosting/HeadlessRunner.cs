using System.Diagnostics;
using System.Globalization;
using Wagonworks.Engine.Scene;
using Wagonworks.Game;

namespace Wagonworks.Desktop.Hosting;

/// <summary>Steps the game without a window as fast as it goes and reports one line.</summary>
internal static class HeadlessRunner
{
    public static string Run(Simulation simulation, double seconds, int seed)
    {
        var frames = (int)Math.Round(seconds / Simulation.FrameSeconds);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            simulation.Frame(Simulation.FrameSeconds);
        }

        var real = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var speed = real > 0 ? simulation.Time / real : double.PositiveInfinity;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"headless: {simulation.Time:0.##} s of game time in {frames} frames, {real:0.###} s real ({speed:0}x real time), {CountObjects(simulation.Scene)} objects, seed {seed}");
    }

    public static int CountObjects(Scene scene)
    {
        var count = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            count += CountBelow(roots[i].Transform);
        }

        return count;
    }

    private static int CountBelow(Transform node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += CountBelow(node.GetChild(i));
        }

        return count;
    }
}
