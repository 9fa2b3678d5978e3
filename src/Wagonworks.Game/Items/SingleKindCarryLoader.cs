namespace Wagonworks.Game.Items;

/// <summary>
/// A worker's loader that carries one item of one kind: its load of that kind is its
/// reservation, and its list is all it holds.
/// </summary>
public abstract class SingleKindCarryLoader : CarryLoader
{
    protected abstract ItemType Kind { get; }

    public override void Setup()
    {
        base.Setup();
        SetMax(1);
    }

    public override bool AcceptsType(ItemType type) => type == Kind;

    public override int GetLoadOfType(ItemType type) => type == Kind ? Reserved : 0;

    public override List<Pickupable>? GetItemsOfType(ItemType type) => type == Kind ? Items : null;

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
