namespace Wagonworks.Game.Audio;

/// <summary>Every sound the game makes.</summary>
public enum GameSound
{
    /// <summary>An item lands on the player's pile.</summary>
    PickUp,

    /// <summary>A money pack reaches the player; a run of packs rises in pitch.</summary>
    Coin,

    /// <summary>A machine bought or raised, a worker raised.</summary>
    Purchase,

    /// <summary>A worker hired.</summary>
    Hire,

    /// <summary>A ticket sold at the till.</summary>
    Sale,

    /// <summary>The locomotive's fire goes out.</summary>
    FireOut,

    /// <summary>The level's goal is reached.</summary>
    Win,

    /// <summary>A sleeping cabin's door slides open for an order.</summary>
    CabinDoor,
}
