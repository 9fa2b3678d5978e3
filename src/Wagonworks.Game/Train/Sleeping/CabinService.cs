namespace Wagonworks.Game.Train.Sleeping;

/// <summary>One service done at a cabin (a ticket checked, an order handed in), and whether the player did it.</summary>
public readonly record struct CabinService(SleepingCabin Cabin, bool ByPlayer);
