using System.Diagnostics;
using System.Globalization;

namespace Wagonworks.Engine.Tests.Storage;

using Wagonworks.Engine.Storage;

/// <summary>
/// Kills a writer process in the middle of its writes (SIGKILL: no clean-up runs) and checks
/// that the save still opens and holds the last value the writer had reported as written.
/// </summary>
public sealed class StoreDurabilityTests : IDisposable
{
    private const string Key = "Money";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKilledWriterNeverLosesAValueItReportedAsWritten()
    {
        var path = _folder.File("progress.db");
        var stored = 0;

        // Several rounds, so a file left behind by a kill is itself reopened and written again.
        for (var round = 0; round < 3; round++)
        {
            var (first, lastPrinted) = RunProbeAndKill(path, linesBeforeKill: 25 + (round * 40));

            Assert.Equal(stored + 1, first);
            using var store = SqliteKeyValueStore.Open(path);
            Assert.Null(store.RecoveryMessage);
            stored = store.GetInt(Key, -1);
            // The kill may land after a write but before its line was printed: one ahead at most.
            Assert.InRange(stored, lastPrinted, lastPrinted + 1);
        }
    }

    private static (int First, int LastPrinted) RunProbeAndKill(string path, int linesBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wagonworks.StoreProbe.dll"));
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(Key);

        using var probe = Process.Start(start) ?? throw new InvalidOperationException("the store probe did not start");
        var stderr = probe.StandardError.ReadToEndAsync();
        int? first = null;
        var last = 0;
        try
        {
            for (var read = 0; read < linesBeforeKill; read++)
            {
                var line = probe.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException($"the store probe stopped early: {stderr.Result}");
                last = int.Parse(line, CultureInfo.InvariantCulture);
                first ??= last;
            }
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }

        // Whatever it printed before the kill is still in the pipe; only whole lines count.
        var rest = probe.StandardOutput.ReadToEnd();
        var lines = rest.Split('\n');
        for (var i = 0; i < lines.Length - 1; i++)
        {
            last = int.Parse(lines[i], CultureInfo.InvariantCulture);
        }

        return (first!.Value, last);
    }

    /// <summary>The dotnet host running these tests, so the probe runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return "dotnet";
    }
}
