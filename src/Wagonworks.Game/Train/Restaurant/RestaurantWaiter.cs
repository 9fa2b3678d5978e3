using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// The restaurant's hireable waiter. Whenever it is free it decides, always in the same order:
/// hand over what it already holds to a diner waiting for that kind, fetch money first when
/// more than six piles lie free, then fetch food, then drinks, then money, then take the money
/// it holds to the stove. It lines up at a counter once per errand and waits there until served,
/// carries up to two items, and gathers table money two piles at a time.
/// </summary>
public sealed class RestaurantWaiter : HiredWorker, IOrderFetcher
{
    public const string KeyPrefix = "UpgradeRestaurantWaiter_";

    /// <summary>More free piles than this and money comes before the next order.</summary>
    public const int MostFreePiles = 6;

    private readonly Action _onOrderPicked;
    private readonly Action _onOrderDelivered;
    private readonly Action<MoneyPackLaying> _onMoneyPickedUp;
    private readonly Action<RestauranWaiterCarryLoader> _onBringMoneyDetectorEnter;

    internal Transform _defaultPosition = null!;
    internal bool _IsTracking;

    private RestaurantWagon _wagon = null!;
    private RestauranWaiterCarryLoader _loader = null!;
    private RestaurantWaiterState _state;
    private ItemType _queueKind;
    private MoneyPackLaying? _targetMoney;
    private RestaurantPassenger? _targetDiner;
    private bool _IsWaits;
    private bool _IsDeciding;
    private bool _IsListeningPicked;
    private bool _IsListeningDelivered;
    private bool _IsListeningMoneyZone;
    private string? _storeKey;

    public RestaurantWaiter()
    {
        ListenToReachedDestination = true;
        _onOrderPicked = OnOrderPicked;
        _onOrderDelivered = OnOrderDelivered;
        _onMoneyPickedUp = OnMoneyPickedUp;
        _onBringMoneyDetectorEnter = OnBringMoneyDetectorEnter;
    }

    public RestauranWaiterCarryLoader Loader => _loader;

    CarryLoader IOrderFetcher.Loader => _loader;

    public RestaurantWagon Wagon => _wagon;

    public RestaurantWaiterState CurrentState => _state;

    public MoneyPackLaying? TargetMoney => _targetMoney;

    public RestaurantPassenger? TargetDiner => _targetDiner;

    public bool IsWaits => _IsWaits;

    // Made of names fixed once built: made once, so a raise in play stores without building it.
    public string StoreKey => _storeKey ??= KeyPrefix + GameObject.Name + "_from_" + (Transform.Parent?.Name ?? string.Empty);

    /// <summary>Walking speed at the current level.</summary>
    public float LevelSpeed => 2.5f + (0.5f * Level);

    /// <summary>Something it can do now: money to gather or bring, or an order it holds or can be handed.</summary>
    public override bool HasWorkWaiting =>
        _wagon is not null && _loader is not null && ((_wagon.FreeMoney.Count > 0 && HasRoom) || HeldFor(ItemType.Money) > 0
            || (_wagon.PassengersWaitingFood.Count > 0 && (HeldFor(ItemType.Food) > 0 || (HasRoom && _wagon.RestaurantStove.FoodProducer.ReadyCount > 0)))
            || (_wagon.PassengersWaitingDrink.Count > 0 && (HeldFor(ItemType.Drink) > 0 || (HasRoom && _wagon.RestaurantStove.DrinkProducer.ReadyCount > 0))));

    protected override string LevelKey => StoreKey;

    public override void LoadAll()
    {
        base.LoadAll();
        LoadLevel();
    }

    public override void Setup()
    {
        base.Setup();
        _loader = GameObject.GetComponent<RestauranWaiterCarryLoader>()!;
        _loader.Setup();
        _loader._countsChanged = WakeToLook;
        SetBought(IsBought);
        ApplyLevel();
    }

    public void SetWagon(RestaurantWagon wagon) => _wagon = wagon;

