namespace Wagonworks.Game.UI;

/// <summary>What the restaurant upgrade screen reads from its wagon: the levels of the three workers it hires.</summary>
public interface IRestaurantWorkerLevels
{
    /// <summary>The level of the stove's food worker; 0 when not hired.</summary>
    int FoodWorkerLevel { get; }

    /// <summary>The level of the stove's drink worker; 0 when not hired.</summary>
    int DrinkWorkerLevel { get; }

    /// <summary>The level of the waiter; 0 when not hired.</summary>
    int WaiterLevel { get; }
}
