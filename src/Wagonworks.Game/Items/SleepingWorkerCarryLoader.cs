namespace Wagonworks.Game.Items;

/// <summary>The sleeping-wagon attendant's loader: one place for food, drinks and money.</summary>
public sealed class SleepingWorkerCarryLoader : OrderCarryLoader
{
    protected override int Capacity => 1;
}
