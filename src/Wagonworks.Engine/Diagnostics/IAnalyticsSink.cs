namespace Wagonworks.Engine.Diagnostics;

/// <summary>Where progression events go: start, complete and fail of a named progression with a score.</summary>
public interface IAnalyticsSink
{
    void Initialize();

    void Progression(ProgressionStatus status, string progression, int score);

    /// <summary>The same with the seconds of simulated play the level has had; sinks that keep no time ignore it.</summary>
    void Progression(ProgressionStatus status, string progression, int score, double playSeconds) => Progression(status, progression, score);
}
