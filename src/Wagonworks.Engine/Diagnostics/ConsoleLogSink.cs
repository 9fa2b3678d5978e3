/*
 * Filters lines by level, then builds each one straight on a console stream from the static
 * helpers of FileLogSink, so both sinks share one format: time stamp, level word, text. The stamp
 * is left out until UseClock has supplied a clock. Numbers are formatted into stack buffers, so a
 * counted line needs no string.
 */
using System.Globalization;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>Writes lines at or above a level to the console, errors and warnings to the error stream; stamped with the simulated time once given the clock.</summary>
public sealed class ConsoleLogSink : ILogSink, IClockedLogSink
{
    private readonly LogLevel _minimum;
    private GameTime? _clock;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void UseClock(GameTime clock) => _clock = clock;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum)
        {
            return;
        }

        var writer = Writer(level);
        FileLogSink.WriteTime(writer, _clock);
        FileLogSink.WriteLevel(writer, level);
        writer.WriteLine(message);
    }

    public void Write(LogLevel level, string prefix, int value)
    {
        if (level < _minimum)
        {
            return;
        }

        // The longest int, -2147483648, takes 11 characters, so 16 always hold it and the result
        // of TryFormat can be ignored.
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
        FileLogSink.WriteTime(Writer(level), _clock);
        FileLogSink.WriteParts(Writer(level), level, prefix, digits[..n]);
    }

    public void Write(LogLevel level, string prefix, float value)
    {
        if (level < _minimum)
        {
            return;
        }

        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
        FileLogSink.WriteTime(Writer(level), _clock);
        FileLogSink.WriteParts(Writer(level), level, prefix, digits[..n]);
    }

    /// <summary>
    /// Looks the stream up on each call, so a later Console.SetOut or SetError takes effect.
    /// </summary>
    private static TextWriter Writer(LogLevel level) => level == LogLevel.Info ? Console.Out : Console.Error;
}
