namespace Wagonworks.Game.Train.Sleeping;

/// <summary>Where a cabin's guest is in its cycle.</summary>
public enum SleepingCabinState
{
    CheckTicket = 0,
    OrderFood = 1,
    OrderDrink = 2,
    Eat = 3,
    Wait = 4,
}
