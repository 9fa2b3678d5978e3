using System.Diagnostics;
using System.Globalization;
using Wagonworks.Engine.Scene;
using Wagonworks.Game;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Desktop.Hosting;

/// <summary>Steps the game without a window as fast as it goes and reports one line.</summary>
internal static class HeadlessRunner
{
    public static string Run(Simulation simulation, double seconds, int seed, AutoPilot? pilot = null)
    {
        var frames = (int)Math.Round(seconds / Simulation.FrameSeconds);
        var start = Stopwatch.GetTimestamp();
        Play(simulation, frames, pilot);

        var real = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var speed = real > 0 ? simulation.Time / real : double.PositiveInfinity;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"headless: {simulation.Time:0.##} s of game time in {frames} frames, {real:0.###} s real ({speed:0}x real time), {CountObjects(simulation.Scene)} objects, seed {seed}, balance {Money.Instance.Reserved}, level {GameProgress.GlobalLevel}");
    }

    /// <summary>Steps whole frames of simulated time, the bot choosing its input before each one.</summary>
    public static void Play(Simulation simulation, int frames, AutoPilot? pilot)
    {
        for (var i = 0; i < frames; i++)
        {
            pilot?.BeforeFrame();
            simulation.Frame(Simulation.FrameSeconds);
        }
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
