namespace Wagonworks.Engine.Physics;

/// <summary>An enter or exit waiting to be delivered at the end of the step.</summary>
internal readonly struct TriggerReport
{
    public TriggerReport(in TriggerPair pair, bool isEnter)
    {
        Trigger = pair.Trigger;
        Mover = pair.Mover;
        TriggerId = pair.TriggerId;
        MoverId = pair.MoverId;
        IsEnter = isEnter;
    }

    public Collider Trigger { get; }

    public Collider Mover { get; }

    public int TriggerId { get; }

    public int MoverId { get; }

    public bool IsEnter { get; }

    public bool IsCurrent => TriggerPair.Holds(Trigger, TriggerId) && TriggerPair.Holds(Mover, MoverId);
}
