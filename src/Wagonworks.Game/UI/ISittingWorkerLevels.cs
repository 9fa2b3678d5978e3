namespace Wagonworks.Game.UI;

/// <summary>What the sitting upgrade screen reads from its wagon: the levels of the two workers it hires.</summary>
public interface ISittingWorkerLevels
{
    /// <summary>The level of the ticket cashier's worker; 0 when not hired.</summary>
    int CashierLevel { get; }

    /// <summary>The level of the ticket checker; 0 when not hired.</summary>
    int TicketCheckerLevel { get; }
}
