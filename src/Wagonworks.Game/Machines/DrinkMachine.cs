using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Machines;

/// <summary>Marks the vending machine standing in the cargo wagon. It is scenery: nothing sells from it.</summary>
public sealed class DrinkMachine : Component
{
}
