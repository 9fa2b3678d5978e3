namespace Wagonworks.Game.Train.Locomotive;

/// <summary>The locomotive's floor spot: standing on it opens the screen where the coal carrier is hired and raised.</summary>
public sealed class LocomotiveUpgradePoint : UpgradePoint
{
    public LocomotiveWagon Wagon = null!;

    private Action? _workerUpgrade;

    public override void OnPlayerEntered(Player.Player player)
    {
        UI.UI.ShowLocomotiveUpgradeScreen(Wagon);
        var button = UI.UI.LocomotiveUpgradeScreen.WorkerUpgraded;
        _workerUpgrade ??= Wagon.Worker.Upgrade;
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
