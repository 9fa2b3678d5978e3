/*
 * Runs the sleeping wagon's attendant through its work: waiting, checking tickets, fetching loose
 * money and bringing it to the cash stack. Each test starts its own run, where the difficulty
 * decides how many of the seven cabins are occupied; 0.1 leaves none, so a laid pile is then the
 * only cabin money. The tests step time and read the worker's state beside the wagon's lists,
 * while LayPile supplies loose money and Steps filters the log. Listener counts are read as well,
 * so a finished job must leave no subscription behind.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

public sealed class SleepingWorkerTests
{
    private const double Frame = SleepingKit.Frame;

    [Fact]
    public void WithNoOccupiedCabinTheAttendantIsHiredForFreeAndWaitsAtItsPlace()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0.1f);
        var worker = SleepingKit.Worker(run);
        Assert.True(worker.IsBought);
        Assert.True(worker.GameObject.ActiveSelf);
        // Being hired for free still goes through the save: the upgrade's level is stored as 1
        // although the wallet stays at 0.
        Assert.Equal(1, run.Store.GetInt("UpgradeSleepingWorker_SleepingWorker"));

        run.TapToPlay();
        run.Step(10);

        Assert.Equal(SleepingWorkerState.Waits, worker.CurrentState);
        Assert.True(worker.IsWaits);
        Assert.True(Vector3.Distance(worker.Transform.Position, worker._defaultPosition.Position) < 0.3f);
        Assert.Equal(0.45f, worker.Animator.GetFloat("Speed"));
        Assert.False(worker.HasWorkWaiting);
        Assert.Equal(0, Money.Instance.Count);
    }

    [Fact]
    public void ThePlayerCheckingTheAttendantsTargetTurnsItToTheNextClosestAtOnceAndLastToTheCashStackEmptyHanded()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0.5f);
        run.TapToPlay();
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        // Difficulty 0.5 occupies three cabins, so with one check per pass the third pass leaves
        // through the break, when there is no next target to compare.
        while (wagon.UncheckedCabins.Count > 0)
        {
            var target = worker.TargetCabin!;
            Assert.Equal(SleepingWorkerState.ChecksTicket, worker.CurrentState);
            Assert.Contains(target, wagon.UncheckedCabins);
            SleepingKit.PutPlayerIn(run, target);
            Assert.False(target.TicketPopup.IsShown);
            if (wagon.UncheckedCabins.Count == 0)
            {
                break;
            }

            // In the frame of the check the attendant already walks to the closest one left.
            Assert.NotSame(target, worker.TargetCabin);
            // The expected cabin is worked out again from where the attendant stands now, since it
            // may have walked on since its last choice.
            var closest = wagon.UncheckedCabins.OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, worker.Transform.Position)).First();
            Assert.Same(closest, worker.TargetCabin);
            Assert.Equal(worker.TargetCabin!.DetectorTransform.Position, worker.WalkingTo);
            // Back to the corridor, clear of the zones, so that the next teleport counts as a
            // fresh step into a cabin.
            SleepingKit.PlacePlayer(run, 5f);
        }

        // The player has taken over the checks, so the attendant still makes its closing trip but
        // carries nothing, and the stack must stay empty.
        Assert.Equal(SleepingWorkerState.GoesToCashier, worker.CurrentState);
        Assert.Equal(0, worker.Loader.CurrentLoad);
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.Waits, 15));
        Assert.Empty(wagon.CashStack.MoneyReadyToTake);
        Assert.True(run.Sim.StepUntil(() => worker.IsWaits, 15));
    }

    [Fact]
    public void ATicketPassChecksEveryCabinClosestFirstAndBringsTheMoneyToTheCashStack()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0.5f);
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        // Tracking is switched on before play starts, because the expected steps begin with the
        // wait that comes before the first ticket.
        worker._IsTracking = true;
        var checks = new List<CabinService>();
        wagon.CabinCheckedEvent.AddListener(checks.Add);
        run.TapToPlay();
        // Starting from 0, the minimum can only fall, so finding 0 at the end means neither count
        // was negative at any poll. Checking only the final counts would miss a dip that was made
        // good later.
        var lowest = 0;

        Assert.True(run.Sim.StepUntil(
            () =>
            {
                lowest = Math.Min(lowest, Math.Min(worker.Loader.CurrentLoad, worker.Loader.Reserved));
                return wagon.CashStack.MoneyReadyToTake.Count == 3;
            },
            40));

        Assert.Equal(0, lowest);
        Assert.All(checks, c => Assert.False(c.ByPlayer));
        Assert.Equal(3, checks.Count);
        Assert.Equal(3 * GeneralSettings.TicketCost, SleepingKit.Value(wagon.CashStack.MoneyReadyToTake));
        // Gives the last unloading time to finish, since the packs can be ready on the stack
        // before the attendant's own counts are back to zero.
        run.Step(0.2);
        Assert.Equal(0, worker.Loader.Reserved);
        Assert.Equal(0, worker.Loader.CurrentLoad);
        Assert.Empty(worker.Loader.Items);

        var pass = Steps(run.Sim.Log);
        var expected = new List<string> { "GoWait", "...", "GoCheckTickets " };
        // Starts at 1 because the walk to the first cabin is expected without a "closest cabin"
        // line. Three opening steps, four for each of the two later cabins and three closing ones
        // make fourteen.
        for (var i = 1; i < 3; i++)
        {
            expected.AddRange(["Reached: ", "ChecksTickets", "closest cabin = " + checks[i].Cabin.GameObject.Name + " (SleepingCabin)", "GoCheckTickets "]);
        }

        expected.AddRange(["Reached: ", "ChecksTickets", "BringMoneyToCashier "]);
        // Only the opening part of the log is compared, as the attendant goes on logging steps
        // after it sets off for the cash stack.
        Assert.Equal(expected, pass.Take(expected.Count));
        Assert.True(PlayRecord.Current.Workers.Single(w => w.ObjectName == "SleepingWorker").Loops >= 1);
    }

    [Fact]
    public void TheAttendantFetchesAPileFromACabinLedgeAndTheMoneyEndsInTheWallet()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0.1f);
        run.TapToPlay();
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        // Taken from AllCabins because no cabin is occupied here, which leaves the Cabins list
        // empty.
        var pile = LayPile(run, wagon.AllCabins[2]);
        var lowest = 0;

        Assert.True(run.Sim.StepUntil(
            () =>
            {
                lowest = Math.Min(lowest, Math.Min(worker.Loader.CurrentLoad, worker.Loader.Reserved));
                return wagon.CashStack.MoneyReadyToTake.Count == 1;
            },
            20));
        Assert.Equal(0, lowest);
        Assert.Empty(wagon.FreeMoney);
        Assert.Equal(0, pile.PickedUpEvent.ListenerCount);
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.Waits, 5));

        // The player starts in the corridor level with the cash stack, so the walk goes straight
        // across. PlacePlayer takes a z local to the wagon, while the walk's target needs the
        // wagon's offset added.
        SleepingKit.PlacePlayer(run, SleepingWagonBuilderZ());
        Assert.True(Walking.WalkTo(run, Game.Level.SleepingWagonBuilder.CashStackPosition + new Vector3(0f, 0f, SleepingKit.WagonZ), 0.2f));
        // With no tickets to pay, the wallet must hold exactly the one pile's value.
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == GeneralSettings.FoodCost, 1));
        Assert.Equal(GeneralSettings.FoodCost, PlayRecord.Current.EarnedFrom(MoneySource.Cabins));
    }

    [Fact]
    public void APileThePlayerPicksFirstStillEndsTheAttendantsPickUp()
    {
        using var run = GameRun.Start(settings: s => s.Difficulty = 0.1f);
        run.TapToPlay();
        var wagon = SleepingKit.Wagon(run);
        var worker = wagon.Worker;
        var pile = LayPile(run, wagon.AllCabins[0]);
        // The single frame stepped in LayPile is enough for the waiting attendant to choose the
        // pile, so the player takes it from under a job already begun.
        Assert.Equal(SleepingWorkerState.TakeMoney, worker.CurrentState);
        Assert.Same(pile, worker.TargetMoney);

        run.Find<Game.Player.Player>().Transform.Position = pile.Transform.Position;
        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == 0, 0.2));

        Assert.Empty(wagon.FreeMoney);
        Assert.Null(worker.TargetMoney);
        Assert.Equal(0, pile.PickedUpEvent.ListenerCount);
        // Nothing else lies free: it goes on to the cash stack, as after any pick-up.
        Assert.Equal(SleepingWorkerState.BringMoney, worker.CurrentState);
        Assert.True(run.Sim.StepUntil(() => worker.CurrentState == SleepingWorkerState.Waits, 10));
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == GeneralSettings.FoodCost, 1));
        // The listener for the unloading must be gone as well, or a later trip would be answered
        // twice.
        Assert.Equal(0, wagon.CashStack.WorkerUnloadedCashEvent.ListenerCount);
    }

    private static float SleepingWagonBuilderZ() => Game.Level.SleepingWagonBuilder.CashStackPosition.Z;

    /// <summary>A cabin's payment lying on its ledge, as a meal leaves it.</summary>
    private static MoneyPackLaying LayPile(GameRun run, SleepingCabin cabin)
    {
        var wagon = SleepingKit.Wagon(run);
        var pile = MoneyPackLaying.Create(run.Sim.Scene, cabin.MoneyStack.Transform, cabin.MoneyStack.Transform.Position, GeneralSettings.FoodCost, MoneySource.Cabins);
        // Creating the pile only places it in the scene; this call enters it in the wagon's free
        // money, from which the attendant gets its work. The frame after it lets the attendant
        // react before the caller looks.
        wagon.AddFreeMoney(pile);
        run.Step(Frame);
        return pile;
    }

    /// <summary>The attendant's tracked steps, in order (money and other lines left out).</summary>
    private static List<string> Steps(IReadOnlyList<string> log)
    {
        // Lines are matched whole, so the trailing spaces count. The "closest cabin" line ends in
        // a cabin's name and is therefore matched by its start.
        string[] known = ["GoWait", "...", "GoCheckTickets ", "Reached: ", "ChecksTickets", "BringMoneyToCashier "];
        var steps = new List<string>();
        foreach (var line in log)
        {
            if (known.Contains(line) || line.StartsWith("closest cabin = ", StringComparison.Ordinal))
            {
                // A run of waiting marks becomes one, so the result doesn't depend on how long the
                // wait lasted: "GoWait", "...", "..." gives "GoWait", "...". Lines left out in
                // between don't break the run, as the comparison is with the last step kept.
                if (line == "..." && steps.Count > 0 && steps[^1] == "...")
                {
                    continue;
                }

                steps.Add(line);
            }
        }

        return steps;
    }
}
