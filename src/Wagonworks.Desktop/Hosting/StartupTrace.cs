using System.Diagnostics;
using System.Globalization;

namespace Wagonworks.Desktop.Hosting;

/// <summary>
/// Where the start goes, for whoever tunes it: with WAGONWORKS_STARTUP_TRACE set, each step of
/// the start is stamped in milliseconds since the process started and the list is printed to
/// the error stream once the first frame is up. Off, a mark costs one test of a flag.
/// </summary>
internal static class StartupTrace
{
    public const string Variable = "WAGONWORKS_STARTUP_TRACE";

    private static readonly bool IsOn = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly Lock Guard = new();
    private static readonly List<string> Lines = [];
    private static readonly DateTime ProcessStart = IsOn ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    /// <summary>Stamps a step (from any thread: the scene is built beside the window).</summary>
    public static void Mark(string step)
    {
        if (!IsOn)
        {
            return;
        }

        var ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        var line = string.Create(CultureInfo.InvariantCulture, $"{ms,7:0.0} ms  [{Environment.CurrentManagedThreadId,2}] {step}");
        lock (Guard)
        {
            Lines.Add(line);
        }
    }

    public static void Print(TextWriter error)
    {
        if (!IsOn)
        {
            return;
        }

        lock (Guard)
        {
            foreach (var line in Lines)
            {
                error.WriteLine(line);
            }

            Lines.Clear();
        }
    }
}
