namespace Wagonworks.Game.Train.Locomotive;

/// <summary>The locomotive's floor spot: standing on it opens the screen where the coal carrier is hired and raised.</summary>
public sealed class LocomotiveUpgradePoint : UpgradePoint
{
    private LocomotiveWagon _wagon = null!;
    private Action? _workerUpgrade;

    /// <summary>Filled by the wagon's own set-up; the button's binding is made then, not on the first visit.</summary>
    public LocomotiveWagon Wagon
    {
        get => _wagon;
        set
        {
            _wagon = value;
            _workerUpgrade = value.Worker.Upgrade;
        }
    }

    public override void OnPlayerEntered(Player.Player player)
    {
        UI.UI.ShowLocomotiveUpgradeScreen(Wagon);
        var button = UI.UI.LocomotiveUpgradeScreen.WorkerUpgraded;
        if (_workerUpgrade is null)
        {
            return;
        }

        // An entry reported twice without an exit must still bind the worker only once.
        button.RemoveListener(_workerUpgrade);
        button.AddListener(_workerUpgrade);
    }

    public override void OnPlayerExit(Player.Player player)
    {
        UI.UI.HideLocomotiveUpgradeScreen(Wagon);
        if (_workerUpgrade is not null)
        {
            UI.UI.LocomotiveUpgradeScreen.WorkerUpgraded.RemoveListener(_workerUpgrade);
        }
    }
}
