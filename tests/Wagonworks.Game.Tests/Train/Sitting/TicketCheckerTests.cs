/*
 * Covers the hired ticket checker: choosing a passenger, collecting ticket money, handing it in at
 * the cashier and going to its waiting place. Most tests start from a store prepared by HiredAt,
 * because the level is read when the run starts, and then step the simulation while watching the
 * checker's state, target and load. Its state moves from ChecksTicket to GoesToCashier to Waits,
 * and money picked up later sends it from Waits back to the cashier. Several tests balance the
 * money books, adding up the player's balance, the cashier's pile and what the checker still
 * carries, so that a lost or doubled payment shows.
 */
using System.Numerics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Sitting;

public sealed class TicketCheckerTests
{
    private const double Frame = SittingKit.Frame;
    /// <summary>
    /// The checker's level is read from this key at start and written back to it on upgrade; a
    /// missing entry leaves the checker unhired.
    /// </summary>
    private const string CheckerKey = "UpgradeTicketChecker_TicketChecker";

    /// <summary>
    /// Speed grows by 0.5 with each level from 1.5 at level 1, so level 3 gives 1.5 + 2 * 0.5 =
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2.0f)]
    [InlineData(3, 2.5f)]
    public void StoredLevelHiresTheCheckerAtItsSpeed(int level, float speed)
    {
        using var run = GameRun.Start(HiredAt(level));
        var checker = SittingKit.Wagon(run).TicketCheckerWorker;
        Assert.True(checker.IsBought);
        Assert.True(checker.GameObject.ActiveSelf);
        Assert.Equal(speed, checker.Agent.Speed, 4);
    }

    [Fact]
    public void UnhiredCheckerStaysHiddenAndStill()
    {
        using var run = GameRun.Start();
        var checker = SittingKit.Wagon(run).TicketCheckerWorker;
        var start = checker.Transform.Position;
        run.TapToPlay();
        run.Step(5);
        Assert.False(checker.GameObject.ActiveSelf);
        Assert.Equal(start, checker.Transform.Position);
        // The player stands still as well, so ten unchecked passengers after five seconds prove
        // that the hidden checker did no work.
        Assert.Equal(10, SittingKit.Wagon(run).UncheckedPassengersInWagon.Count);
    }

    [Fact]
    public void OfTwoEquallyClosePassengersTheEarlierInTheListIsChosen()
    {
        using var run = GameRun.Start(HiredAt(1));
        var wagon = SittingKit.Wagon(run);
        var (earlier, later) = TwoAtOneSpot(wagon);
        // Before play passengers stand where they appeared: two of one look share that spot exactly.
        wagon.TicketCheckerWorker.Transform.Position = earlier.Transform.Position;
        Assert.Equal(earlier.Transform.Position, later.Transform.Position);

        run.TapToPlay();

        Assert.Same(earlier, wagon.TicketCheckerWorker.TargetPassenger);
    }

    [Fact]
    public void WhenThePlayerChecksItsTargetTheCheckerTurnsToTheNextWithinASecond()
    {
        using var run = GameRun.Start(HiredAt(1));
        run.TapToPlay();
        var checker = SittingKit.Wagon(run).TicketCheckerWorker;
        run.Step(0.5);
        var target = checker.TargetPassenger!;
        // The target must still be unchecked here, or the player's check below would change
        // nothing and the wait would prove nothing.
        Assert.False(target.IsTicketChecked);

        SittingKit.CheckByPlayer(target);
        var checkedAt = run.Sim.Time;
        // The checker looks for a new target at intervals, not at once, so it may hold on to a
        // checked passenger for up to a second; two frames cover the stepping.
        Assert.True(run.Sim.StepUntil(() => checker.TargetPassenger != target, 1 + (2 * Frame)));
        Assert.InRange(run.Sim.Time - checkedAt, 0, 1 + (2 * Frame));
        var next = checker.TargetPassenger!;
        Assert.False(next.IsTicketChecked);
        Assert.Equal(TicketCheckerWorkerState.ChecksTicket, checker.CurrentState);
        // Passengers may still be walking to their seats, so the destination is compared with
        // where the passenger is now and is given time to catch up.
        Assert.True(run.Sim.StepUntil(() => Vector3.Distance(checker.Agent.Destination, next.Transform.Position) < 0.3f, 1 + (2 * Frame)));
    }

    [Fact]
    public void ArrivingEmptyHandedTheCheckerStaysAtTheCashiersLoadingPoint()
    {
        using var run = GameRun.Start(HiredAt(1));
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        SittingKit.CheckByPlayer([.. wagon.PassengersInWagon]);
        run.Step(25);

        var checker = wagon.TicketCheckerWorker;
        // With no money to hand over, arriving does not complete the hand-in, so the state stays
        // GoesToCashier instead of turning to Waits. Five more seconds confirm that it does not
        // drift on later.
        Assert.Equal(TicketCheckerWorkerState.GoesToCashier, checker.CurrentState);
        var spot = wagon.CashierMachine.LoadingTransform.Position;
        Assert.True(Vector3.Distance(checker.Transform.Position, spot) < 0.3f);
        Assert.Empty(checker.Loader.Items);
        Assert.Empty(wagon.CashierMachine.MoneyReadyToTake);
        run.Step(5);
        Assert.Equal(TicketCheckerWorkerState.GoesToCashier, checker.CurrentState);
    }

    [Fact]
    public void ACheckerWaitingAtTheCashierDoesNotKeepItsUpgradeFromTakingThePlayersBoxes()
    {
        var store = HiredAt(1);
        store.SetInt("Money", 500);
        using var run = GameRun.Start(store, s =>
        {
            s.LevelCosts = [50, 100, 180];
            s.StallSeconds = 0f;
        });
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var cashier = wagon.CashierMachine;
        var checker = wagon.TicketCheckerWorker;
        SittingKit.CheckByPlayer([.. wagon.PassengersInWagon]);
        run.Step(25);
        // This is the situation under test: the checker's loader is inside the cashier's zone
        // along with the player's, and must not be the only one served after the upgrade.
        Assert.Contains(checker.Loader, cashier.LoaderDetector.InstancesInside);

        // The player fills the cashier up and keeps the rest of the boxes in hand.
        Machines.MachineKit.Give(run, SittingKit.Loader, ItemType.Box, 6);
        SittingKit.WalkToCashier(run);
        Assert.Equal(cashier.MaxLoad, cashier.CurrentLoad);
        var held = SittingKit.Loader.Reserved;
        // The upgrade is expected to draw four more boxes, so the player must hold at least that
        // many. If 4 are left in hand, 0 remain afterwards and the cashier is full at its new
        // limit.
        Assert.True(held >= 4);

        run.Sim.Input.Tap(cashier._upgradeButton!.ScreenRect.Center);
        run.Step(3 * Frame);

        Assert.Equal(2, cashier.CurrentLevel);
        Assert.Equal(held - 4, SittingKit.Loader.Reserved);
        Assert.Equal(cashier.MaxLoad, cashier.CurrentLoad);
    }

    [Fact]
    public void ASecondHandInWhileTheFirstStillRunsIsRefusedAndTheRestIsTakenAfterwards()
    {
        using var run = GameRun.Start(HiredAt(1), s => s.StallSeconds = 0f);
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var cashier = wagon.CashierMachine;
        var checker = wagon.TicketCheckerWorker;
        Assert.True(run.Sim.StepUntil(() => checker.Loader.Items.Count >= 3, 60));
        var carried = checker.Loader.Items.Count;
        // What the checker carries is left out here and added as carried below, because that money
        // is about to move from its hands to the pile.
        var before = Money.Instance.Count + PileValue(wagon);
        var spot = cashier.LoadingTransform.Position;

        // In, out and straight back in while the first hand-in is still under way.
        checker.Agent.Warp(spot);
        run.Step(2 * Frame);
        // The first hand-in must still be running when the checker leaves and returns; otherwise
        // the second entry would just be an ordinary one.
        Assert.True(cashier.MoneyStack.IsRoutineOn);
        checker.Agent.Warp(spot + new Vector3(-2.5f, 0f, -2.5f));
        run.Step(2 * Frame);
        checker.Agent.Warp(spot);
        // Starting from zero, this can only go down, so it ends at zero unless a counter was
        // negative in some frame. A load handed over twice would show up that way.
        var lowest = 0;
        run.Sim.StepUntil(
            () =>
            {
                lowest = Math.Min(lowest, Math.Min(checker.Loader.CurrentLoad, checker.Loader.Reserved));
                return false;
            },
            2);

        Assert.Equal(0, lowest);
        // No money may appear or vanish, wherever it is by now. With three tickets carried,
        // balance, pile and remaining load together must have grown by exactly three ticket
        // prices.
        Assert.Equal(before + (carried * GeneralSettings.TicketCost), Money.Instance.Count + PileValue(wagon) + (checker.Loader.Items.Count * GeneralSettings.TicketCost));
        // Each pack must be in the pile just once; two overlapping hand-ins could otherwise add
        // the same one twice.
        Assert.All(cashier.MoneyReadyToTake, pack => Assert.Equal(1, cashier.MoneyReadyToTake.Count(p => p == pack)));
        Assert.Equal(0, checker.Loader.Reserved);
    }

    [Fact]
    public void APassengerReachedByThePlayerAndTheCheckerInOneMomentPaysOnce()
    {
        using var run = GameRun.Start(HiredAt(1));
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var checker = wagon.TicketCheckerWorker;
        run.Step(10);
        var passenger = wagon.UncheckedPassengersInWagon[^1];
        var before = Money.Instance.Count + (checker.Loader.Items.Count * GeneralSettings.TicketCost);
        var checkedBefore = 10 - wagon.UncheckedPassengersInWagon.Count;

        // Both are put on the passenger with no step in between, so the two zones reach it in the
        // same frame. Only one of them may be paid.
        run.Find<Game.Player.Player>().Transform.Position = passenger.Transform.Position;
        checker.Agent.Warp(passenger.Transform.Position);
        run.Step(0.1);
        Assert.True(passenger.IsTicketChecked);
        run.Step(1);

        // Every check, whoever made it, brought in exactly one ticket price.
        var checks = 10 - wagon.UncheckedPassengersInWagon.Count - checkedBefore;
        var after = Money.Instance.Count + (checker.Loader.Items.Count * GeneralSettings.TicketCost) + PileValue(wagon);
        Assert.Equal(before + (checks * GeneralSettings.TicketCost), after);
    }

    [Fact]
    public void CheckerHandsInEveryTicketAndTheMoneyReachesThePile()
    {
        using var run = GameRun.Start(HiredAt(3));
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var checker = wagon.TicketCheckerWorker;
        var lowest = 0;
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                lowest = Math.Min(lowest, Math.Min(checker.Loader.CurrentLoad, checker.Loader.Reserved));
                return checker.CurrentState == TicketCheckerWorkerState.Waits;
            },
            120));

        Assert.Empty(wagon.UncheckedPassengersInWagon);
        // The state turns to Waits while the last packs may still be flying, so they get 1.6
        // seconds to land before the loads and the pile are read.
        run.Step(1.6);
        Assert.Equal(0, lowest);
        Assert.Equal(0, checker.Loader.CurrentLoad);
        Assert.Equal(0, checker.Loader.Reserved);
        Assert.Empty(checker.Loader.Items);
        Assert.False(checker.Animator.GetBool("Loaded"));
        Assert.Equal(10 * GeneralSettings.TicketCost, PileValue(wagon) + Money.Instance.Count);
        Assert.True(run.Sim.StepUntil(() => Vector3.Distance(checker.Transform.Position, checker._defaultPos.Position) < 0.3f, 20));
    }

    [Fact]
    public void MoneyPickedUpAfterTheCheckerWasSentToWaitIsBroughtToTheCashierToo()
    {
        using var run = GameRun.Start(HiredAt(2));
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var checker = wagon.TicketCheckerWorker;
        Assert.True(run.Sim.StepUntil(() => checker.Loader.Items.Count == 1, 30));

        // Carrying money through the hand-in zone while still checking ends the pass early.
        checker.Agent.Warp(wagon.CashierMachine.LoadingTransform.Position);
        run.Step(0.1);
        Assert.Equal(TicketCheckerWorkerState.Waits, checker.CurrentState);
        Assert.NotEmpty(wagon.UncheckedPassengersInWagon);

        var passenger = wagon.UncheckedPassengersInWagon[0];
        checker.Agent.Warp(passenger.Transform.Position);
        run.Step(0.1);
        Assert.True(passenger.IsTicketChecked);
        Assert.Equal(TicketCheckerWorkerState.GoesToCashier, checker.CurrentState);
        // Both conditions are needed: the state can turn to Waits while packs are still leaving
        // the checker's hands.
        Assert.True(run.Sim.StepUntil(() => checker.CurrentState == TicketCheckerWorkerState.Waits && checker.Loader.Items.Count == 0, 30));
        run.Step(1.6);
        var checks = 10 - wagon.UncheckedPassengersInWagon.Count;
        Assert.Equal(checks * GeneralSettings.TicketCost, PileValue(wagon) + Money.Instance.Count);
    }

    [Fact]
    public void ACheckerStandingAtItsPlacePaidInPassingSetsOffWithTheMoneyThatVeryFrame()
    {
        using var run = GameRun.Start(HiredAt(2));
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var checker = wagon.TicketCheckerWorker;
        Assert.True(run.Sim.StepUntil(() => checker.Loader.Items.Count == 1, 30));
        checker.Agent.Warp(wagon.CashierMachine.LoadingTransform.Position);
        // No path and closeness to the waiting place together mean that it really stands there and
        // is not just passing by.
        Assert.True(run.Sim.StepUntil(() => !checker.Agent.HasPath && Vector3.Distance(checker.Transform.Position, checker._defaultPos.Position) < 0.3f, 20));
        run.Step(3);

        // A passenger's zone comes over the standing checker: it is paid, and leaves at once.
        var passenger = wagon.UncheckedPassengersInWagon[0];
        // The passenger is moved, not the checker, so the agent stays at rest without a path.
        // Stepping stops on the frame of the check, which is how the assertions after it prove
        // that the checker reacts in that same frame.
        passenger.Transform.Position = checker.Transform.Position;
        Assert.True(run.Sim.StepUntil(() => passenger.IsTicketChecked, 0.5));
        Assert.Equal(TicketCheckerWorkerState.GoesToCashier, checker.CurrentState);
        Assert.True(Vector3.Distance(checker.Agent.Destination, wagon.CashierMachine.LoadingTransform.Position) < 0.3f);
        run.Step(0.5);
        Assert.True(checker.Animator.GetBool("Loaded"));
        Assert.Equal(checker.Agent.Velocity.Length(), checker.Animator.GetFloat("Speed"), 1e-3f);
        Assert.True(checker.Agent.Velocity.Length() > 0f);
        Assert.True(run.Sim.StepUntil(() => checker.CurrentState == TicketCheckerWorkerState.Waits && checker.Loader.Items.Count == 0, 30));
    }

    [Fact]
    public void HiredAfterEveryTicketWasCheckedTheCheckerGoesStraightToWait()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store);
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        SittingKit.CheckByPlayer([.. wagon.PassengersInWagon]);
        var checker = wagon.TicketCheckerWorker;

        // Upgrading from level 0 is the hiring itself: the worker appears and its level is stored
        // at once. It then has up to a second to find that no ticket is left.
        checker.Upgrade();

        Assert.True(checker.GameObject.ActiveSelf);
        Assert.Equal(1, store.GetInt(CheckerKey));
        Assert.True(run.Sim.StepUntil(() => checker.CurrentState == TicketCheckerWorkerState.Waits, 1 + (2 * Frame)));
        Assert.Equal(checker._defaultPos.Position, checker.Agent.Destination);
    }

    /// <summary>
    /// Makes a fresh store holding only the checker's level. Pass it to GameRun.Start, because a
    /// level written after the start would not be read.
    /// </summary>
    private static MemoryKeyValueStore HiredAt(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(CheckerKey, level);
        return store;
    }

    /// <summary>
    /// Adds up the value of the packs, not their number, so it can be compared with ticket prices;
    /// an empty pile gives 0.
    /// </summary>
    private static int PileValue(SittingWagon wagon)
    {
        var sum = 0;
        foreach (var pack in wagon.CashierMachine.MoneyReadyToTake)
        {
            sum += pack.Cost;
        }

        return sum;
    }

    /// <summary>
    /// Compares each pair once with i below j, so Earlier always has the lower index. It relies on
    /// passengers still standing exactly where they appeared, so call it before play begins. Ten
    /// passengers over five starting spots must put at least two on the same one, and the exception
    /// is reached only if that no longer holds.
    /// </summary>
    private static (Passenger Earlier, Passenger Later) TwoAtOneSpot(SittingWagon wagon)
    {
        var list = wagon.UncheckedPassengersInWagon;
        for (var i = 0; i < list.Count; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (list[i].Transform.Position == list[j].Transform.Position)
                {
                    return (list[i], list[j]);
                }
            }
        }

        throw new InvalidOperationException("ten passengers of five looks always share a spot");
    }
}
