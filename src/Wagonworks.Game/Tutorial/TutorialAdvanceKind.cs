namespace Wagonworks.Game.Tutorial;

/// <summary>What kind of thing ends a tutorial step.</summary>
public enum TutorialAdvanceKind
{
    /// <summary>Something the player did (<see cref="Core.PlayerActKind"/>), optionally with a given item at a given place.</summary>
    Act,

    /// <summary>A touch on the card's continue layer.</summary>
    Touch,

    /// <summary>The upgrade screen of the step's button is open: the player stands on its spot.</summary>
    ScreenOpen,

    /// <summary>The balance pays for the step's button.</summary>
    Affords,

    /// <summary>The money collected on this level reaches the level's goal.</summary>
    GoalReached,
}
