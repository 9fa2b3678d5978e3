using System.Numerics;
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// The restaurant wagon: brings in a diner every two seconds while seats allow, hands out the
/// seats, passes orders to the stove, lays the money piles on the tables and sends diners out.
/// It keeps the lists the stove and the waiter work from: who waits for food, who for a drink,
/// and which money piles lie free.
/// </summary>
public sealed class RestaurantWagon : Wagon, IRestaurantWorkerLevels
{
    public const float SpawnSeconds = 2f;

    private readonly List<SittingPlace> _untakenPlaces = new(16);
    private readonly List<RestaurantPassenger> _passengersInWagon = new(16);
    private readonly List<RestaurantPassenger> _passengersWaitingFood = new(16);
    private readonly List<RestaurantPassenger> _passengersWaitingDrink = new(16);
    private readonly List<MoneyPackLaying> _freeMoney = new(16);
    private readonly TablePiles _tables;
    private readonly Action<SittingPlace> _onFreeSittingPlace;
    private readonly GameEvent<CarryLoader> _dinerServedEvent = new();
    private readonly GameEvent<int> _mealPaidEvent = new();
    private readonly Later _spawning;

    internal RestaurantStove _restaurantStove = null!;
    internal Transform _upperEntrance = null!;
    internal Transform _bottomEntrance = null!;
    internal Trashbin? _trashbin;
    internal RestaurantUpgradePoint _upgradePoint = null!;
    internal Template<UniformStack> _orderStackTemplate = null!;
    internal RestaurantWaiter? _waiter;

    private SittingPlace[] _sittingPlaces = [];
    private DinerPool _diners = null!;
    private int _maxPassengers;
    private bool _IsWarnedNoTemplates;

    public RestaurantWagon()
    {
        _onFreeSittingPlace = OnFreeSittingPlace;
        _spawning = new Later(this, SpawnTick);
        _tables = new TablePiles(this);
    }

    public List<RestaurantPassenger> PassengersInWagon => _passengersInWagon;

    public RestaurantStove RestaurantStove => _restaurantStove;

    public List<RestaurantPassenger> PassengersWaitingFood => _passengersWaitingFood;

    public List<RestaurantPassenger> PassengersWaitingDrink => _passengersWaitingDrink;

    public List<MoneyPackLaying> FreeMoney => _freeMoney;

    public RestaurantUpgradePoint UpgradePoint => _upgradePoint;

    public IReadOnlyList<SittingPlace> SittingPlaces => _sittingPlaces;

    public IReadOnlyList<SittingPlace> UntakenPlaces => _untakenPlaces;

    public int MaxPassengers => _maxPassengers;

    public Vector3 UpperEntrance => _upperEntrance.Position;

    public Vector3 BottomEntrance => _bottomEntrance.Position;

    /// <summary>Raised when a diner takes its order, with the loader it took it from (the player's, or a worker's).</summary>
    public GameEvent<CarryLoader> DinerServedEvent => _dinerServedEvent;

    /// <summary>Raised with the loader that takes a table's money pile: the player's, or the waiter's.</summary>
    public GameEvent<CarryLoader> TableMoneyCollectedEvent => _tables.CollectedEvent;

    /// <summary>Raised with the pile's worth when a diner leaves money on the table.</summary>
    public GameEvent<int> MealPaidEvent => _mealPaidEvent;

    /// <summary>Order stacks lying on tables under a pile not yet collected.</summary>
    public int TableStacksInUse => _tables.InUse;

    public int FoodWorkerLevel => _restaurantStove.FoodWorker.Level;

    public int DrinkWorkerLevel => _restaurantStove.DrinkWorker.Level;

    public int WaiterLevel => _waiter?.Level ?? 0;

    public RestaurantWaiter? Waiter => _waiter;

    public override void LoadAll()
    {
        _restaurantStove.LoadAll();
        _waiter?.LoadAll();
    }

    public override void Setup()
    {
        _sittingPlaces = GameObject.GetComponentsInChildren<SittingPlace>();
        _untakenPlaces.Clear();
        _untakenPlaces.AddRange(_sittingPlaces);
        _maxPassengers = (int)(GeneralSettings.Difficulty * _sittingPlaces.Length);
        _diners = new DinerPool(this, GeneralSettings.RestaurantPassengersTemplates);
        // Every seat's guest, and as many again walking out: a full room can stand up together.
        _diners.Reserve((_maxPassengers * 2) + 4);
        _tables.Setup(_orderStackTemplate);
        // A stack for each diner and for each pile left on a table.
        _tables.Reserve((_maxPassengers * 2) + 4);
        // Piles and the stacks under them lie in the wagon until collected.
        Transform.ReserveChildren(Transform.ChildCount + (4 * _maxPassengers) + 8);
        // Piles and the stacks under them lie in the wagon until collected.
        Transform.ReserveChildren(Transform.ChildCount + (4 * _maxPassengers) + 8);
        _restaurantStove.Setup();
        _waiter?.Setup();
        _waiter?.SetWagon(this);
        _restaurantStove.SetWagon(this);
        _trashbin?.Setup();
        _upgradePoint.Setup();
        _upgradePoint.Wagon = this;
        GameProgress.Instance.GameplayStartedEvent.AddListener(OnGameplayStart);
    }

    public override void OnGameplayStart() => SpawnTick();

