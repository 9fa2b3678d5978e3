using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>The floor spot of the sitting wagon that opens its upgrade screen: the cashier's worker and the ticket checker.</summary>
public sealed class SittingWagonUpgradePoint : UpgradePoint
{
    private SittingWagon _wagon = null!;
    private Action? _upgradeCashier;
    private Action? _upgradeTicketChecker;
    private bool _IsBound;

    /// <summary>Filled by the wagon's own set-up; the buttons' bindings are made then, not on the first visit.</summary>
    public SittingWagon Wagon
    {
        get => _wagon;
        set
        {
            _wagon = value;
            _upgradeCashier = value.CashierMachine.UpgradeWorker;
            _upgradeTicketChecker = value.TicketCheckerWorker.Upgrade;
        }
    }

    public bool IsBound => _IsBound;

    public override void OnPlayerEntered(Player.Player player)
    {
        if (Wagon is null || _IsBound)
        {
            // One binding per visit: a second would hire and charge twice per click.
            return;
        }

        UI.UI.ShowSittingUpgradeScreen(Wagon);
        var screen = UI.UI.SittingUpgradeScreen;
        screen.CashierUpgraded.AddListener(_upgradeCashier!);
        screen.TicketCheckerUpgraded.AddListener(_upgradeTicketChecker!);
        _IsBound = true;
    }

    public override void OnPlayerExit(Player.Player player)
    {
        if (Wagon is null || !_IsBound)
        {
            return;
        }

        UI.UI.HideSittingUpgradeScreen(Wagon);
        var screen = UI.UI.SittingUpgradeScreen;
        screen.CashierUpgraded.RemoveListener(_upgradeCashier!);
        screen.TicketCheckerUpgraded.RemoveListener(_upgradeTicketChecker!);
        _IsBound = false;
    }
}
