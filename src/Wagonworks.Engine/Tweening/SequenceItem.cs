namespace Wagonworks.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a tween, a pause, or a callback.</summary>
internal struct SequenceItem
{
    public SequenceItemKind Kind;
    public Tween? Tween;
    public Action? Callback;

    /// <summary>Runs instead of the callback when the sequence ends before reaching it.</summary>
    public Action? Skipped;

    /// <summary>The requested time for an insert, or the length of an interval.</summary>
    public float Argument;

    public float Start;
    public bool IsDone;
}
