namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// The debug log: every line goes to each sink in the order the sinks were added. Lines of a
/// text and a number have their own overloads, so logging a count during play builds no string
/// unless a sink has to keep one.
/// </summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new(3);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Log(string message) => Write(LogLevel.Info, message);

    public void Log(string prefix, int value) => Write(LogLevel.Info, prefix, value);

    public void Log(string prefix, float value) => Write(LogLevel.Info, prefix, value);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning(string prefix, int value) => Write(LogLevel.Warning, prefix, value);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }

    public void Write(LogLevel level, string prefix, int value)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, prefix, value);
        }
    }

    public void Write(LogLevel level, string prefix, float value)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, prefix, value);
        }
    }
}
