namespace Wagonworks.Engine.Routines;

/// <summary>What a routine yields: a number of scaled seconds, or the next frame.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool isFrame)
    {
        SecondsToWait = seconds;
        IsFrame = isFrame;
    }

    public float SecondsToWait { get; }

    public bool IsFrame { get; }

    public static Wait NextFrame => new(0f, true);

    /// <summary>Resumes on the first frame at or after this many scaled seconds; zero or less waits one frame.</summary>
    public static Wait Seconds(float seconds) => seconds > 0f ? new Wait(seconds, false) : NextFrame;

    public override string ToString() => IsFrame ? "next frame" : $"{SecondsToWait} s";
}