    public override void OnStartGameplay()
    {
        if (!IsBought)
        {
            return;
        }

        TurnOnNavigation();
        Log("OnStartGameplay");
        StartDeciding();
    }

    public override void OnReachedDestination()
    {
        switch (_state)
        {
            case RestaurantWaiterState.Wait:
                _IsWaits = true;
                break;
            case RestaurantWaiterState.TakeFood:
            case RestaurantWaiterState.TakeDrink:
                JoinLine();
                break;
            case RestaurantWaiterState.DeliverOrder:
                OfferToTarget();
                break;
            case RestaurantWaiterState.TakeMoney:
                if (_targetMoney is null || !_targetMoney.IsFree)
                {
                    OnMoneyPickedUp(_targetMoney!);
                }
                else if (_targetMoney.LoaderDetector.InstancesInside.Contains(_loader))
                {
                    // Laid down while the waiter already stood by it: no entry is reported, so it asks.
                    _targetMoney.LoadLoader(_loader);
                }

                break;
            case RestaurantWaiterState.BringMoney:
                // Already standing in the zone: no entry is reported, so the money is handed in from here.
                _wagon.RestaurantStove.HandInMoney(_loader);
                StopBringingMoney();
                break;
        }
    }

    protected override void ApplyLevel()
    {
        if (_agent is not null)
        {
            _agent.Speed = LevelSpeed;
        }
    }

    protected override void OnLevelChanged()
    {
        if (_wagon is not null)
        {
            UI.UI.UpdateRestaurantUpgradeScreen(_wagon);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_IsDeciding)
        {
            Decide();
        }
        else
        {
            Watch();
        }

        DriveWalkAnimation(_IsWaits);
        _animator?.SetBool("Loaded", _loader.CurrentLoad > 0);
        if (!_IsTracking)
        {
            RestUntilSomethingChanges();
        }
    }

    /// <summary>
    /// With nothing new this frame, what it decides and watches by can change only with the
    /// restaurant's lists, what the stove can give or its own load, and each of those wakes it;
    /// so does getting where it walks. Standing at a diner, a pile or the till it stays awake.
    /// </summary>
    private void RestUntilSomethingChanges()
    {
        if (_agent.HasPath)
        {
            RestWhileWalking();
        }
        else if (_IsDeciding || _state == RestaurantWaiterState.WaitInQueue)
        {
            IsResting = true;
        }
    }

    private int HeldFor(ItemType kind) => _loader is null ? 0 : _loader.GetLoadOfType(kind);

    private bool HasRoom => _loader.Reserved < _loader.MaxLoad;

    private void StartDeciding()
    {
        Log("StartWaitRoutine");
        Log("GoWait");
        TurnOnNavigation();
        ListenToReachedDestination = true;
        _state = RestaurantWaiterState.Wait;
        _targetDiner = null;
        _targetMoney = null;
        SetDestination(_defaultPosition.Position);
        _IsDeciding = true;
        Decide();
    }

    /// <summary>One look at the wagon; with nothing to do it looks again next frame.</summary>
    private void Decide()
    {
        var food = _wagon.PassengersWaitingFood.Count > 0;
        var drink = _wagon.PassengersWaitingDrink.Count > 0;
        var stove = _wagon.RestaurantStove;
        if (food && HeldFor(ItemType.Food) > 0)
        {
            GoDeliver(ItemType.Food);
        }
        else if (drink && HeldFor(ItemType.Drink) > 0)
        {
            GoDeliver(ItemType.Drink);
        }
        else if (_wagon.FreeMoney.Count > MostFreePiles && HasRoom)
        {
            GoPickupMoney();
        }
        else if (food && HasRoom && stove.CanSupply(ItemType.Food))
        {
            GoTake(ItemType.Food);
        }
        else if (drink && HasRoom && stove.CanSupply(ItemType.Drink))
        {
            GoTake(ItemType.Drink);
        }
        else if (_wagon.FreeMoney.Count > 0 && HasRoom)
        {
            GoPickupMoney();
        }
        else if (HeldFor(ItemType.Money) > 0)
        {
            GoBringMoney();
        }
        else
        {
            return;
        }

        _IsDeciding = false;
        _IsWaits = false;
    }

