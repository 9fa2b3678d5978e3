namespace Wagonworks.Engine.Physics;

/// <summary>Static colliders, trigger volumes and kinematic bodies of one scene.</summary>
public sealed class PhysicsWorld
{
    /// <summary>One fixed step: bodies move and slide, then trigger enters and exits are reported.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    internal void Clear()
    {
    }
}
