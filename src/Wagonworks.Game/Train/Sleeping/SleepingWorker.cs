using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Train.Sleeping;

/// <summary>
/// The sleeping wagon's attendant, hired for free. It checks the occupied cabins' tickets,
/// closest first, and carries the ticket money to the cash stack; then it fetches food and drinks
/// from the restaurant stove's lines for the cabins that order them, picks up the payment piles
/// by the doors, and brings them to the cash stack. Between errands it waits at its place.
/// Errands end on arrival, on its carrier's order events, or when a cabin's check or pile-pick-up
/// is reported; each listener added for an errand is removed when that errand ends.
/// </summary>
public sealed partial class SleepingWorker : HiredWorker, IOrderFetcher
{
    public const string KeyPrefix = "UpgradeSleepingWorker_";

    /// <summary>Once more piles than this lie by the doors, money is fetched before the next order.</summary>
    public const int MoneyFirstAbove = 3;

    /// <summary>How long it keeps an item nobody waits for while other work needs its hands.</summary>
    public const float KeepUnwantedSeconds = 15f;

    private readonly Action _dispatch;
    private readonly Vector3[] _legs = new Vector3[3];
    private readonly Action _onOrderUnloaded;
    private readonly Action<MoneyPackLaying> _onMoneyPickedUp;
    private readonly Action _onBringMoneyDetectorEnter;

    internal bool _IsTracking;
    internal Transform _defaultPosition = null!;

    private SleepingWagon _wagon = null!;
    private SleepingCabin? _targetCabin;
    private SleepingWorkerState _state = SleepingWorkerState.Waits;
    private SleepingWorkerCarryLoader _loader = null!;
    private MoneyPackLaying? _targetMoney;
    private bool _IsWaits;
    private bool _IsDeciding;
    private bool _IsLeavingDeliveries;
    private bool _IsListeningToUnload;
    private bool _IsListeningToPick;
    private int _legCount;
    private int _leg;
    private double _unwantedSince = -1;
    private string? _storeKey;

    public SleepingWorker()
    {
        _dispatch = Dispatch;
        _onOrderUnloaded = OnOrderUnloaded;
        _onMoneyPickedUp = OnMoneyPickedUp;
        _onBringMoneyDetectorEnter = OnBringMoneyDetectorEnter;
    }

    public SleepingWorkerCarryLoader Loader => _loader;

    CarryLoader IOrderFetcher.Loader => _loader;

    public SleepingWorkerState CurrentState => _state;

    public SleepingCabin? TargetCabin => _targetCabin;

    public MoneyPackLaying? TargetMoney => _targetMoney;

    public bool IsWaits => _IsWaits;

    /// <summary>Set while the tutorial teaches the player to serve a cabin: food and drinks are left to the player; tickets and money go on.</summary>
    public bool LeavesDeliveriesToPlayer
    {
        get => _IsLeavingDeliveries;
        set
        {
            _IsLeavingDeliveries = value;
            WakeToLook();
        }
    }

    /// <summary>Where the current walk ends, past any turn along the corridor.</summary>
    public Vector3 WalkingTo => _legCount > 0 ? _legs[_legCount - 1] : _agent.Destination;

    /// <summary>Looking for work at the waiting place, frame by frame.</summary>
    public bool IsDeciding => _IsDeciding;

    /// <summary>
    /// Something it could do right now: a ticket to check, money to bring, an item someone waits
    /// for, or room for an open order or a lying pile. An item nobody wants, with no room for
    /// anything else, is rightly waited with. Standing in a stove's line, the work is the stove's
    /// until something lies ready.
    /// </summary>
    public override bool HasWorkWaiting =>
        _wagon is not null && !IsInLine && (_wagon.UncheckedCabins.Count > 0 || HoldsMoney ||
            (Delivers && HoldsOrder(ItemType.Food) && _wagon.PassengersWaitingFood.Count > 0) ||
            (Delivers && HoldsOrder(ItemType.Drink) && _wagon.PassengersWaitingDrink.Count > 0) ||
            (HasRoom && (_wagon.FreeMoney.Count > 0 || HasOrdersToFetch)));

    private bool HasOrdersToFetch => Delivers && _wagon.Stove is not null && (_wagon.PassengersWaitingFood.Count > 0 || _wagon.PassengersWaitingDrink.Count > 0);

    private bool Delivers => !LeavesDeliveriesToPlayer;

