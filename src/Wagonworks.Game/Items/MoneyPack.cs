namespace Wagonworks.Game.Items;

/// <summary>Money as an item: worth <see cref="Cost"/> when it reaches the player.</summary>
public class MoneyPack : Pickupable
{
    public int Cost;

    public MoneyPack() => Type = ItemType.Money;
}
