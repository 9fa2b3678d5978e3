/*
 * Pairs two upgrade buttons and forwards Setup and levels to them; a listener on either event runs
 * only once Money has accepted the payment, inside that purchase.
 */
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>The sitting wagon's upgrade screen: the ticket cashier's worker and the ticket checker.</summary>
public sealed class SittingUpgradeScreen : Component
{
    internal Upgrade _cashierUpgrade = null!;
    internal Upgrade _ticketCheckerUpgrade = null!;

    public GameEvent CashierUpgraded => _cashierUpgrade.OnButtonClickedEvent;

    public GameEvent TicketCheckerUpgraded => _ticketCheckerUpgrade.OnButtonClickedEvent;

    public Upgrade CashierUpgrade => _cashierUpgrade;

    public Upgrade TicketCheckerUpgrade => _ticketCheckerUpgrade;

    public void Setup()
    {
        _cashierUpgrade.Setup();
        _ticketCheckerUpgrade.Setup();
    }

    /// <summary>
    /// Levels are steps already bought, so each also indexes the next price; a negative level is
    /// treated as 0, a hire.
    /// </summary>
    public void LoadInfo(int cashierLevel, int ticketCheckerLevel)
    {
        _cashierUpgrade.SetFromLevel(cashierLevel);
        _ticketCheckerUpgrade.SetFromLevel(ticketCheckerLevel);
    }
}
