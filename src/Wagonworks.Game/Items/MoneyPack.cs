namespace Wagonworks.Game.Items;

/// <summary>Money as an item: worth <see cref="Cost"/> when it reaches the player.</summary>
public class MoneyPack : Pickupable
{
    public int Cost;

    private int _templateCost;

    public MoneyPack() => Type = ItemType.Money;

    protected override void Awake() => _templateCost = Cost;

    protected internal override void OnTaken() => Cost = _templateCost;
}
