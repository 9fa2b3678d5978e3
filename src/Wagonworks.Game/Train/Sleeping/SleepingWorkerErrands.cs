using System.Numerics;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train.Sleeping;

/// <summary>The attendant's errands: each sets its state, its listeners and where to walk; the dispatcher ends them.</summary>
public sealed partial class SleepingWorker
{
    private SleepingCabin? FindClosestUncheckedCabin()
    {
        var candidates = _wagon.UncheckedCabins;
        return Closest(candidates);
    }

    private void GoCheckTickets()
    {
        Track("GoCheckTickets ");
        _state = SleepingWorkerState.ChecksTicket;
        WalkToCabinFront(_targetCabin!.DetectorTransform.Position);
    }

    private void BringMoneyToCashier()
    {
        Track("BringMoneyToCashier ");
        _state = SleepingWorkerState.GoesToCashier;
        Walk(_wagon.CashStack.Transform.Position);
    }

    private void GoTakeFood()
    {
        Track("GoTakeFood");
        _state = SleepingWorkerState.TakeFood;
        ListenToPick();
        Walk(_wagon.Stove!.GetToFoodQueue(this));
    }

    private void GoTakeDrink()
    {
        Track("GoTakeDrink");
        _state = SleepingWorkerState.TakeDrink;
        ListenToPick();
        Walk(_wagon.Stove!.GetToDrinkQueue(this));
    }

    /// <summary>At its spot in the line: it stands there, arrival reports off, until the counter hands it an item.</summary>
    private void JoinLine(ItemType kind)
    {
        var stove = _wagon.Stove!;
        var food = kind == ItemType.Food;
        if (!HasRoom)
        {
            // A carrier that could take nothing never joins a line: it picked up money on the way.
            LeaveLine(kind);
            StartDeciding();
            return;
        }

        Track(food ? "TakeFood. " : "TakeDrink");
        if (_IsTracking)
        {
            Scene.Log.Log("_loader.Reserved ", _loader.Reserved);
        }

        ListenToReachedDestination = false;
        _state = food ? SleepingWorkerState.WaitFoodQueue : SleepingWorkerState.WaitDrinkQueue;
        _IsWaits = true;
        // Last: the line may hand it an item at once.
        if (food)
        {
            stove.AddToFoodQueue(this);
        }
        else
        {
            stove.AddToDrinkQueue(this);
        }
    }

    /// <summary>The cabins it went for were served by someone else, or are left to the player: unless an item is already promised to it, it gives up its place.</summary>
    private void LeaveLineIfNobodyWaits()
    {
        var food = _state is SleepingWorkerState.TakeFood or SleepingWorkerState.WaitFoodQueue;
        var waiting = food ? _wagon.PassengersWaitingFood : _wagon.PassengersWaitingDrink;
        if ((Delivers && waiting.Count > 0) || _loader.Reserved > _loader.GetLoadOfType(ItemType.Money) || _loader.GetLoadOfType(food ? ItemType.Food : ItemType.Drink) > 0)
        {
            return;
        }

        Track("Nobody waits: leaves the line");
        LeaveLine(food ? ItemType.Food : ItemType.Drink);
        StartDeciding();
    }

    private void LeaveLine(ItemType kind)
    {
        StopListeningToPick();
        if (kind == ItemType.Food)
        {
            _wagon.Stove?.LeaveFoodQueue(this);
        }
        else
        {
            _wagon.Stove?.LeaveDrinkQueue(this);
        }
    }

    private void ListenToPick()
    {
        if (!_IsListeningToPick)
        {
            _IsListeningToPick = true;
            _loader.PickedOrderEvent.AddListener(_dispatch);
        }
    }

    private void StopListeningToPick()
    {
        if (_IsListeningToPick)
        {
            _IsListeningToPick = false;
            _loader.PickedOrderEvent.RemoveListener(_dispatch);
        }
    }

    private void GoDeliverFood() => GoDeliver(SleepingWorkerState.DeliverFood, "GoDeliverFood", _wagon.PassengersWaitingFood);

    private void GoDeliverDrink() => GoDeliver(SleepingWorkerState.DeliverDrink, "GoDeliverDrink", _wagon.PassengersWaitingDrink);

    private void GoDeliver(SleepingWorkerState state, string line, List<SleepingCabin> waiting)
    {
        Track(line);
        if (waiting.Count == 0)
        {
            // Nobody waits for it any more: it keeps the item for the next cabin that orders one.
            StartDeciding();
            return;
        }

        _state = state;
        ListenToReachedDestination = true;
        if (!_IsListeningToUnload)
        {
            _IsListeningToUnload = true;
            _loader.UnloadOrderEvent.AddListener(_onOrderUnloaded);
        }

        _targetCabin = waiting[0];
        WalkToCabinFront(_targetCabin.Transform.Position);
    }

    /// <summary>An item left its back during a delivery: a cabin (or a diner on the way) took it.</summary>
    private void OnOrderUnloaded()
    {
        Track("DeliverOrder");
        EndDelivery(handedOver: true);
    }

