namespace Wagonworks.Game.Items;

/// <summary>The ticket checker's loader: one money pack at a time.</summary>
public sealed class TicketCheckerCarryLoader : CarryLoader
{
    public override void Setup()
    {
        base.Setup();
        SetMax(1);
    }

    public override bool AcceptsType(ItemType type) => type == ItemType.Money;

    public override int GetLoadOfType(ItemType type) => type == ItemType.Money ? Reserved : 0;

    public override List<Pickupable>? GetItemsOfType(ItemType type) => type == ItemType.Money ? Items : null;

    protected override void PreLoadSpecific(Pickupable item)
    {
    }

    protected override void PostLoadSpecific(Pickupable item)
    {
    }

    protected override void UnloadSpecific(Pickupable item)
    {
    }
}
