namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// Orders the stove cooks for besides its own diners (the sleeping wagon's cabins): each one
/// waiting counts once in the stove's demand for its kind. A source tells the stove when an
/// order comes (<see cref="RestaurantStove.TryStartCookingFood"/>): hired cooks with nothing to
/// make rest until told.
/// </summary>
public interface IRestaurantOrderSource
{
    int WaitingFoodCount { get; }

    int WaitingDrinkCount { get; }
}
