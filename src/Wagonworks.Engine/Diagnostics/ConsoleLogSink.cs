using System.Globalization;

namespace Wagonworks.Engine.Diagnostics;

public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _minimum;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum)
        {
            return;
        }

        var writer = Writer(level);
        FileLogSink.WriteLevel(writer, level);
        writer.WriteLine(message);
    }

    public void Write(LogLevel level, string prefix, int value)
    {
        if (level < _minimum)
        {
            return;
        }

        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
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
        FileLogSink.WriteParts(Writer(level), level, prefix, digits[..n]);
    }

    private static TextWriter Writer(LogLevel level) => level == LogLevel.Info ? Console.Out : Console.Error;
}
