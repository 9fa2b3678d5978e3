namespace Wagonworks.Engine.Diagnostics;

/// <summary>Where progression events go: start, complete and fail of a named progression with a score.</summary>
public interface IAnalyticsSink
{
    void Initialize();

    void Progression(ProgressionStatus status, string progression, int score);
}
