namespace Wagonworks.Game.Core;

/// <summary>What the player did with their own hands (a hired worker's work is never reported).</summary>
public enum PlayerActKind
{
    /// <summary>An item landed on the player's pile.</summary>
    PickedUp,

    /// <summary>A machine took items from the player's pile.</summary>
    Delivered,

    /// <summary>The player checked a passenger's ticket.</summary>
    TicketChecked,

    /// <summary>A sale went through while the player worked the till.</summary>
    Sold,

    /// <summary>The player took a pile of money.</summary>
    MoneyCollected,

    /// <summary>The player paid for a hire or a raise on an upgrade screen.</summary>
    Hired,

    /// <summary>The player served an order (food or a drink) by hand.</summary>
    Served,
}
