using Wagonworks.Game.Items;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>The drink counter: the stove puts every drink it makes here.</summary>
public sealed class DrinkProducer : OrderCounter
{
    public override ItemType ProducingType => ItemType.Drink;

    /// <summary>Every drink made and not yet received by whoever ordered it.</summary>
    public List<Pickupable> DrinkProduced => Made;

    /// <summary>The drinks lying on the counter, in order of landing.</summary>
    public List<Pickupable> DrinkWaiting => ReadyToTake;

    public void PreAddDrink(Pickupable drink) => PreAdd(drink);

    public void AddDrink(Pickupable drink) => Add(drink);

    public void DeliverDrink(Pickupable item) => Deliver(item);
}