    /// <summary>What the waiter decides by has changed (an order, a pile, what the stove can give): it looks again.</summary>
    internal void WakeWaiter() => _waiter?.WakeToLook();

    public void OrderFood(RestaurantPassenger passenger)
    {
        _passengersWaitingFood.Add(passenger);
        WakeWaiter();
        _restaurantStove.TryStartCookingFood();
        _restaurantStove.TryStartCookingDrink();
    }

    public void OrderDrink(RestaurantPassenger passenger)
    {
        _passengersWaitingDrink.Add(passenger);
        WakeWaiter();
        _restaurantStove.TryStartCookingFood();
        _restaurantStove.TryStartCookingDrink();
    }

    public void FoodEaten(RestaurantPassenger passenger) => SpawnMoney(passenger);

    public void DrinkEaten(RestaurantPassenger passenger) => SpawnMoney(passenger);

    /// <summary>The diner has stood up: it no longer counts, and walks to an entrance drawn at random.</summary>
    public void PassengerStartedGo(RestaurantPassenger passenger)
    {
        _passengersInWagon.Remove(passenger);
        var exit = Scene.Random.Range(0f, 1f) > 0.5f ? _upperEntrance : _bottomEntrance;
        passenger.SetDestination(exit.Position + (Vector3.UnitX * Scene.Random.Range(-0.2f, 0.2f)));
    }

    /// <summary>A pile has landed on its table: free for whoever walks up first.</summary>
    public void AddFreeMoney(MoneyPackLaying money)
    {
        _freeMoney.Add(money);
        WakeWaiter();
        money.MakeFree();
    }

    public void RemoveFreeMoney(MoneyPackLaying money)
    {
        _freeMoney.Remove(money);
        WakeWaiter();
    }

    /// <summary>The waiter button of the upgrade screen; the screen has charged the price.</summary>
    public void UpgradeWaiter() => _waiter?.Upgrade();

    internal void OnDinerServed(RestaurantPassenger passenger, CarryLoader loader) => _dinerServedEvent.Invoke(loader);

    /// <summary>Wires a diner once, when it is built: every later guest it plays is already listened to.</summary>
    internal void Adopt(RestaurantPassenger passenger)
    {
        // Its order stack rides on it, and what it eats lies on that.
        passenger.Transform.ReserveChildren(passenger.Transform.ChildCount + 2);
        passenger.Setup();
        passenger.SetWagon(this);
        passenger.FreeSittingPlaceEvent.AddListener(_onFreeSittingPlace);
    }

    /// <summary>A diner that has vanished waits hidden for a later guest.</summary>
    internal void ReturnPassenger(RestaurantPassenger passenger)
    {
        _passengersInWagon.Remove(passenger);
        _passengersWaitingFood.Remove(passenger);
        _passengersWaitingDrink.Remove(passenger);
        WakeWaiter();
        _diners.Return(passenger);
    }

    protected override void Update()
    {
        _tables.Update();
        // Nothing else to do each frame: it rests until a table's pile is taken.
        IsResting = true;
    }

    /// <summary>A table's pile was taken: its stack goes back at the next update.</summary>
    internal void WakeForTables() => IsResting = false;

    private void SpawnTick()
    {
        if (_passengersInWagon.Count < _maxPassengers)
        {
            SpawnPassenger();
        }

        _spawning.Start(SpawnSeconds);
    }

    private void SpawnPassenger()
    {
        var templates = GeneralSettings.RestaurantPassengersTemplates;
        if (templates.Length == 0)
        {
            if (!_IsWarnedNoTemplates)
            {
                _IsWarnedNoTemplates = true;
                Scene.Log.Warning("RestaurantWagon: no diner templates, the restaurant stays empty");
            }

            return;
        }

        if (_untakenPlaces.Count == 0)
        {
            // A diner without a seat would walk nowhere and never order.
            return;
        }

        var passenger = _diners.Take(Scene.Random.Range(0, templates.Length));
        var upper = Scene.Random.Range(0f, 1f) > 0.5f;
        var entrance = upper ? _upperEntrance : _bottomEntrance;
        passenger.Agent.Warp(entrance.Position + (Vector3.UnitX * Scene.Random.Range(-0.2f, 0.2f)));
        if (upper)
        {
            passenger.StartAtUpper();
        }
        else
        {
            passenger.StartAtBottom();
        }

        passenger.BeginLife(_tables.TakeStack());
        _passengersInWagon.Add(passenger);
        passenger.AssignASittingPlace(TakeRandomSittingPlace());
    }

    private SittingPlace TakeRandomSittingPlace()
    {
        var index = Scene.Random.Range(0, _untakenPlaces.Count);
        var place = _untakenPlaces[index];
        _untakenPlaces.RemoveAt(index);
        return place;
    }

    private void OnFreeSittingPlace(SittingPlace place)
    {
        place.SetTaken(false);
        if (!_untakenPlaces.Contains(place))
        {
            _untakenPlaces.Add(place);
        }
    }

    /// <summary>Both a meal and a drink leave the same price on the table, on the diner's own order stack.</summary>
    private void SpawnMoney(RestaurantPassenger passenger)
    {
        var cost = GeneralSettings.FoodCost;
        var pile = MoneyPackLaying.Create(Scene, Transform, passenger.Transform.Position, cost);
        var stack = passenger.DetachOrderStack();
        _mealPaidEvent.Invoke(cost);
        _tables.Lay(pile, stack);
    }
}
