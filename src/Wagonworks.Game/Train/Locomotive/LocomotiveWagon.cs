/*
 * Joins the coal box, furnace, carrier and upgrade point into one loop. LoadAll must run before
 * Setup, since the carrier's set-up shows or hides it and sets its pace from the stored level.
 */
using Wagonworks.Game.Machines;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Locomotive;

/// <summary>The wagon of the coal loop: a coal box, the furnace it feeds, the hireable coal carrier and its upgrade point.</summary>
public sealed class LocomotiveWagon : Wagon
{
    internal CoalBox _coalBox = null!;
    internal CoalFurnace _coalFurnace = null!;
    internal LocomotiveWorker _worker = null!;
    internal LocomotiveUpgradePoint _upgradePoint = null!;

    public CoalBox CoalBox => _coalBox;

    public CoalFurnace CoalFurnace => _coalFurnace;

    public LocomotiveWorker Worker => _worker;

    public LocomotiveUpgradePoint UpgradePoint => _upgradePoint;

    public override void LoadAll()
    {
        _coalBox.LoadAll();
        _coalFurnace.LoadAll();
        _worker.LoadAll();
    }

    public override void Setup()
    {
        _coalBox.Setup();
        _coalFurnace.Setup();
        _worker.Setup();
        // Without this link a raise is still stored, but the upgrade screen is not updated.
        _worker.AssignWagon(this);
        // Copied by value: moving the box or furnace later does not redirect the carrier.
        _worker.SetCoalBoxDestination(_coalBox.LoadingTransform.Position);
        _worker.SetCoalFurnaceDestionation(_coalFurnace.LoadingTransform.Position);
        _upgradePoint.Setup();
        // The setter reads Worker to bind its Upgrade, so _worker must already be assigned.
        _upgradePoint.Wagon = this;
    }

    public override void OnGameplayStart()
    {
    }
}
