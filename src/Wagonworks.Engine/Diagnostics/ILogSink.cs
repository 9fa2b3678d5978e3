using System.Globalization;

namespace Wagonworks.Engine.Diagnostics;

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line of a text and a number; sinks that can write the parts skip building the string.</summary>
    void Write(LogLevel level, string prefix, int value) =>
        Write(level, string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture)));

    /// <inheritdoc cref="Write(LogLevel, string, int)"/>
    void Write(LogLevel level, string prefix, float value) =>
        Write(level, string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture)));
}
