using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Level;

namespace Wagonworks.Game.Tests.Train.Sitting;

/// <summary>A few minutes of play by joystick alone: check every ticket, bring boxes, sell, collect.</summary>
public sealed class SittingScenarioTests
{
    [Fact]
    public void BoxesCarriedToTheCashierTurnIntoMoneyAndTheBalanceRisesByExactlyTheChecksAndSales()
    {
        // Neither a win nor the locomotive's stall ends the level during the session.
        using var run = GameRun.Start(settings: s => (s.LevelGoalBase, s.StallSeconds) = (1_000_000, 0f));
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var cashier = wagon.CashierMachine;
        Assert.True(run.Sim.StepUntil(() => wagon.PassengersInWagon.TrueForAll(p => p.IsSitting), 12));

        SittingKit.WalkToFrontDoor(run);
        Assert.True(Walking.WalkTo(run, Aisle(1.2f)));
        foreach (var side in new[] { 1f, -1f })
        {
            foreach (var rowZ in SittingWagonBuilder.RowZ.Reverse())
            {
                // Into the row from the aisle and back out: both seats' zones are crossed.
                Assert.True(Walking.WalkTo(run, Aisle(rowZ + 0.3f)));
                Assert.True(Walking.WalkTo(run, SittingKit.InWagon(new Vector3(side * 2.2f, 0f, rowZ + 0.3f))));
                Assert.True(Walking.WalkTo(run, Aisle(rowZ + 0.3f)));
            }
        }

        Assert.Empty(wagon.UncheckedPassengersInWagon);
        run.Step(1);
        Assert.Equal(10 * GeneralSettings.TicketCost, Money.Instance.Count);
        Assert.True(Walking.WalkTo(run, Aisle(1.2f)));

        var rounds = 0;
        while (run.Sim.Time < 200)
        {
            SittingKit.FetchBoxes(run, 4);
            SittingKit.WalkToCashier(run);
            run.Step(10);
            SittingKit.WalkToMoney(run);
            run.Step(1.5);
            rounds++;
        }

        // Leave the counter, let the last packs land, then collect them all.
        Assert.True(Walking.WalkTo(run, SittingKit.FrontDoor));
        run.Step(1);
        SittingKit.WalkToMoney(run);
        run.Step(2);

        var sales = SittingKit.Count(run, "Sell");
        Assert.True(rounds >= 4);
        Assert.True(sales >= 8, $"only {sales} sales");
        Assert.Empty(cashier.MoneyReadyToTake);
        var expected = (10 * GeneralSettings.TicketCost) + (sales * GeneralSettings.ItemSellCost);
        Assert.Equal(expected, Money.Instance.Count);
        Assert.Equal(expected, Money.Instance.MoneyOnLevel);
        Assert.Equal(expected, run.Store.GetInt(Money.StoreKey));
        Assert.Equal(expected.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), UI.UI.Wallet.Text);
        Assert.Equal(0, SittingKit.Loader.Reserved - SittingKit.Loader.CurrentLoad);
    }

    private static Vector3 Aisle(float localZ) => SittingKit.InWagon(new Vector3(0.1f, 0f, localZ));
}
