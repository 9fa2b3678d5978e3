/*
 * Keeps the player's load in four per-kind lists, while money takes a path of its own.
 * PreLoadSpecific takes a pack straight back out of Items, and PostLoadSpecific hands it to
 * PlayerInteraction and unloads it. Other kinds stay in their list until UnloadSpecific removes
 * them. Kind has no list for money, so the queries answer 0 and null for it.
 */
using Wagonworks.Game.Core;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Items;

/// <summary>The player's loader: six places for every kind; money never stays on the pile, it becomes balance.</summary>
public sealed class PlayerCarryLoader : CarryLoader
{
    public const int Capacity = 6;

    /// <summary>
    /// Must be set before money is loaded: PreLoadSpecific uses it without a null check.
    /// </summary>
    internal UniformStack _moneyStack = null!;
    private readonly KindList _coal = new();
    private readonly KindList _boxes = new();
    private readonly KindList _food = new();
    private readonly KindList _drink = new();

    public UniformStack MoneyStack => _moneyStack;

    public override bool IsPlayer => true;

    public override void Setup()
    {
        base.Setup();
        SetMax(Capacity);
    }

    public override bool AcceptsType(ItemType type) => true;

    public override int GetLoadOfType(ItemType type) => Kind(type)?.Count ?? 0;

    public override List<Pickupable>? GetItemsOfType(ItemType type) => Kind(type)?.Items;

    protected override void PreLoadSpecific(Pickupable item)
    {
        if (item.Type == ItemType.Money)
        {
            // Money only passes through: its place and reservation are given back at once.
            _moneyStack.GiveBackCell(item);
            Items.Remove(item);
            PreUnloadPickupableCount(1);
            return;
        }

        // AcceptsType lets every type in, so a new kind needs its own case in Kind or this line
        // throws.
        Kind(item.Type)!.Add(item);
    }

    protected override void PostLoadSpecific(Pickupable item)
    {
        if (item.Type == ItemType.Money && item is MoneyPack pack)
        {
            PlayerInteraction.OnMoneyPackPicked(pack);
            UnloadPickupable(item);
        }
        else
        {
            Audio.GameSounds.Play(Audio.GameSound.PickUp);
            PlayerActions.Report(PlayerActKind.PickedUp, item.Type);
        }

        PlayerLoader.UpdatePopupLoad();
    }

    protected override void UnloadSpecific(Pickupable item)
    {
        // Kind gives null for money, so unloading a pack leaves the four lists untouched.
        Kind(item.Type)?.Remove(item);
        PlayerLoader.UpdatePopupLoad();
    }

    private KindList? Kind(ItemType type) => type switch
    {
        ItemType.Coal => _coal,
        ItemType.Box => _boxes,
        ItemType.Food => _food,
        ItemType.Drink => _drink,
        _ => null,
    };
}
