using Wagonworks.Game.Items;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>A worker who lines up at the stove's counters to be handed orders: the waiter, the sleeping-wagon attendant.</summary>
public interface IOrderFetcher
{
    CarryLoader Loader { get; }
}
