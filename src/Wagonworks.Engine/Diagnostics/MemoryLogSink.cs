namespace Wagonworks.Engine.Diagnostics;

/// <summary>Keeps every line, for tests and for the headless host's <c>Log</c>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Write(LogLevel level, string message) =>
        _lines.Add(level == LogLevel.Info ? message : $"{level}: {message}");

    public void Clear() => _lines.Clear();
}
