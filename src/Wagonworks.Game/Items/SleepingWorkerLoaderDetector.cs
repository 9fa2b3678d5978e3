namespace Wagonworks.Game.Items;

/// <summary>A zone that reports SleepingWorkerCarryLoaders.</summary>
public sealed class SleepingWorkerLoaderDetector : InstanceDetector<SleepingWorkerCarryLoader>
{
}
