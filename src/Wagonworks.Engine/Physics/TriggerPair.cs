namespace Wagonworks.Engine.Physics;

/// <summary>A trigger and a mover that overlapped at the last step, with the registrations they had then.</summary>
internal struct TriggerPair
{
    public Collider Trigger;
    public Collider Mover;
    public int TriggerId;
    public int MoverId;
    public int Stamp;

    // Where the two sides stood among the zones and movers when the pair was last tested: valid
    // until the next sort, after which every pair still overlapping is tested and placed again.
    public int TriggerSlot;
    public int MoverIndex;

    /// <summary>Both colliders still take part under the same registrations.</summary>
    public readonly bool IsCurrent => Holds(Trigger, TriggerId) && Holds(Mover, MoverId);

    public static bool Holds(Collider collider, int id) => collider.PhysicsId == id && collider.IsActiveAndEnabled;
}
