namespace Wagonworks.Game.Train.Restaurant;

/// <summary>What a diner or a cabin guest has asked for.</summary>
public enum RestaurantPassengerFoodOrderType
{
    None = 0,
    Food = 1,
    Drink = 2,
}
