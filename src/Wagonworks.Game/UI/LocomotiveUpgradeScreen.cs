/*
 * Forwards setup, the worker's level and clicks to and from a single upgrade button, keeping no
 * level of its own.
 */
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>The locomotive's upgrade screen: one button, for the coal carrier.</summary>
public sealed class LocomotiveUpgradeScreen : Component
{
    /// <summary>
    /// Must be assigned before Setup, LoadInfo or WorkerUpgraded is used, since each dereferences
    /// it.
    /// </summary>
    internal Upgrade _workerUpgrade = null!;

    public GameEvent WorkerUpgraded => _workerUpgrade.OnButtonClickedEvent;

    public Upgrade WorkerUpgrade => _workerUpgrade;

    public void Setup() => _workerUpgrade.Setup();

    public void LoadInfo(int workerLevel) => _workerUpgrade.SetFromLevel(workerLevel);
}
