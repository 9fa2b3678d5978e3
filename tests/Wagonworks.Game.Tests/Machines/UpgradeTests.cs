/*
 * Covers raising a furnace's level through its upgrade button, with the refusal, the maximum
 * level, the unbought state and the reload. Each scenario builds a furnace with MachineKit; those
 * that buy walk the player into its zone, tap the button and compare level, capacity, price,
 * balance and store. The cost table drives it: its entry at the current level is the price of the
 * next one, and each level adds room for four coal.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Tests.Machines;

public sealed class UpgradeTests
{
    [Fact]
    public void TheButtonShowsInTheZoneAndATapBuysTheNextLevelWhichPullsTheExtraCoalAtOnce()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 500);
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100, 180]);
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        var button = furnace._upgradeButton!;
        var loader = MachineKit.Player;
        MachineKit.Give(run, loader, ItemType.Coal, 6);
        run.Step(0.1);
        // The player holds coal but stands outside the zone, so the button has to stay hidden.
        Assert.False(button.IsShown);

        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);
        run.Step(0.5);
        Assert.True(button.IsShown);
        Assert.Equal("100", button.PriceText);
        // Six coal were handed out and four remain, so the furnace took two to reach its level 1
        // limit of 4. The upgrade raises the limit to 8, and the remaining four fill it exactly.
        Assert.Equal(4, loader.Reserved);

        Tap(run, button);

        Assert.Equal(2, furnace.CurrentLevel);
        Assert.Equal(8, furnace.MaxLoad);
        Assert.Equal(180, furnace.CurrentCost);
        Assert.Equal("180", button.PriceText);
        Assert.Equal(400, Money.Instance.Count);
        Assert.Equal(400, store.GetInt("Money"));
        // The store holds the level reached, not the number of upgrades bought.
        Assert.Equal(2, store.GetInt("UpgradeLevel_TestFurnace_1"));
        // The new room is filled from the loader still standing there.
        Assert.Equal(0, loader.Reserved);
        Assert.Equal(8, furnace.CurrentLoad);
        Assert.EndsWith("/8", furnace.Popup.Text);

        // Moving 1.5 units along x leaves the zone, which hides the button again.
        Walking.WalkTo(run, MachineKit.Spot(furnace) + new System.Numerics.Vector3(1.5f, 0f, 0f), 0.2f);
        Assert.False(button.IsShown);
    }

    [Fact]
    public void ARefusedUpgradeChangesNothingAndBlinksTheWallet()
    {
        var store = new MemoryKeyValueStore();
        // Enough for the first entry of 50 but not for the 100 that a level 1 furnace asks, so a
        // price read from the wrong entry would let the upgrade through.
        store.SetInt("Money", 60);
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100, 180]);
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        var refusals = 0;
        Money.MoneyNotEnoughEvent.AddListener(() => refusals++);
        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);

        Tap(run, furnace._upgradeButton!);

        Assert.Equal(1, refusals);
        Assert.Equal(1, furnace.CurrentLevel);
        Assert.Equal(4, furnace.MaxLoad);
        Assert.Equal(60, Money.Instance.Count);
        Assert.Equal(60, store.GetInt("Money"));
        // A furnace built as already bought writes no key, so one would appear only if the upgrade
        // had been recorded.
        Assert.False(store.HasKey("UpgradeLevel_TestFurnace_1"));
        Assert.Equal("UpdateEmpty", UI.UI.Wallet.AnimationState);
    }

    [Fact]
    public void AtTheEndOfTheCostTableTheButtonShowsMaxAndDoesNothing()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 500);
        // Two entries allow two levels: buying at 50 and one upgrade at 100. At level 2 there is
        // no further entry to charge.
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100]);
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        var button = furnace._upgradeButton!;
        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);
        Tap(run, button);
        Assert.Equal(2, furnace.CurrentLevel);
        Assert.True(furnace.IsMaxLevel);
        Assert.Equal("MAX", button.PriceText);

        Tap(run, button);
        // Raises the upgrade event directly, past the button, so the machine itself has to refuse
        // at its maximum.
        furnace.Popup.ClickUpgrade();
        run.Step(0.1);

        Assert.Equal(2, furnace.CurrentLevel);
        Assert.Equal(8, furnace.MaxLoad);
        Assert.Equal(400, Money.Instance.Count);
        Assert.Equal(400, store.GetInt("Money"));
    }

    [Fact]
    public void AnUnboughtMachineShowsNoUpgradeButtonAndIgnoresTheUpgradeEvent()
    {
        var store = new MemoryKeyValueStore();
        // Ten is below the price of 50, so the furnace stays unbought wherever the player walks.
        store.SetInt("Money", 10);
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100]);
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run, bought: false);
        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);
        run.Step(1);
        Assert.False(furnace._upgradeButton!.IsShown);

        furnace.Popup.ClickUpgrade();

        Assert.Equal(0, furnace.CurrentLevel);
        Assert.False(furnace.IsBought);
        Assert.Equal(10, Money.Instance.Reserved);
    }

    [Fact]
    public void AnUpgradedLevelIsRestoredOnReload()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("UpgradeLevel_TestFurnace_1", 3);
        using var run = GameRun.Start(store);
        // Built as unbought on purpose: the stored level 3 has to win over that argument.
        var furnace = MachineKit.BuildFurnace(run, bought: false);

        Assert.True(furnace.IsBought);
        Assert.Equal(3, furnace.CurrentLevel);
        // Three levels of four coal each.
        Assert.Equal(12, furnace.MaxLoad);
        Assert.Equal(GeneralSettings.LevelCosts[3], furnace.CurrentCost);
        Assert.False(furnace._buyPad!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Taps the middle of the button on screen, then runs three frames so that the tap is handled
    /// before the caller checks anything.
    /// </summary>
    private static void Tap(GameRun run, MachineUpgradeButton button)
    {
        run.Sim.Input.Tap(button.ScreenRect.Center);
        run.Step(3 * Simulation.FrameSeconds);
    }
}
