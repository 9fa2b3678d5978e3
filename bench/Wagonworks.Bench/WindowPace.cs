using System.Diagnostics;

namespace Wagonworks.Bench;

/// <summary>
/// Frames paced as the window runs them: a frame's worth of writes through memory stands in for
/// drawing, pushing the game's objects out of the caches, then a wait until the next sixtieth of
/// a second. `BENCH_SPIN` waits by spinning instead of sleeping.
/// </summary>
internal sealed class WindowPace
{
    /// <summary>About what one software-rendered frame writes: a 540 × 1080 colour and depth buffer and the vertex arrays.</summary>
    private const int DrawingBytes = 8 << 20;

    private static readonly bool Spin = Environment.GetEnvironmentVariable("BENCH_SPIN") is not null;
    private static readonly long FrameTicks = Stopwatch.Frequency / 60;

    // The window stops sleeping this close to the frame's end, as a sleep can overshoot.
    private static readonly long MarginTicks = Stopwatch.Frequency * 3 / 2000;

    private readonly byte[] _sweep = new byte[DrawingBytes];

    /// <summary>When the frame now starting began: the end of the last wait.</summary>
    public long FrameStart { get; private set; } = Stopwatch.GetTimestamp();

    /// <summary>Starts the clock afresh, so a run after others does not begin with a frame long overdue.</summary>
    public void Restart() => FrameStart = Stopwatch.GetTimestamp();

    /// <summary>Writes the frame's memory traffic, as drawing would.</summary>
    public void Sweep(int frame) => Array.Fill(_sweep, (byte)frame);

    /// <summary>Waits out the frame; returns the seconds it took, capped as the window caps them.</summary>
    public float Wait()
    {
        while (Stopwatch.GetTimestamp() - FrameStart < FrameTicks - MarginTicks)
        {
            if (Spin)
            {
                Thread.SpinWait(50);
            }
            else
            {
                Thread.Sleep(1);
            }
        }

        var now = Stopwatch.GetTimestamp();
        var dt = MathF.Min((float)Stopwatch.GetElapsedTime(FrameStart, now).TotalSeconds, 0.1f);
        FrameStart = now;
        return dt;
    }
}
