namespace Wagonworks.Game.Items;

/// <summary>The ticket checker's loader: one money pack at a time.</summary>
public sealed class TicketCheckerCarryLoader : SingleKindCarryLoader
{
    protected override ItemType Kind => ItemType.Money;
}
