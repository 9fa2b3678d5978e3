using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// What a step reads of one zone or mover, side by side: a pair test reads one of these on each
/// side instead of a line of memory for every part of it.
/// </summary>
internal struct ColliderSlot
{
    /// <summary>Where it stood at the last step: what pairs are tested against.</summary>
    public WorldShape Shape;

    public GameObject? Object;

    /// <summary>The body it moves with, if any: a zone riding on a body never finds that body.</summary>
    public Rigidbody? Body;

    public int Id;
}
