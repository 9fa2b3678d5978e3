using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Core;

/// <summary>A component of the player's own object, initialised by the player.</summary>
public abstract class InitializableComponent : Behaviour
{
    public abstract void Initialize();
}
