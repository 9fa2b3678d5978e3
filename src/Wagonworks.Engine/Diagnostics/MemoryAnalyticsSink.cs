/*
 * Records progression events in memory in two parallel lists; the four-argument Progression
 * appends to both, so an index means the same event in each. The shorter overload forwards to it
 * with NaN.
 */
namespace Wagonworks.Engine.Diagnostics;

public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<(ProgressionStatus Status, string Progression, int Score)> _events = new();

    private readonly List<double> _playSeconds = new();

    public int InitializeCount { get; private set; }

    /// <summary>The simulated play time of each event, in step with <see cref="Events"/>; NaN where none was given.</summary>
    public IReadOnlyList<double> PlaySeconds => _playSeconds;

    /// <summary>
    /// A live view, not a copy: events recorded later show up in it.
    /// </summary>
    public IReadOnlyList<(ProgressionStatus Status, string Progression, int Score)> Events => _events;

    public void Initialize() => InitializeCount++;

    public void Progression(ProgressionStatus status, string progression, int score) => Progression(status, progression, score, double.NaN);

    public void Progression(ProgressionStatus status, string progression, int score, double playSeconds)
    {
        _events.Add((status, progression, score));
        _playSeconds.Add(playSeconds);
    }
}
