namespace Wagonworks.Game.Items;

/// <summary>The kind of an item; loaders, producers and consumers accept items by this value alone.</summary>
public enum ItemType
{
    Money = 0,
    Coal = 1,
    Box = 2,
    Food = 3,
    Drink = 4,
}
