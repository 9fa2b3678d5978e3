using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>The floor spot of the restaurant that opens its upgrade screen: the cook, the drink maker and the waiter.</summary>
public sealed class RestaurantUpgradePoint : UpgradePoint
{
    private RestaurantWagon _wagon = null!;
    private Action? _upgradeFood;
    private Action? _upgradeDrink;
    private Action? _upgradeWaiter;
    private bool _IsBound;

    /// <summary>Filled by the wagon's own set-up; the buttons' bindings are made then, not on the first visit.</summary>
    public RestaurantWagon Wagon
    {
        get => _wagon;
        set
        {
            _wagon = value;
            _upgradeFood = value.RestaurantStove.UpgradeFood;
            _upgradeDrink = value.RestaurantStove.UpgradeDrink;
            _upgradeWaiter = value.UpgradeWaiter;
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

        UI.UI.ShowRestaurantUpgradeScreen(Wagon);
        Scene.Log.Log("AddListener");
        var screen = UI.UI.RestaurantUpgradeScreen;
        if (Wagon.Waiter is not null)
        {
            screen.WaiterUpgraded.AddListener(_upgradeWaiter!);
        }

        screen.FoodUpgraded.AddListener(_upgradeFood!);
        screen.DrinkUpgraded.AddListener(_upgradeDrink!);
        _IsBound = true;
    }

    public override void OnPlayerExit(Player.Player player)
    {
        if (Wagon is null || !_IsBound)
        {
            return;
        }

        UI.UI.HideRestaurantUpgradeScreen(Wagon);
        var screen = UI.UI.RestaurantUpgradeScreen;
        screen.WaiterUpgraded.RemoveListener(_upgradeWaiter!);
        screen.FoodUpgraded.RemoveListener(_upgradeFood!);
        screen.DrinkUpgraded.RemoveListener(_upgradeDrink!);
        _IsBound = false;
    }
}
