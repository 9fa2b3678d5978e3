using Wagonworks.Game.Core;

namespace Wagonworks.Game.Items;

/// <summary>Money as an item: worth <see cref="Cost"/> when it reaches the player.</summary>
public class MoneyPack : Pickupable
{
    /// <summary>Packs a money pile gathers while nobody collects, and that then fly off it together: its room is made with the level.</summary>
    public const int PileRoom = 128;

    public int Cost;

    /// <summary>What the pack was paid for; set beside <see cref="Cost"/> by whoever makes it.</summary>
    public MoneySource Source;

    private int _templateCost;

    public MoneyPack() => Type = ItemType.Money;

    protected override void Awake() => _templateCost = Cost;

    protected internal override void OnTaken()
    {
        Cost = _templateCost;
        Source = MoneySource.Tickets;
    }
}
