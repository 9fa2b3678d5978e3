namespace Wagonworks.Game.Items;

/// <summary>The waiter's loader: two places for food, drinks and money.</summary>
public sealed class RestauranWaiterCarryLoader : OrderCarryLoader
{
    protected override int Capacity => 2;
}
