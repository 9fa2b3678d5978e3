namespace Wagonworks.Engine.Diagnostics;

public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<(ProgressionStatus Status, string Progression, int Score)> _events = new();

    public int InitializeCount { get; private set; }

    public IReadOnlyList<(ProgressionStatus Status, string Progression, int Score)> Events => _events;

    public void Initialize() => InitializeCount++;

    public void Progression(ProgressionStatus status, string progression, int score) => _events.Add((status, progression, score));
}
