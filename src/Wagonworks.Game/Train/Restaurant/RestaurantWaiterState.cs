namespace Wagonworks.Game.Train.Restaurant;

public enum RestaurantWaiterState
{
    /// <summary>At its post or walking there; no task.</summary>
    Wait = 0,

    /// <summary>Walking to its spot in the stove's food line.</summary>
    TakeFood = 1,

    /// <summary>Walking to its spot in the drink line.</summary>
    TakeDrink = 2,

    /// <summary>Standing in a line until the counter serves it.</summary>
    WaitInQueue = 3,

    /// <summary>Carrying items to a waiting diner's seat.</summary>
    DeliverOrder = 4,

    /// <summary>Walking to a money pile on a table.</summary>
    TakeMoney = 5,

    /// <summary>Walking to the stove's money zone.</summary>
    BringMoney = 6,
}
