namespace Wagonworks.Game.Train.Sitting;

public enum PassengerState
{
    /// <summary>Going to or sitting on the seat.</summary>
    Sit = 0,

    /// <summary>Going to or standing in the cashier's line.</summary>
    Buy = 1,
}
