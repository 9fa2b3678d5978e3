/*
 * Checks the cash stack, where the attendant hands over money packs and the player collects them.
 * Packs leave the attendant's loader one after another and enter MoneyReadyToTake as they land;
 * the player's entry then empties that list and the money flies on into the balance. Runs start at
 * difficulty zero, and tests that need packs put them straight on the attendant's back. Times are
 * taken from event listeners and compared with a tolerance of two frames.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Level;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

public sealed class SleepingCashStackTests
{
    private const double Frame = SleepingKit.Frame;
    private const int PackCost = 5;

    private static Vector3 StackSpot => SleepingKit.InWagon(SleepingWagonBuilder.CashStackPosition);

    /// <summary>
    /// Three packs at a tenth of a second each take 0.3 seconds. Ten are past the limit of five, so
    /// the whole hand-over takes the fixed 1.0 second.
    /// </summary>
    [Theory]
    [InlineData(3, 0.3)]
    [InlineData(10, 1.0)]
    public void PacksMoveATenthOfASecondEachBelowFiveAndInTheUnloadTimeFromFive(int packs, double seconds)
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0f);
        run.TapToPlay();
        var stack = SleepingKit.Wagon(run).CashStack;
        var worker = SleepingKit.Worker(run);
        var entered = -1.0;
        // Only the first entry is kept: -1 stands for not yet entered, and later raises leave the
        // stored time alone.
        stack.WorkerUnloadedCashEvent.AddListener(() => entered = entered < 0 ? run.Sim.Time : entered);

        // Money on its back sends the idle attendant to the cash stack by itself.
        SleepingKit.GiveAttendant(worker, packs, PackCost);
        Assert.True(run.Sim.StepUntil(() => stack.MoneyReadyToTake.Count == packs, 15));
        // The last pack leaves at the end of the hand-over and still has to fly, so one flight
        // time is added to the expected seconds.
        Assert.InRange(run.Sim.Time - entered, seconds + ItemFlightSeconds - (2 * Frame), seconds + ItemFlightSeconds + (2 * Frame));
        Assert.Equal(0, worker.Loader.Reserved);

        var collectedAt = -1.0;
        var lastLanding = -1.0;
        stack.CashCollectedEvent.AddListener(_ => collectedAt = run.Sim.Time);
        // Each landing overwrites the time, so once the full balance is reached it holds the
        // landing of the last pack.
        Money.MoneyUpdatedEvent.AddListener(() => lastLanding = run.Sim.Time);
        SleepingKit.PlacePlayer(run, SleepingWagonBuilder.CashStackPosition.Z);
        Assert.True(Walking.WalkTo(run, StackSpot, 0.2f));
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == packs * PackCost, 2));
        Assert.InRange(lastLanding - collectedAt, seconds + ItemFlightSeconds - (2 * Frame), seconds + ItemFlightSeconds + (2 * Frame));
        Assert.Empty(stack.MoneyReadyToTake);
    }

    [Fact]
    public void ThePlayerEnteringWhilePacksStillFlyCollectsOnlyThoseLandedAndTheRestStartANewPile()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0f);
        run.TapToPlay();
        var stack = SleepingKit.Wagon(run).CashStack;
        var worker = SleepingKit.Worker(run);
        var collected = new List<int>();
        stack.CashCollectedEvent.AddListener(collected.Add);
        SleepingKit.PlacePlayer(run, SleepingWagonBuilder.CashStackPosition.Z);
        SleepingKit.GiveAttendant(worker, 10, PackCost);
        Assert.True(run.Sim.StepUntil(() => stack.MoneyReadyToTake.Count >= 3, 15));

        // The position is set directly because a walk could take long enough for the remaining
        // packs to land.
        run.Find<Game.Player.Player>().Transform.Position = StackSpot;
        Assert.True(run.Sim.StepUntil(() => collected.Count == 1, 0.1));
        // The event reports money, not packs: 15 divided by a pack cost of 5 means three packs had
        // landed.
        var landed = collected[0] / PackCost;
        // At least the three waited for were there, and at most nine, since with ten nothing would
        // still have been flying.
        Assert.InRange(landed, 3, 9);
        Assert.Empty(stack.MoneyReadyToTake);

        // The packs still flying land afterwards and wait, sitting from the pile's bottom up.
        Assert.True(run.Sim.StepUntil(() => stack.MoneyReadyToTake.Count == 10 - landed, 2));
        var first = stack.MoneyReadyToTake[0];
        // A pack's position is its centre, so the lowest one sits at half its height. A higher
        // value would mean the pile had not started again from the bottom.
        Assert.Equal(first.Height / 2f, first.Transform.LocalPosition.Y, 3);
        run.Step(1);
        // Standing in the zone does not collect packs that land later; that takes the new entry
        // made below.
        Assert.Equal(landed * PackCost, Money.Instance.Count);

        SleepingKit.PlacePlayer(run, SleepingWagonBuilder.CashStackPosition.Z);
        Assert.True(Walking.WalkTo(run, StackSpot, 0.2f));
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == 10 * PackCost, 2));
        Assert.Equal(10 * PackCost, collected.Sum());
        Assert.Equal(10 * PackCost, PlayRecord.Current.EarnedFrom(MoneySource.Tickets));
    }

    [Fact]
    public void TheAttendantWithoutMoneyStillRaisesTheEventAndMovesNoPack()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0f);
        run.TapToPlay();
        var stack = SleepingKit.Wagon(run).CashStack;
        var worker = SleepingKit.Worker(run);
        var raised = 0;
        stack.WorkerUnloadedCashEvent.AddListener(() => raised++);
        // The attendant may have entered before, so the log is compared with this earlier count.
        var lines = SleepingKit.Count(run, "Sleeping worker enter cash stack");

        worker.Agent.Warp(StackSpot);
        run.Step(0.5);

        Assert.Equal(1, raised);
        Assert.Equal(lines + 1, SleepingKit.Count(run, "Sleeping worker enter cash stack"));
        Assert.Empty(stack.MoneyReadyToTake);
        Assert.Equal(0, stack.MoneyStack.ItemsCount);
    }

    [Fact]
    public void ThePlayerEnteringAnEmptyStackChangesNothingNotEvenThePilesHeight()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0f);
        run.TapToPlay();
        var stack = SleepingKit.Wagon(run).CashStack;
        var collected = 0;
        stack.CashCollectedEvent.AddListener(_ => collected++);
        // The odd height serves as a marker: an entry that reset the empty pile would change Top.
        stack.MoneyStack.SetHeight(0.7f);

        SleepingKit.PlacePlayer(run, SleepingWagonBuilder.CashStackPosition.Z);
        Assert.True(Walking.WalkTo(run, StackSpot, 0.2f));

        Assert.Equal(0.7f, stack.MoneyStack.Top);
        Assert.Equal(0, collected);
        Assert.Equal(0, Money.Instance.Count);
    }

    [Fact]
    public void ASecondVisitWhileAHandOverRunsMovesNoPackTwice()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0f);
        run.TapToPlay();
        var stack = SleepingKit.Wagon(run).CashStack;
        var worker = SleepingKit.Worker(run);
        SleepingKit.GiveAttendant(worker, 10, PackCost);
        Assert.True(run.Sim.StepUntil(() => stack.IsReceiving, 15));
        var lowest = 0;

        // Out and straight back in while the first hand-over still runs.
        worker.Agent.Warp(SleepingKit.Corridor(0f));
        // A few frames outside let the attendant's leaving register, so that the warp back counts
        // as a second entry.
        run.Step(3 * Frame);
        worker.Agent.Warp(StackSpot);
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                // Starting from 0, the minimum changes only if the load or the reserved count goes
                // negative, as it would if a pack were taken off twice.
                lowest = Math.Min(lowest, Math.Min(worker.Loader.CurrentLoad, worker.Loader.Reserved));
                return !stack.IsReceiving && worker.Loader.Items.Count == 0;
            },
            5));
        run.Step(1);

        Assert.Equal(0, lowest);
        Assert.Equal(10, stack.MoneyReadyToTake.Count);
        // Ten entries could still hold one pack twice and miss another, so distinct packs are
        // counted as well.
        Assert.Equal(10, stack.MoneyReadyToTake.Distinct().Count());
        Assert.Equal(0, worker.Loader.Reserved);
    }

    /// <summary>
    /// Taken from ItemFlight itself, so the expected times follow if the flight is made longer or
    /// shorter.
    /// </summary>
    private const double ItemFlightSeconds = Game.Items.ItemFlight.FlightSeconds;
}
