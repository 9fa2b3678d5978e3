/*
 * Writes through the file log and the analytics sink to a device that refuses all data, and
 * expects counted losses instead of exceptions. Where the device does not exist, the tests return
 * early and check nothing.
 */
using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Engine.Tests.Diagnostics;

/// <summary>The log and the analytics on a disk with no room left (Linux's /dev/full refuses every write).</summary>
public sealed class FullDiskSinkTests
{
    private const string FullDevice = "/dev/full";

    [Fact]
    public void TheLogDropsWhatAFullDiskRefusesAndPlayGoesOn()
    {
        if (!File.Exists(FullDevice))
        {
            return;
        }

        var sink = new FileLogSink(FullDevice);
        sink.Write(LogLevel.Info, "Ad money ", 5);
        sink.Write(LogLevel.Warning, "a line");
        sink.Write(LogLevel.Info, "Speed ", 1.5f);
        sink.Dispose();

        // Read after Dispose, so a refusal that only surfaces on the last flush is counted too.
        Assert.Equal(3, sink.LostLines);
    }

    [Fact]
    public void AnalyticsDropWhatAFullDiskRefusesAndPlayGoesOn()
    {
        if (!File.Exists(FullDevice))
        {
            return;
        }

        var sink = new JsonlAnalyticsSink(FullDevice);
        sink.Progression(ProgressionStatus.Start, "1", 0);
        sink.Progression(ProgressionStatus.Complete, "1", 12, 12.5);
        sink.Dispose();

        Assert.Equal(2, sink.LostEvents);
    }
}
