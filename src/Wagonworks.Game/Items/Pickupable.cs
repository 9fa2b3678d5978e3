using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>An item: its kind and the room it takes in a vertical pile.</summary>
public class Pickupable : Behaviour
{
    public ItemType Type;

    /// <summary>Vertical room in a pile, in the pile's local units.</summary>
    public float Height = 0.3f;
}
