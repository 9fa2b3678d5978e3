using Wagonworks.Game.Items;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>The food counter: the stove puts every food it cooks here.</summary>
public sealed class FoodProducer : OrderCounter
{
    public override ItemType ProducingType => ItemType.Food;

    /// <summary>Every food made and not yet received by whoever ordered it.</summary>
    public List<Pickupable> FoodCooked => Made;

    /// <summary>The food lying on the counter, in order of landing.</summary>
    public List<Pickupable> FoodReadyToTake => ReadyToTake;

    public void PreAddFood(Pickupable food) => PreAdd(food);

    public void AddFood(Pickupable food) => Add(food);

    public void DeliverFood(Pickupable item) => Deliver(item);
}
