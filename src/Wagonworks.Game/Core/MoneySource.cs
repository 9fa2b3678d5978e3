namespace Wagonworks.Game.Core;

/// <summary>
/// What a money pack was paid for. A pack carries it from where it is made to the player, and
/// <see cref="PlayRecord"/> sums the balance by it when the pack is collected.
/// </summary>
/// <remarks>
/// Whoever takes a pack from the pool sets it next to the pack's cost:
/// <c>pack.Cost = GeneralSettings.FoodCost; pack.Source = MoneySource.Meals;</c>.
/// A pile laid on a table or in a cabin passes it to <c>MoneyPackLaying.Create</c>.
/// </remarks>
public enum MoneySource
{
    /// <summary>A ticket checked: a seated passenger's or a cabin guest's.</summary>
    Tickets = 0,

    /// <summary>A ticket sold at the cashier.</summary>
    Sales = 1,

    /// <summary>A meal or drink eaten at a restaurant table.</summary>
    Meals = 2,

    /// <summary>Food or drink brought to a sleeping cabin.</summary>
    Cabins = 3,
}
