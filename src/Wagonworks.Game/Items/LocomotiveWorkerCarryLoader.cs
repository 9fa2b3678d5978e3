namespace Wagonworks.Game.Items;

/// <summary>The coal carrier's loader: one coal at a time.</summary>
public sealed class LocomotiveWorkerCarryLoader : SingleKindCarryLoader
{
    protected override ItemType Kind => ItemType.Coal;
}
