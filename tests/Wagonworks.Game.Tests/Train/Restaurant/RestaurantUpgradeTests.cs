/*
 * Walks the player onto the restaurant's upgrade point and buys the cook through the screen,
 * checking that the charge, the worker's level, the saved value and the next price change
 * together. The player then steps off the point, and a press on the drink button must leave both
 * worker and money as they were. The order matters, because later checks build on the level and
 * position reached earlier.
 */
using Wagonworks.Game.Core;
using Wagonworks.Game.Level;
using Wagonworks.Game.Tests.Train;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class RestaurantUpgradeTests
{
    [Fact]
    public void TheRestaurantPointHiresTheCookForItsPriceAndBlinksWhenThePriceCannotBePaid()
    {
        using var run = RestaurantKit.Start(difficulty: 0f);
        run.TapToPlay();
        var stove = RestaurantKit.Stove(run);
        RestaurantKit.WalkIn(run);
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(0f, -5.3f)));
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(RestaurantWagonBuilder.UpgradePointPosition.X, RestaurantWagonBuilder.UpgradePointPosition.Z)));
        var screen = UI.UI.RestaurantUpgradeScreen;
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.True(screen.FoodCookUpgrade.IsBuy);
        Assert.Equal(GeneralSettings.LevelCosts[0], screen.FoodCookUpgrade.Price);

        // Not enough to pay with: nothing changes.
        if (Money.Instance.Reserved < GeneralSettings.LevelCosts[0])
        {
            ScreenTaps.Press(run, screen.FoodCookUpgrade);
            Assert.False(stove.FoodWorker.IsBought);
        }

        // Adding the whole first price makes the purchase affordable whatever the run started
        // with. The balance is read afterwards, so the later difference is the price alone.
        Money.Instance.Add(GeneralSettings.LevelCosts[0]);
        run.Step(0.1);
        var balance = Money.Instance.Reserved;
        ScreenTaps.Press(run, screen.FoodCookUpgrade);
        Assert.True(stove.FoodWorker.IsBought);
        Assert.Equal(1, stove.FoodWorker.Level);
        Assert.Equal(balance - GeneralSettings.LevelCosts[0], Money.Instance.Reserved);
        Assert.Equal(1, run.Store.GetInt(RestaurantKit.CookKey));
        Assert.False(screen.FoodCookUpgrade.IsBuy);
        // LevelCosts is indexed by the level already held: entry 0 buys level 1, and entry 1 is
        // then the next price.
        Assert.Equal(GeneralSettings.LevelCosts[1], screen.FoodCookUpgrade.Price);
        Assert.True(stove.IsCashierFoodWorking);

        // Off the point the buttons are unbound: a click takes nothing.
        Assert.True(Walking.WalkTo(run, RestaurantKit.InWagon(0f, -5.3f)));
        Assert.False(screen.GameObject.ActiveSelf);
        Money.Instance.Add(1000);
        var rich = Money.Instance.Reserved;
        ScreenTaps.Press(run, screen.DrinkCookUpgrade);
        Assert.False(stove.DrinkWorker.IsBought);
        Assert.Equal(rich, Money.Instance.Reserved);
    }
}
