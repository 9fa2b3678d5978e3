using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Tests.Train.Restaurant;

/// <summary>
/// Orders from outside the restaurant, as the sleeping cabins give them: a number of each kind
/// waiting. Like a cabin it lets the stove know when its orders change, so hired cooks look again.
/// </summary>
internal sealed class OrderBook : IRestaurantOrderSource
{
    private RestaurantStove _stove = null!;
    private int _food;
    private int _drink;

    public int WaitingFoodCount
    {
        get => _food;
        set
        {
            _food = value;
            _stove.WakeToCook();
        }
    }

    public int WaitingDrinkCount
    {
        get => _drink;
        set
        {
            _drink = value;
            _stove.WakeToCook();
        }
    }

    public static OrderBook On(RestaurantStove stove)
    {
        var book = new OrderBook { _stove = stove };
        stove.AddOrderSource(book);
        return book;
    }
}
