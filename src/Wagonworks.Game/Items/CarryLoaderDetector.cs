namespace Wagonworks.Game.Items;

/// <summary>A zone that reports CarryLoaders.</summary>
public sealed class CarryLoaderDetector : InstanceDetector<CarryLoader>
{
}
