namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// Keeps the recent lines, for tests and for the headless host's <c>Log</c>. Bounded, so hours
/// of play do not grow memory: past the capacity the older half is dropped.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int DefaultCapacity = 50_000;

    private readonly List<string> _lines = new();
    private readonly int _capacity;

    public MemoryLogSink(int capacity = DefaultCapacity) => _capacity = Math.Max(2, capacity);

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines dropped to stay within the capacity.</summary>
    public long Dropped { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (_lines.Count >= _capacity)
        {
            var drop = _capacity / 2;
            _lines.RemoveRange(0, drop);
            Dropped += drop;
        }

        _lines.Add(level == LogLevel.Info ? message : $"{level}: {message}");
    }

    public void Clear() => _lines.Clear();
}
