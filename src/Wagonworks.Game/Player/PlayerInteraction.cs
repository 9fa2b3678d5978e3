using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Player;

/// <summary>Turns a money pack that reaches the player into balance.</summary>
public sealed class PlayerInteraction : InitializableComponent
{
    private static PlayerInteraction _instance = null!;

    public override void Initialize() => _instance = this;

    /// <summary>Every gain of money in play passes here, so it also counts toward the level's goal.</summary>
    public static void OnMoneyPackPicked(MoneyPack money)
    {
        Money.Instance.AddOnLevel(money.Cost);
        Audio.GameSounds.Coin();
        PlayRecord.Earned(money.Source, money.Cost);
        money.Release();
    }

    internal static void ResetStatics() => _instance = null!;
}
