using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train;

/// <summary>A wagon: loads the stored state of what it owns, then wires it; the level does both for every wagon in turn.</summary>
public abstract class Wagon : Behaviour
{
    public abstract void LoadAll();

    public abstract void Setup();

    public abstract void OnGameplayStart();
}
