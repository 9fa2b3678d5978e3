namespace Wagonworks.Game.Items;

/// <summary>A zone that reports RestauranWaiterCarryLoaders.</summary>
public sealed class RestaurantWaiterCarryLoaderDetector : InstanceDetector<RestauranWaiterCarryLoader>
{
}
