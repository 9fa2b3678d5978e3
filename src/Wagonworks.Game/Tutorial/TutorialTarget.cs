namespace Wagonworks.Game.Tutorial;

/// <summary>What a tutorial step points at. Some follow what the player carries: the source of an item until it is in hand, then where it goes.</summary>
public enum TutorialTarget
{
    None,
    CoalBox,
    Furnace,

    /// <summary>The coal box until the player holds coal, then the furnace.</summary>
    CoalToFurnace,
    BoxSource,

    /// <summary>The box source until the player holds boxes, then the ticket till.</summary>
    BoxesToTill,

    /// <summary>The ticket till, where the player both hands in boxes and sells.</summary>
    Till,

    /// <summary>The till's money pile while it holds money, else the till where the money comes from.</summary>
    TillMoney,

    /// <summary>The nearest passenger still waiting for a ticket check.</summary>
    WaitingPassenger,

    /// <summary>Whatever earns money next: the money pile, the till, a ticket, or more boxes.</summary>
    EarnMoney,
    LocomotiveHireSpot,
    SittingHireSpot,

    /// <summary>The box source until the player holds boxes, then the restaurant's stove.</summary>
    BoxesToStove,

    /// <summary>Where a meal comes from: its counter once one lies ready, else the station of what the diners want.</summary>
    Meal,

    /// <summary>The nearest diner waiting for what the player holds (the way to a meal while the player holds none).</summary>
    WaitingDiner,

    /// <summary>The nearest money pile on the restaurant's tables (the meal loop while none lies there).</summary>
    TableMoney,

    /// <summary>The nearest cabin waiting for what the player holds (the counter or station of what cabins wait for while the player holds none).</summary>
    WaitingCabin,

    /// <summary>The sleeping wagon's cash stack while it holds money (a step away once the player stands on it).</summary>
    CashStack,
}
