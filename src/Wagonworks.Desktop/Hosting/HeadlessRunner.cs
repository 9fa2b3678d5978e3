using System.Diagnostics;
using System.Globalization;
using Wagonworks.Game;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Desktop.Hosting;

/// <summary>Steps the game without a window as fast as it goes and reports one line (and, when asked, a JSON report).</summary>
internal static class HeadlessRunner
{
    /// <summary>Frames between two looks of the run's record at the scene: one simulated second.</summary>
    private const int ObserveEveryFrames = 60;

    /// <summary>Runs <paramref name="seconds"/> of game time; an exception in play ends the run and is in the result.</summary>
    public static HeadlessResult Run(Simulation simulation, double seconds, int seed, AutoPilot? pilot = null, string? reportPath = null)
    {
        var frames = (int)Math.Round(seconds / Simulation.FrameSeconds);
        var record = PlayRecord.Current;
        var start = Stopwatch.GetTimestamp();
        Exception? failure = null;
        try
        {
            Play(simulation, frames, pilot, record);
        }
        catch (Exception e) when (reportPath is not null)
        {
            // The report is how a long run tells what broke it: it is written before the run fails.
            failure = e;
            record.RecordException(e);
        }

        var real = Stopwatch.GetElapsedTime(start).TotalSeconds;
        record.Observe(simulation.Scene);
        if (reportPath is not null)
        {
            RunReport.WriteFile(reportPath, record, simulation.Time, real);
        }

        var speed = real > 0 ? simulation.Time / real : double.PositiveInfinity;
        var summary = string.Create(
            CultureInfo.InvariantCulture,
            $"headless: {simulation.Time:0.##} s of game time in {frames} frames, {real:0.###} s real ({speed:0}x real time), {PlayRecord.CountObjects(simulation.Scene)} objects, seed {seed}, balance {Money.Instance.Reserved}, level {GameProgress.GlobalLevel}");
        return new HeadlessResult(summary, failure);
    }

    /// <summary>Frames the game may stand still on top of the asked ones (a tutorial card is read with its clock stopped).</summary>
    private const int StillFramesAllowed = 60 * 600;

    /// <summary>Steps whole frames until that much game time has passed, the bot choosing its input before each one.</summary>
    public static void Play(Simulation simulation, int frames, AutoPilot? pilot, PlayRecord? record = null)
    {
        var until = simulation.Time + ((frames - 0.5) * Simulation.FrameSeconds);
        for (var i = 0; i < frames + StillFramesAllowed && simulation.Time < until; i++)
        {
            pilot?.BeforeFrame();
            simulation.Frame(Simulation.FrameSeconds);
            if (record is not null && i % ObserveEveryFrames == 0)
            {
                record.Observe(simulation.Scene);
            }
        }
    }
}
