namespace Wagonworks.Game.Tutorial;

/// <summary>A hire button a tutorial step may point at on an upgrade screen.</summary>
public enum TutorialButton
{
    None,
    CoalCarrier,
    Cashier,
    TicketChecker,
}