    /// <summary>The item went into a cabin, or the attendant arrived: either way it decides again, keeping whatever it still holds.</summary>
    private void EndDelivery(bool handedOver)
    {
        Track("On order delivered");
        if (handedOver)
        {
            FinishLoop();
        }

        if (_IsListeningToUnload)
        {
            _IsListeningToUnload = false;
            _loader.UnloadOrderEvent.RemoveListener(_onOrderUnloaded);
        }

        StartDeciding();
    }

    private void GoPickupMoney()
    {
        Track("GoPickupMoney");
        _state = SleepingWorkerState.TakeMoney;
        _targetMoney = _wagon.FreeMoney[0];
        _targetMoney.PickedUpEvent.AddListener(_onMoneyPickedUp);
        WalkToCabinFront(_targetMoney.Transform.Position);
    }

    /// <summary>At the pile: it waits for the pile to hand itself over, and asks for it if it stood in the pile's zone before it was free.</summary>
    private void ArriveAtMoney()
    {
        var pile = _targetMoney;
        if (pile is null || !pile.IsFree || pile.ReservedLoad == 0)
        {
            // Already promised to a carrier: its pick-up event ends the errand.
            return;
        }

        if (!HasRoom)
        {
            StopListeningToMoney();
            StartDeciding();
            return;
        }

        if (pile.LoaderDetector.InstancesInside.Contains(_loader))
        {
            pile.LoadLoader(_loader);
        }
    }

    private void OnMoneyPickedUp(MoneyPackLaying pile)
    {
        Track("OnMoneyPickedUp");
        StopListeningToMoney();
        if (_wagon.FreeMoney.Count > 0 && HasRoom)
        {
            GoPickupMoney();
        }
        else
        {
            GoBringMoney();
        }
    }

    private void StopListeningToMoney()
    {
        _targetMoney?.PickedUpEvent.RemoveListener(_onMoneyPickedUp);
        _targetMoney = null;
    }

    private void GoBringMoney()
    {
        Track("GoBringMoney");
        _state = SleepingWorkerState.BringMoney;
        var unloaded = _wagon.CashStack.WorkerUnloadedCashEvent;
        unloaded.RemoveListener(_onBringMoneyDetectorEnter);
        unloaded.AddListener(_onBringMoneyDetectorEnter);
        Walk(_wagon.CashStack.Transform.Position);
    }

    private void OnBringMoneyDetectorEnter()
    {
        Track("OnBringMoneyDetectorEnter");
        _wagon.CashStack.WorkerUnloadedCashEvent.RemoveListener(_onBringMoneyDetectorEnter);
        StartDeciding();
    }

    /// <summary>The cash stack took money from its back: one round of fetching and bringing is done.</summary>
    private void OnMoneyHandedIn(int packs) => FinishLoop();

    /// <summary>
    /// With one place only, an item nobody orders would block every other job for good (every
    /// cabin may end up waiting for the other kind): kept a while for the next order of its kind,
    /// it goes to the bin once other work waits for room.
    /// </summary>
    private bool IsStuckWithUnwantedItem()
    {
        if (HasRoom || HoldsMoney || (!HoldsOrder(ItemType.Food) && !HoldsOrder(ItemType.Drink)) || _wagon.Restaurant?._trashbin is null)
        {
            _unwantedSince = -1;
            return false;
        }

        var now = Scene.Time.Time;
        if (_unwantedSince < 0)
        {
            _unwantedSince = now;
        }

        var otherWork = _wagon.FreeMoney.Count > 0 || (HoldsOrder(ItemType.Food) ? _wagon.PassengersWaitingDrink.Count : _wagon.PassengersWaitingFood.Count) > 0;
        return otherWork && now - _unwantedSince >= KeepUnwantedSeconds;
    }

    private void GoThrowAway()
    {
        Track("GoThrowAway");
        _unwantedSince = -1;
        _state = SleepingWorkerState.ThrowsAway;
        Walk(_wagon.Restaurant!._trashbin!.LoadingTransform.Position);
    }

    /// <summary>Straight to a point, as the walkable grid leads.</summary>
    private void Walk(Vector3 point)
    {
        _legCount = 0;
        _leg = 0;
        SetDestination(point);
    }

    /// <summary>
    /// To a spot at a cabin's front: into the corridor's free lane, along it and across at the
    /// cabin, so it never brushes past the zones of the cabins in between. The shortest way hugs
    /// the cabin fronts, and a nearer cabin that ordered the same kind would take the item every
    /// time: a cabin at the far end would wait for good.
    /// </summary>
    private void WalkToCabinFront(Vector3 spot)
    {
        var wagon = _wagon.Transform;
        var here = wagon.InverseTransformPoint(Transform.Position);
        var there = wagon.InverseTransformPoint(spot);
        _legCount = 0;
        _leg = 0;
        if (MathF.Abs(here.Z - there.Z) > SleepingWagon.StraightReach)
        {
            var lane = _wagon.CorridorLaneX;
            var laneZ = Math.Clamp(here.Z, _wagon.CorridorLaneBackZ, _wagon.CorridorLaneFrontZ);
            if (here.X < lane - 0.25f || here.Z != laneZ)
            {
                _legs[_legCount++] = wagon.TransformPoint(new Vector3(lane, 0f, laneZ));
            }

            _legs[_legCount++] = wagon.TransformPoint(new Vector3(lane, 0f, there.Z));
        }

        _legs[_legCount++] = spot;
        SetDestination(_legs[0]);
    }
}
