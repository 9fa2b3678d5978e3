namespace Wagonworks.Game.Train.Restaurant;

public enum RestaurantPassengerState
{
    /// <summary>Walking to its seat.</summary>
    Sit = 0,

    /// <summary>Seated, waiting for its order.</summary>
    Wait = 1,

    /// <summary>Eating or drinking.</summary>
    Eat = 2,

    /// <summary>Standing up and walking out.</summary>
    Go = 3,
}
