using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

/// <summary>Orders from outside the restaurant, as the sleeping cabins give them: a number of each kind waiting.</summary>
internal sealed class OrderBook : IRestaurantOrderSource
{
    public int WaitingFoodCount { get; set; }

    public int WaitingDrinkCount { get; set; }

    public static OrderBook On(RestaurantStove stove)
    {
        var book = new OrderBook();
        stove.AddOrderSource(book);
        return book;
    }
}
