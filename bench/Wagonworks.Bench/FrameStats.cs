using System.Diagnostics;

namespace Wagonworks.Bench;

/// <summary>Per-frame timings and allocations over a measured window, after a warm-up.</summary>
internal sealed class FrameStats
{
    private readonly double[] _micros;
    private int _count;

    public FrameStats(int frames) => _micros = new double[frames];

    public long AllocatedBytes { get; private set; }

    public double WallSeconds { get; private set; }

    public int Frames => _count;

    /// <summary>Runs <paramref name="frame"/> for the window, timing each call and counting this thread's allocations.</summary>
    public static FrameStats Measure(int warmupFrames, int frames, Action frame)
    {
        // Warm up by count and by time: the JIT only promotes hot code to optimised tiers after a while.
        var warmStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < warmupFrames || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 2.0; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var stats = new FrameStats(frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            frame();
            stats._micros[stats._count++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }

        stats.WallSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return stats;
    }

    public double Percentile(double p)
    {
        var sorted = _micros.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[index];
    }

    public double Median => Percentile(0.5);

    public double BytesPerFrame => _count == 0 ? 0 : AllocatedBytes / (double)_count;

    public string Summary(string name) =>
        $"{name,-28} median {Median,8:F1} µs   p99 {Percentile(0.99),8:F1} µs   alloc {BytesPerFrame,8:F1} B/frame ({AllocatedBytes} B over {_count} frames)";
}
