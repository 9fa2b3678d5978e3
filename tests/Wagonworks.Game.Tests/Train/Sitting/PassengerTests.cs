/*
 * Follows the passengers of the sitting wagon through a simulated game: walking to their seats at
 * play, having tickets checked, sitting for a drawn time, queuing at the cashier and coming back.
 * A test starts a GameRun, fetches the wagon through SittingKit and then steps the simulation
 * until a condition holds or the seconds given run out. Tickets are checked either by walking the
 * player up with the joystick or directly through SittingKit.CheckByPlayer. Passengers start to
 * move and ask for a check at TapToPlay, so listeners and stored upgrades have to be in place
 * before that call.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Sitting;

public sealed class PassengerTests
{
    private const double Frame = SittingKit.Frame;

    [Fact]
    public void AtPlayPassengersWalkToTheirSeatsSitFacingForwardAndAskForACheck()
    {
        using var run = GameRun.Start();
        var passengers = SittingKit.Wagon(run).PassengersInWagon;
        Assert.All(passengers, p => Assert.False(p._passengerPopup.IsShown));
        var asked = new List<Passenger>();
        // The listeners go on before the tap because asking happens inside TapToPlay: the list is
        // compared straight afterwards, with no step between. Comparing whole sequences also
        // proves that each passenger asks once and in wagon order.
        foreach (var p in passengers)
        {
            p.NeedToCheckEvent.AddListener(asked.Add);
        }

        run.TapToPlay();
        Assert.Equal(passengers, asked);
        Assert.All(passengers, p => Assert.True(p._passengerPopup.IsShown));
        Assert.True(run.Sim.StepUntil(() => passengers.TrueForAll(p => p.IsSitting), 12));
        run.Step(1);

        foreach (var p in passengers)
        {
            Assert.Equal(PassengerState.Sit, p.CurrentState);
            Assert.True(p.IsWaits);
            Assert.True(Vector3.DistanceSquared(p.Transform.Position, p.SittingPlace.Transform.Position) < GeneralSettings.NPCdestiationThreshold);
            // Both vectors have unit length, so the dot product is the cosine of the angle between
            // them; above 0.999 means within about 2.6 degrees of +Z.
            Assert.True(Vector3.Dot(Rotations.Forward(p.Transform.Rotation), Vector3.UnitZ) > 0.999f);
            Assert.Equal(0.45f, p.Animator.GetFloat("Speed"));
            Assert.True(p.GetComponent<SittingPose>()!.IsShownSitting);
        }
    }

    [Fact]
    public void OnTheWayToItsSeatAPassengersWalkKeepsUpWithItsSpeedAndItSitsTheFrameItIsCloseEnough()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var passenger = SittingKit.Wagon(run).PassengersInWagon[0];
        var walked = 0;
        var reached = false;
        // The condition doubles as a per-frame check. It works out arrival from the same squared
        // distance and threshold that seating goes by, so stepping stops on the very frame the
        // passenger is close enough, and IsSitting must already be true then.
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                reached = Vector3.DistanceSquared(passenger.Transform.Position, passenger.Agent.Destination) < GeneralSettings.NPCdestiationThreshold;
                var speed = passenger.Agent.Velocity.Length();
                if (!reached && speed > 0f)
                {
                    Assert.Equal(speed, passenger.Animator.GetFloat("Speed"), 1e-3f);
                    // Playback is scaled to a walk of 3 units per second: at speed 1.5 the
                    // animation has to run at 0.5. Otherwise the feet would not keep pace with the
                    // ground covered.
                    Assert.Equal(speed / 3f, passenger.Animator.Speed, 1e-3f);
                    walked++;
                }

                return reached;
            },
            12));

        // Frames with no speed are skipped above, so this count shows that the comparisons really
        // ran and did not pass for want of a moving frame.
        Assert.True(walked > 10);
        Assert.True(passenger.IsSitting);
        Assert.Equal(0.45f, passenger.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void WalkingUpToAPassengerChecksItsTicketAndTheTicketMoneyFliesToThePlayer()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        Assert.True(run.Sim.StepUntil(() => wagon.PassengersInWagon.TrueForAll(p => p.IsSitting), 12));
        // The seat is matched by exact X, which picks a passenger in the SeatX[0] column. Find
        // gives null if nobody sits there, and the test then fails on the next line.
        var passenger = wagon.PassengersInWagon.Find(p => p.SittingPlace.Transform.Position.X == SittingWagonBuilder.SeatX[0])!;
        var seat = passenger.SittingPlace.Transform.Position;
        var landings = 0;
        Money.MoneyUpdatedEvent.AddListener(() => landings++);

        SittingKit.WalkToFrontDoor(run);
        Assert.True(Walking.WalkTo(run, new Vector3(0.1f, 0f, SittingKit.InWagon(new Vector3(0f, 0f, 1.2f)).Z)));
        // The player first goes along the aisle to a spot level with the seat. The two assertions
        // after this prove that the ticket was still unchecked there, so the sideways push that
        // follows is what triggers the check.
        Assert.True(Walking.WalkTo(run, new Vector3(0.1f, 0f, seat.Z + 0.25f)));
        Assert.Equal(0, landings);
        Assert.False(passenger.IsTicketChecked);
        MachineWatch.StepWhile(run, () => !passenger.IsTicketChecked, () => run.Sim.Input.Joystick = Walking.StickToward(Vector3.UnitX), 2);
        run.Sim.Input.Joystick = Vector2.Zero;

        Assert.True(passenger.IsTicketChecked);
        Assert.False(passenger._passengerPopup.IsShown);
        Assert.DoesNotContain(passenger, wagon.UncheckedPassengersInWagon);
        // At the moment of the check the money is still in flight: one place is reserved on the
        // player's loader while the balance stays at zero. Within half a second, plus two frames
        // of slack, it lands and the reservation is released.
        Assert.Equal(1, SittingKit.Loader.Reserved);
        Assert.Equal(0, Money.Instance.Count);
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == GeneralSettings.TicketCost, 0.5 + (2 * Frame)));
        Assert.Equal(0, SittingKit.Loader.Reserved);
        Assert.Equal(GeneralSettings.TicketCost, Money.Instance.MoneyOnLevel);
        Assert.Equal(GeneralSettings.TicketCost, run.Store.GetInt(Money.StoreKey));

        // Coming back to a checked passenger pays nothing more.
        Assert.True(Walking.WalkTo(run, new Vector3(0.1f, 0f, seat.Z + 0.25f)));
        Assert.True(Walking.WalkTo(run, new Vector3(seat.X - 0.5f, 0f, seat.Z + 0.25f)));
        run.Step(1);
        // The walk back may brush past other passengers and check them too, so the expected
        // balance is one ticket price per checked passenger. With two checked it is twice the
        // price, however often the first one was approached.
        Assert.Equal(GeneralSettings.TicketCost * (10 - wagon.UncheckedPassengersInWagon.Count), Money.Instance.Count);
    }

    [Fact]
    public void APassengerSitsTenToSixtySecondsButNeverGetsUpUnchecked()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var passengers = wagon.PassengersInWagon;
        var keep = passengers[9];
        SittingKit.CheckByPlayer([.. passengers.GetRange(0, 9)]);
        var satAt = new double[10];
        var upAt = new double[10];
        // The condition never holds, so the full 75 seconds are played and the result is not
        // asserted. A zero in either array means "not seen yet", which keeps only the first time
        // each passenger sat down and the first time it got up.
        run.Sim.StepUntil(
            () =>
            {
                for (var i = 0; i < 10; i++)
                {
                    if (satAt[i] == 0 && passengers[i].IsSitting)
                    {
                        satAt[i] = run.Sim.Time;
                    }

                    if (satAt[i] > 0 && upAt[i] == 0 && passengers[i].CurrentState == PassengerState.Buy)
                    {
                        upAt[i] = run.Sim.Time;
                    }
                }

                return false;
            },
            75);

        var waits = new List<double>();
        for (var i = 0; i < 9; i++)
        {
            Assert.True(upAt[i] > 0, $"passenger {i} never got up");
            waits.Add(upAt[i] - satAt[i]);
        }

        // Times are read once per frame, so a wait can appear slightly shorter or longer than the
        // one drawn; the frames of slack on both ends allow for that.
        Assert.All(waits, w => Assert.InRange(w, Passenger.SitMinSeconds - Frame, Passenger.SitMaxSeconds + (2 * Frame)));
        Assert.True(waits.Max() - waits.Min() > 5, "sitting times are drawn, not fixed");
        Assert.True(keep.IsSitting);
        Assert.Equal(0, upAt[9]);
        Assert.False(wagon.CashierMachine.Queue.IsPlaced(keep));
    }

    [Fact]
    public void ACheckedPassengerQueuesAtTheNextFreePointAndAfterItsSaleGoesBackToTheSameSeat()
    {
        var store = new MemoryKeyValueStore();
        // A stored level of 1 has the cashier hired from the start, so the sale goes through
        // without the player at the counter.
        store.SetInt("UpgradeCashier_Cashier_from_SittingWagon", 1);
        using var run = GameRun.Start(store, settings: s => s.StallSeconds = 0f);
        var log = TimedLog.Attach(run);
        run.TapToPlay();
        var wagon = SittingKit.Wagon(run);
        var queue = wagon.CashierMachine.Queue;
        var first = wagon.PassengersInWagon[3];
        var second = wagon.PassengersInWagon[6];
        var seat = first.SittingPlace;
        SittingKit.CheckByPlayer(first);
        Assert.True(run.Sim.StepUntil(() => first.CurrentState == PassengerState.Buy, 62));
        Assert.Equal(queue.QueuePositions[0].Position, first.Agent.Destination);
        Assert.Contains("Warning: Enqueue 1", run.Sim.Log);
        Assert.True(run.Sim.StepUntil(() => first.IsArrivedToQueue, 15));
        Assert.True(first.IsWaits);
        Assert.Equal(1, queue.AtQueueCount);

        // The state turns to Sit as soon as the sale is done, while the passenger still has to
        // walk back; IsSitting follows only on arrival.
        Assert.True(run.Sim.StepUntil(() => first.CurrentState == PassengerState.Sit, 3));
        Assert.Single(log.TimesOf("Sell"));
        Assert.False(first.IsArrivedToQueue);
        Assert.Same(seat, first.SittingPlace);
        Assert.Equal(seat.Transform.Position, first.Agent.Destination);
        Assert.True(run.Sim.StepUntil(() => first.IsSitting, 15));
        Assert.True(Vector3.DistanceSquared(first.Transform.Position, seat.Transform.Position) < GeneralSettings.NPCdestiationThreshold);

        // The line is empty again, so the next one to come takes its front point.
        SittingKit.CheckByPlayer(second);
        // The first passenger is already checked and seated again, so it may get up before the
        // second does. Whichever goes first must be sent to the front point, because the line is
        // empty.
        Assert.True(run.Sim.StepUntil(() => second.CurrentState == PassengerState.Buy || first.CurrentState == PassengerState.Buy, 62));
        var next = second.CurrentState == PassengerState.Buy ? second : first;
        Assert.Equal(queue.QueuePositions[0].Position, next.Agent.Destination);
    }

    [Fact]
    public void LeavingTheTrainGivesTheSeatBackToTheWagon()
    {
        using var run = GameRun.Start();
        var wagon = SittingKit.Wagon(run);
        var passenger = wagon.PassengersInWagon[0];
        // The count is taken beforehand because UntakenPlaces is the wagon's live list; the
        // returned seat is added at its end.
        var free = wagon.UntakenPlaces.Count;

        passenger.LeaveTrain();

        Assert.Equal(free + 1, wagon.UntakenPlaces.Count);
        Assert.Same(passenger.SittingPlace, wagon.UntakenPlaces[^1]);
        Assert.True(passenger.SittingPlace.IsTaken);
    }
}