    private bool IsInLine => _state is SleepingWorkerState.WaitFoodQueue or SleepingWorkerState.WaitDrinkQueue;

    public string StoreKey => _storeKey ??= KeyPrefix + GameObject.Name;

    protected override string LevelKey => StoreKey;

    public override void LoadAll()
    {
        base.LoadAll();
        LoadLevel();
    }

    public override void Setup()
    {
        base.Setup();
        _loader = GameObject.GetComponent<SleepingWorkerCarryLoader>()!;
        _loader.Setup();
        _loader._countsChanged = WakeToLook;
        SetBought(IsBought);
    }

    public void SetWagon(SleepingWagon wagon)
    {
        _wagon = wagon;
        wagon.CashStack.MoneyReceivedEvent.AddListener(OnMoneyHandedIn);
    }

    /// <summary>Hired at level 1 for nothing; started at once if play is already on.</summary>
    public void Buy()
    {
        TryHireAtFirstLevel(byTheGame: true);
        if (GameProgress.IsGameStarted)
        {
            OnStartGameplay();
        }
    }

    public override void OnStartGameplay()
    {
        TurnOnNavigation();
        StartDeciding();
    }

    /// <summary>Any cabin's ticket was checked: if it was this errand's target, the errand moves on at once.</summary>
    public void OnCabinChecked(SleepingCabin cabin)
    {
        if (_state == SleepingWorkerState.ChecksTicket && cabin == _targetCabin)
        {
            Dispatch();
        }
    }

    /// <summary>The cabin being walked to was served by someone else: the item goes to the next cabin of its kind.</summary>
    public void OnCabinServedByOthers(SleepingCabin cabin)
    {
        if (cabin == _targetCabin && _state is SleepingWorkerState.DeliverFood or SleepingWorkerState.DeliverDrink)
        {
            EndDelivery(handedOver: false);
        }
    }

    /// <summary>Arrival: at a turn of a walk along the corridor it walks on; at the end the errand goes on.</summary>
    public override void OnReachedDestination()
    {
        if (_leg < _legCount - 1)
        {
            _leg++;
            SetDestination(_legs[_leg]);
            return;
        }

        Dispatch();
    }

    /// <summary>The dispatcher: arrival, the carrier's order events and a checked target all come here.</summary>
    private void Dispatch()
    {
        Track("Reached: ");
        switch (_state)
        {
            case SleepingWorkerState.ChecksTicket:
                Track("ChecksTickets");
                _targetCabin = FindClosestUncheckedCabin();
                if (_IsTracking && _targetCabin is not null)
                {
                    Scene.Log.Log("closest cabin = " + _targetCabin.GameObject.Name + " (SleepingCabin)");
                }

                if (_targetCabin is null)
                {
                    BringMoneyToCashier();
                }
                else
                {
                    GoCheckTickets();
                }

                break;
            case SleepingWorkerState.GoesToCashier:
                Track("GoesToCashier");
                StartDeciding();
                break;
            case SleepingWorkerState.TakeFood:
                JoinLine(ItemType.Food);
                break;
            case SleepingWorkerState.TakeDrink:
                JoinLine(ItemType.Drink);
                break;
            case SleepingWorkerState.WaitFoodQueue:
                Track("WaitQueue");
                _IsWaits = false;
                StopListeningToPick();
                GoDeliverFood();
                break;
            case SleepingWorkerState.WaitDrinkQueue:
                Track("WaitQueue");
                _IsWaits = false;
                StopListeningToPick();
                GoDeliverDrink();
                break;
            case SleepingWorkerState.DeliverFood:
            case SleepingWorkerState.DeliverDrink:
                Track("DeliverOrder");
                EndDelivery(handedOver: false);
                break;
            case SleepingWorkerState.TakeMoney:
                Track("TakeMoney");
                ArriveAtMoney();
                break;
            case SleepingWorkerState.BringMoney:
                Track("BringMoney");
                _wagon.CashStack.WorkerUnloadedCashEvent.RemoveListener(_onBringMoneyDetectorEnter);
                StartDeciding();
                break;
            case SleepingWorkerState.Waits:
                Track("Waits. ");
                _IsWaits = true;
                break;
            case SleepingWorkerState.ThrowsAway:
                // The bin takes the whole load as it steps in; it decides again with empty hands.
                if (!HoldsOrder(ItemType.Food) && !HoldsOrder(ItemType.Drink))
                {
                    StartDeciding();
                }

                break;
        }
    }

