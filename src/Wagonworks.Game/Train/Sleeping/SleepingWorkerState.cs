namespace Wagonworks.Game.Train.Sleeping;

/// <summary>The attendant's current errand.</summary>
public enum SleepingWorkerState
{
    ChecksTicket = 0,
    GoesToCashier = 1,
    TakeFood = 2,
    TakeDrink = 3,
    DeliverFood = 4,
    DeliverDrink = 5,
    TakeMoney = 6,
    BringMoney = 7,
    WaitFoodQueue = 8,
    WaitDrinkQueue = 9,
    Waits = 10,

    /// <summary>Taking an item nobody wants to the restaurant's bin, so it has room for other work.</summary>
    ThrowsAway = 11,
}
