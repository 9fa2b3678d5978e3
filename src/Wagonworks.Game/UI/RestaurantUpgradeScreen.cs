/*
 * Passes worker levels to three independent upgrade buttons and exposes their purchase events.
 * Setup has to run first, because it connects each Upgrade to its button's click. The events are
 * raised after the price has been taken, so listeners only grant the worker step.
 */
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>The restaurant's upgrade screen: the food cook, the drink cook and the waiter.</summary>
public sealed class RestaurantUpgradeScreen : Component
{
    internal Upgrade _foodCookUpgrade = null!;
    internal Upgrade _drinkCookUpgrade = null!;
    internal Upgrade _waiterUpgrade = null!;

    public GameEvent FoodUpgraded => _foodCookUpgrade.OnButtonClickedEvent;

    public GameEvent DrinkUpgraded => _drinkCookUpgrade.OnButtonClickedEvent;

    public GameEvent WaiterUpgraded => _waiterUpgrade.OnButtonClickedEvent;

    public Upgrade FoodCookUpgrade => _foodCookUpgrade;

    public Upgrade DrinkCookUpgrade => _drinkCookUpgrade;

    public Upgrade WaiterUpgrade => _waiterUpgrade;

    public void Setup()
    {
        _foodCookUpgrade.Setup();
        _drinkCookUpgrade.Setup();
        _waiterUpgrade.Setup();
    }

    /// <summary>
    /// Level 0 shows the hire price, level 2 the third cost entry as an upgrade, and a level equal
    /// to the table's length MAX.
    /// </summary>
    public void LoadInfo(int foodWorkerLevel, int drinkWorkerLevel, int waiterPriceLevel)
    {
        _foodCookUpgrade.SetFromLevel(foodWorkerLevel);
        _drinkCookUpgrade.SetFromLevel(drinkWorkerLevel);
        _waiterUpgrade.SetFromLevel(waiterPriceLevel);
    }
}