    protected override void ApplyLevel()
    {
    }

    protected override void Update()
    {
        base.Update();
        if (_IsDeciding)
        {
            Decide();
        }
        else if (_state is SleepingWorkerState.TakeFood or SleepingWorkerState.WaitFoodQueue or SleepingWorkerState.TakeDrink or SleepingWorkerState.WaitDrinkQueue)
        {
            LeaveLineIfNobodyWaits();
        }

        if (_IsWaits)
        {
            _animator?.SetFloat("Speed", 0.45f);
        }
        else if (_animator is not null)
        {
            var speed = _agent.Velocity.Length();
            _animator.SetFloat("Speed", speed);
            _animator.Speed = speed / 3f;
        }

        _animator?.SetBool("Loaded", _loader.CurrentLoad > 0);
        if (!_IsTracking)
        {
            RestUntilSomethingChanges();
        }
    }

    /// <summary>
    /// With nothing decided this frame it has nothing to do until it gets where it walks, its load
    /// changes or the wagon's lists do (an order, a delivery, a cabin to check, a pile laid or
    /// taken): it rests until one of them wakes it, or its time to keep an unwanted item is up.
    /// Money still flying onto the cash stack keeps it looking.
    /// </summary>
    private void RestUntilSomethingChanges()
    {
        if (_IsDeciding && _wagon.CashStack.IsReceiving)
        {
            return;
        }

        if (_IsDeciding && _unwantedSince >= 0)
        {
            // Holding what nobody wants, it looks again when its keeping time is up.
            if (!_agent.HasPath)
            {
                RestUntilTime(_unwantedSince + KeepUnwantedSeconds);
            }
        }
        else if (_agent.HasPath)
        {
            RestWhileWalking();
        }
        else if (_IsDeciding || IsInLine)
        {
            IsResting = true;
        }
    }

    private void StartDeciding()
    {
        GoWait();
        _IsDeciding = true;
        Decide();
    }

    private void GoWait()
    {
        Track("GoWait");
        TurnOnNavigation();
        ListenToReachedDestination = true;
        _state = SleepingWorkerState.Waits;
        Walk(_defaultPosition.Position);
    }

    /// <summary>One look for work; while there is none the attendant looks again every frame.</summary>
    private void Decide()
    {
        Track("...");
        if (_wagon.CashStack.IsReceiving)
        {
            // Money is still leaving its back for the pile: it stays until that is done.
            return;
        }

        if (Delivers && HoldsOrder(ItemType.Food) && _wagon.PassengersWaitingFood.Count > 0)
        {
            Chosen();
            GoDeliverFood();
        }
        else if (Delivers && HoldsOrder(ItemType.Drink) && _wagon.PassengersWaitingDrink.Count > 0)
        {
            Chosen();
            GoDeliverDrink();
        }
        else if (_wagon.UncheckedCabins.Count > 0)
        {
            Chosen();
            _targetCabin = FindClosestUncheckedCabin();
            GoCheckTickets();
        }
        else if (HoldsMoney)
        {
            Chosen();
            GoBringMoney();
        }
        else if (HasRoom && _wagon.FreeMoney.Count > MoneyFirstAbove)
        {
            // Orders would keep it busy for good while piles pile up by the doors.
            Chosen();
            GoPickupMoney();
        }
        else if (HasRoom && HasOrdersToFetch && _wagon.PassengersWaitingFood.Count > 0)
        {
            Chosen();
            GoTakeFood();
        }
        else if (HasRoom && HasOrdersToFetch && _wagon.PassengersWaitingDrink.Count > 0)
        {
            Chosen();
            GoTakeDrink();
        }
        else if (HasRoom && _wagon.FreeMoney.Count > 0)
        {
            Chosen();
            GoPickupMoney();
        }
        else if (IsStuckWithUnwantedItem())
        {
            Chosen();
            GoThrowAway();
        }
    }

    private void Chosen()
    {
        _IsDeciding = false;
        _IsWaits = false;
    }

    private bool HasRoom => _loader.Reserved < _loader.MaxLoad;

    private bool HoldsOrder(ItemType kind) => _loader.GetLoadOfType(kind) > 0;

    private bool HoldsMoney => _loader.GetLoadOfType(ItemType.Money) > 0;

    private void Track(string line)
    {
        if (_IsTracking)
        {
            Scene.Log.Log(line);
        }
    }
}
