using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// A body the game steers by velocity. Each fixed step its object moves by the horizontal part
/// of <see cref="Velocity"/>, sliding along static colliders; there is no gravity, so height
/// only changes when the game sets the position.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Kept for the game; the world moves kinematic and other bodies alike.</summary>
    public bool IsKinematic { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The collider this body slides along walls with, as physics last found it.</summary>
    internal Collider? PushedCollider { get; set; }

    // Switched off, a body still carries the colliders under it, so the world has to know every
    // body that exists, not only the ones it moves.
    protected internal override void Awake() => Scene.Physics.AddKnownBody(this);

    protected internal override void OnDestroy() => Scene.Physics.RemoveKnownBody(this);

    protected internal override void OnEnable() => Scene.Physics.RegisterBody(this);

    protected internal override void OnDisable() => Scene.Physics.UnregisterBody(this);
}
