/*
 * Sorts a worker's load into three per-kind lists: PreLoadSpecific adds an item, UnloadSpecific
 * removes it, and the load queries read the same lists. Kind ties a type to its list, and its null
 * for any other type makes the queries answer 0 or null and the hooks do nothing. A subclass
 * supplies Capacity, which Setup applies.
 */
using Wagonworks.Engine.Events;

namespace Wagonworks.Game.Items;

/// <summary>
/// The loader of a worker who serves orders and brings money back: food and drinks raise an
/// event when picked and when handed on, money does not.
/// </summary>
public abstract class OrderCarryLoader : CarryLoader
{
    private readonly KindList _food = new();
    private readonly KindList _drink = new();
    private readonly KindList _money = new();

    public GameEvent UnloadOrderEvent { get; } = new();

    public GameEvent PickedOrderEvent { get; } = new();

    protected abstract int Capacity { get; }

    public override void Setup()
    {
        SetMax(Capacity);
        base.Setup();
    }

    public override bool AcceptsType(ItemType type) => type is ItemType.Money or ItemType.Food or ItemType.Drink;

    public override int GetLoadOfType(ItemType type) => Kind(type)?.Count ?? 0;

    public override List<Pickupable>? GetItemsOfType(ItemType type) => Kind(type)?.Items;

    protected override void PreLoadSpecific(Pickupable item)
    {
        var kind = Kind(item.Type);
        if (kind is null)
        {
            return;
        }

        kind.Add(item);
        if (item.Type != ItemType.Money)
        {
            // Raised after the add, so a listener that asks GetLoadOfType finds this item already
            // counted.
            PickedOrderEvent.Invoke();
        }
    }

    protected override void PostLoadSpecific(Pickupable item)
    {
    }

    protected override void UnloadSpecific(Pickupable item)
    {
        var kind = Kind(item.Type);
        if (kind is null)
        {
            return;
        }

        kind.Remove(item);
        if (item.Type != ItemType.Money)
        {
            // Raised after the removal: when the last food is handed on, a listener already reads
            // a food load of 0.
            UnloadOrderEvent.Invoke();
        }
    }

    private KindList? Kind(ItemType type) => type switch
    {
        ItemType.Food => _food,
        ItemType.Drink => _drink,
        ItemType.Money => _money,
        _ => null,
    };
}
