using System.Diagnostics;
using System.Globalization;

namespace Wagonworks.Desktop.Hosting;

/// <summary>
/// Where the start goes, for whoever tunes it: with WAGONWORKS_STARTUP_TRACE set, each step of
/// the start is stamped and the list is printed to the error stream, in milliseconds since the
/// process started, once the first frame is up. A mark only reads the clock: asking the system
/// when the process started costs milliseconds, so that is done once, when printing.
/// </summary>
internal static class StartupTrace
{
    public const string Variable = "WAGONWORKS_STARTUP_TRACE";

    private static readonly bool IsOn = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly Lock Guard = new();
    private static readonly List<(long Stamp, int Thread, string Step)> Marks = [];

    /// <summary>Stamps a step (from any thread: the scene is built beside the window).</summary>
    public static void Mark(string step)
    {
        if (!IsOn)
        {
            return;
        }

        var stamp = Stopwatch.GetTimestamp();
        lock (Guard)
        {
            Marks.Add((stamp, Environment.CurrentManagedThreadId, step));
        }
    }

    public static void Print(TextWriter error)
    {
        if (!IsOn)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        lock (Guard)
        {
            foreach (var (stamp, thread, step) in Marks)
            {
                var ms = sinceStart - Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds;
                error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms,7:0.0} ms  [{thread,2}] {step}"));
            }

            Marks.Clear();
        }
    }
}
