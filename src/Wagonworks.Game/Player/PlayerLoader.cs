/*
 * Static members forward to the PlayerCarryLoader on this component's own game object, reached
 * through the single instance that Initialize stores. Setup must come after Initialize and once
 * the popup field is assigned, because it uses both. The forwarding methods do not call
 * UpdatePopupLoad themselves.
 */
using Wagonworks.Engine.Events;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Player;

/// <summary>The way the rest of the game reaches the player's carry loader; keeps the load counter above the character.</summary>
public sealed class PlayerLoader : InitializableComponent
{
    private static PlayerLoader _instance = null!;

    internal MachinePopup _machinePopup = null!;
    private PlayerCarryLoader _loader = null!;

    public static PlayerLoader Instance => _instance;

    public static PlayerCarryLoader PlayerCarryLoader => _instance._loader;

    public static UniformStack MoneyStack => _instance._loader.MoneyStack;

    public static GameEvent<bool> LoadedEvent => _instance._loader.LoadedEvent;

    /// <summary>
    /// Compares the reserved count, not CurrentLoad: with a maximum of 5, 4 reserved gives true and
    /// 5 gives false.
    /// </summary>
    public static bool CanRecieveItems => _instance._loader.Reserved != _instance._loader.MaxLoad;

    public static int MaxLoad => _instance._loader.MaxLoad;

    public static int CurrentLoad => _instance._loader.CurrentLoad;

    public static int ReservedGeneralLoad => _instance._loader.Reserved;

    public static AgileFormStack Stack => _instance._loader.Stack;

    public static MachinePopup Popup => _instance._machinePopup;

    public override void Initialize()
    {
        _instance = this;
        _loader = GameObject.GetComponent<PlayerCarryLoader>()!;
    }

    public void Setup()
    {
        _loader.Setup();
        // Nothing else in this class passes the maximum on, so a later change of MaxLoad does not
        // reach the popup from here.
        _machinePopup.SetMax(_loader.MaxLoad);
        UpdatePopupLoad();
    }

    public static void UpdatePopupLoad()
    {
        var self = _instance;
        var load = self._loader.CurrentLoad;
        // Clamps only what is shown: a load of -1 displays 0, while CurrentLoad still returns -1.
        self._machinePopup.SetLoadCount(load < 0 ? 0 : load);
    }

    public static void PreLoadPickupableCount(int count) => _instance._loader.PreLoadPickupableCount(count);

    public static void PreUnloadPickupableCount(int count) => _instance._loader.PreUnloadPickupableCount(count);

    public static void PostLoadPickupable(Pickupable item) => _instance._loader.PostLoadPickupable(item);

    public static void Unload(Pickupable item) => _instance._loader.UnloadPickupable(item);

    /// <summary>
    /// Until the next Initialize, the static members that go through the instance throw on null.
    /// </summary>
    internal static void ResetStatics() => _instance = null!;
}
