namespace Wagonworks.Game.Items;

/// <summary>The coal carrier's loader: one coal at a time.</summary>
public sealed class LocomotiveWorkerCarryLoader : CarryLoader
{
    public override void Setup()
    {
        base.Setup();
        SetMax(1);
    }

    public override bool AcceptsType(ItemType type) => type == ItemType.Coal;

    public override int GetLoadOfType(ItemType type) => type == ItemType.Coal ? Reserved : 0;

    public override List<Pickupable>? GetItemsOfType(ItemType type) => type == ItemType.Coal ? Items : null;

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