    /// <summary>What a task walking somewhere checks every frame: the reason for it may have gone.</summary>
    private void Watch()
    {
        switch (_state)
        {
            case RestaurantWaiterState.TakeFood:
            case RestaurantWaiterState.TakeDrink:
            case RestaurantWaiterState.WaitInQueue:
                if (WaitingFor(_queueKind).Count == 0 || (_wagon.FreeMoney.Count > 0 && !_wagon.RestaurantStove.CanSupply(_queueKind)))
                {
                    // Nobody waits for this kind any more (the player served them), or nothing can come
                    // while money lies on the tables: out of the line.
                    LeaveLine();
                    StartDeciding();
                }

                break;
            case RestaurantWaiterState.DeliverOrder:
                if (_targetDiner is null || !WaitingFor(KindOf(_targetDiner)).Contains(_targetDiner))
                {
                    RetargetOrDecide();
                }

                break;
        }
    }

    private void GoTake(ItemType kind)
    {
        var stove = _wagon.RestaurantStove;
        _queueKind = kind;
        _state = kind == ItemType.Food ? RestaurantWaiterState.TakeFood : RestaurantWaiterState.TakeDrink;
        Log(kind == ItemType.Food ? "GoTakeFood" : "GoTakeDrink");
        if (!_IsListeningPicked)
        {
            _IsListeningPicked = true;
            _loader.PickedOrderEvent.AddListener(_onOrderPicked);
        }

        SetDestination(kind == ItemType.Food ? stove.GetToFoodQueue(this) : stove.GetToDrinkQueue(this));
    }

    private void JoinLine()
    {
        Log(_queueKind == ItemType.Food ? "TakeFood. " : "TakeDrink");
        _state = RestaurantWaiterState.WaitInQueue;
        ListenToReachedDestination = false;
        _IsWaits = true;
        var stove = _wagon.RestaurantStove;
        if (_queueKind == ItemType.Food)
        {
            stove.AddToFoodQueue(this);
        }
        else
        {
            stove.AddToDrinkQueue(this);
        }

        Log("_loader.Reserved ", _loader.Reserved);
    }

    private void LeaveLine()
    {
        StopListeningPicked();
        var stove = _wagon.RestaurantStove;
        if (_queueKind == ItemType.Food)
        {
            stove.LeaveFoodQueue(this);
        }
        else
        {
            stove.LeaveDrinkQueue(this);
        }
    }

    /// <summary>The counter has granted items: they fly after the waiter, who sets off with them.</summary>
    private void OnOrderPicked()
    {
        StopListeningPicked();
        if (_state is not (RestaurantWaiterState.WaitInQueue or RestaurantWaiterState.TakeFood or RestaurantWaiterState.TakeDrink))
        {
            return;
        }

        ListenToReachedDestination = true;
        _IsWaits = false;
        GoDeliver(_queueKind);
    }

    private void GoDeliver(ItemType kind)
    {
        var waiting = WaitingFor(kind);
        if (waiting.Count == 0)
        {
            StartDeciding();
            return;
        }

        Log(kind == ItemType.Food ? "GoDeliverFood" : "GoDeliverDrink");
        _state = RestaurantWaiterState.DeliverOrder;
        ListenToReachedDestination = true;
        if (!_IsListeningDelivered)
        {
            _IsListeningDelivered = true;
            _loader.UnloadOrderEvent.AddListener(_onOrderDelivered);
        }

        _targetDiner = waiting[0];
        var seat = _targetDiner.SittingPlace.Transform.Position;
        SetDestination(new Vector3(seat.X * 0.85f, seat.Y, seat.Z));
    }

    /// <summary>At the seat: a diner only notices carriers walking in, so items that landed on the way are offered.</summary>
    private void OfferToTarget()
    {
        if (_targetDiner is { } diner)
        {
            diner.OfferOrder(_loader);
        }

        if (_state == RestaurantWaiterState.DeliverOrder && _targetDiner is { } still && still.CurrentState != RestaurantPassengerState.Wait)
        {
            RetargetOrDecide();
        }
    }

