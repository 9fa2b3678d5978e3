namespace Wagonworks.Game.Core;

/// <summary>One hired worker as a run has seen it: its loops and the longest stretches between them.</summary>
public sealed class WorkerRecord
{
    internal WorkerRecord(string objectName, string? parentName, double firstSeen)
    {
        ObjectName = objectName;
        ParentName = parentName;
        FirstSeen = firstSeen;
        LastLoop = firstSeen;
    }

    public string ObjectName { get; }

    public string? ParentName { get; }

    /// <summary>The worker's object name and its parent's, e.g. "Cashier at SittingWagon".</summary>
    public string Name => PlayRecord.JoinName(ObjectName, ParentName);

    /// <summary>Simulated seconds when the run first saw the worker at work (hired, or loaded hired).</summary>
    public double FirstSeen { get; internal set; }

    /// <summary>Seen at work, so listed in the run's record; a worker never hired is only known.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Simulated seconds of the last finished loop (or of <see cref="FirstSeen"/> before the first).</summary>
    public double LastLoop { get; internal set; }

    public int Loops { get; internal set; }

    /// <summary>The longest stretch between two loops (or from being first seen to the first loop).</summary>
    public double LongestWithoutLoop { get; internal set; }

    /// <summary>Simulated seconds since the last loop during which work was waiting for this worker.</summary>
    public double WaitingSinceLoop { get; internal set; }

    /// <summary>The longest such stretch: a worker that stands still while work waits shows up here.</summary>
    public double LongestWaitingWithoutLoop { get; internal set; }

    /// <summary>The longest stretch up to <paramref name="now"/>, counting the one still open.</summary>
    public double LongestWithoutLoopUntil(double now) => Math.Max(LongestWithoutLoop, now - LastLoop);
}
