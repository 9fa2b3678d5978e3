namespace Wagonworks.Engine.Physics;

/// <summary>A trigger and a mover that overlapped at the last step, with the registrations they had then.</summary>
internal struct TriggerPair
{
    public Collider Trigger;
    public Collider Mover;
    public int TriggerId;
    public int MoverId;
    public int Stamp;

    /// <summary>Both colliders still take part under the same registrations.</summary>
    public readonly bool IsCurrent => Holds(Trigger, TriggerId) && Holds(Mover, MoverId);

    public static bool Holds(Collider collider, int id) => collider.PhysicsId == id && collider.IsActiveAndEnabled;
}