    private void OnOrderDelivered()
    {
        Log("On order delivered");
        FinishLoop();
        RetargetOrDecide();
    }

    private void RetargetOrDecide()
    {
        if (_IsListeningDelivered)
        {
            _IsListeningDelivered = false;
            _loader.UnloadOrderEvent.RemoveListener(_onOrderDelivered);
        }

        if (HeldFor(ItemType.Food) > 0 && _wagon.PassengersWaitingFood.Count > 0)
        {
            GoDeliver(ItemType.Food);
        }
        else if (HeldFor(ItemType.Drink) > 0 && _wagon.PassengersWaitingDrink.Count > 0)
        {
            GoDeliver(ItemType.Drink);
        }
        else
        {
            // Whatever it still holds, nobody waits for now: it keeps it for the next order of that kind.
            Log("OnOrderDelivered");
            StartDeciding();
        }
    }

    private void GoPickupMoney()
    {
        Log("GoPickupMoney");
        _state = RestaurantWaiterState.TakeMoney;
        _targetMoney = _wagon.FreeMoney[0];
        _targetMoney.PickedUpEvent.AddListener(_onMoneyPickedUp);
        var at = _targetMoney.Transform.Position;
        SetDestination(new Vector3(MathF.Sign(at.X) * 1.0f, 0f, at.Z));
    }

    /// <summary>The pile walked to has been taken, by the waiter or anyone: on to the next, or to the stove.</summary>
    private void OnMoneyPickedUp(MoneyPackLaying pile)
    {
        Log("OnMoneyPickedUp");
        if (pile is not null)
        {
            pile.PickedUpEvent.RemoveListener(_onMoneyPickedUp);
        }

        if (_state != RestaurantWaiterState.TakeMoney)
        {
            return;
        }

        _targetMoney = null;
        if (_wagon.FreeMoney.Count > 0 && HasRoom)
        {
            GoPickupMoney();
        }
        else
        {
            GoBringMoney();
        }
    }

    private void GoBringMoney()
    {
        Log("GoBringMoney");
        _state = RestaurantWaiterState.BringMoney;
        var zone = _wagon.RestaurantStove.RestaurantWaiterCarryLoaderDetector;
        if (!_IsListeningMoneyZone)
        {
            _IsListeningMoneyZone = true;
            zone.InstanceEnterEvent.AddListener(_onBringMoneyDetectorEnter);
        }

        SetDestination(zone.Transform.Position);
    }

    private void OnBringMoneyDetectorEnter(RestauranWaiterCarryLoader loader)
    {
        if (loader != _loader || _state != RestaurantWaiterState.BringMoney)
        {
            return;
        }

        Log("OnBringMoneyDetectorEnter");
        StopBringingMoney();
    }

    private void StopBringingMoney()
    {
        if (_IsListeningMoneyZone)
        {
            _IsListeningMoneyZone = false;
            _wagon.RestaurantStove.RestaurantWaiterCarryLoaderDetector.InstanceEnterEvent.RemoveListener(_onBringMoneyDetectorEnter);
        }

        FinishLoop();
        StartDeciding();
    }

    private void StopListeningPicked()
    {
        if (_IsListeningPicked)
        {
            _IsListeningPicked = false;
            _loader.PickedOrderEvent.RemoveListener(_onOrderPicked);
        }
    }

    private List<RestaurantPassenger> WaitingFor(ItemType kind) =>
        kind == ItemType.Food ? _wagon.PassengersWaitingFood : _wagon.PassengersWaitingDrink;

    private static ItemType KindOf(RestaurantPassenger diner) =>
        diner.OrderType == RestaurantPassengerFoodOrderType.Drink ? ItemType.Drink : ItemType.Food;

    private void Log(string line)
    {
        if (_IsTracking)
        {
            Scene.Log.Log(line);
        }
    }

    private void Log(string prefix, int value)
    {
        if (_IsTracking)
        {
            Scene.Log.Log(prefix, value);
        }
    }
}
