namespace Wagonworks.Game.Items;

/// <summary>A zone that reports PlayerCarryLoaders.</summary>
public sealed class PlayerCarryLoaderDetector : InstanceDetector<PlayerCarryLoader>
{
}
