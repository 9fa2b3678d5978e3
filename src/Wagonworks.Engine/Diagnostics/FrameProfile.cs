using System.Diagnostics;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// Where the last frames' time went, phase by phase, summed until <see cref="Reset"/>. Off by
/// default; the benchmarks and the frame-time overlay switch it on.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private readonly long[] _lastTicks = new long[PhaseCount];
    private long _mark;
    private long _allocMark;

    public bool Enabled { get; set; }

    public long Frames { get; internal set; }

    /// <summary>Microseconds spent in the phase per frame, on average since the last reset.</summary>
    public double MicrosPerFrame(FramePhase phase) =>
        Frames == 0 ? 0 : _ticks[(int)phase] * 1_000_000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Microseconds the phase took in the last frame: for medians, as a cold frame's phases vary with what ran before.</summary>
    public double LastMicros(FramePhase phase) => _lastTicks[(int)phase] * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>Bytes the phase allocated on the game's thread since the last reset.</summary>
    public long BytesIn(FramePhase phase) => _bytes[(int)phase];

    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Frames = 0;
    }

    internal void Begin()
    {
        if (Enabled)
        {
            Array.Clear(_lastTicks);
            _mark = Stopwatch.GetTimestamp();
            _allocMark = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Charges the time since the last mark to <paramref name="phase"/> and starts the next.</summary>
    internal void Lap(FramePhase phase)
    {
        if (!Enabled)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _mark;
        _lastTicks[(int)phase] += now - _mark;
        _mark = now;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)phase] += allocated - _allocMark;
        _allocMark = allocated;
    }
}
