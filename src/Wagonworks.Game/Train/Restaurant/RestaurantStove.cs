using System.Numerics;
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// The restaurant's kitchen and till: a consumer of boxes with a food station and a drink
/// station, each putting what it makes on its own counter and serving its own line of workers.
/// The waiter drops table money in its money zone; the player collects the pile at its pick-up zone.
/// </summary>
public sealed class RestaurantStove : ConsumerMachine
{
    public const int StartingStock = 2;

    private readonly List<IRestaurantOrderSource> _orderSources = new(2);
    private readonly GameEvent<int> _stockedEvent = new();

    internal NPCQueue _foodQueue = null!;
    internal NPCQueue _drinkQueue = null!;
    internal PlayerDetector _cashierFoodPlayerDetector = null!;
    internal PlayerDetector _cashierDrinkPlayerDetector = null!;
    internal PlayerCarryLoaderDetector _playerMoneyDetector = null!;
    internal RestaurantWaiterCarryLoaderDetector _waiterMoneyDetector = null!;
    internal CashierWorker _cashierFoodWorker = null!;
    internal CashierWorker _cashierDrinkWorker = null!;
    internal AgileFormStack _moneyStack = null!;
    internal Transform _foodSpawnPoint = null!;
    internal Transform _drinkSpawnPoint = null!;
    internal FoodProducer _foodProducer = null!;
    internal DrinkProducer _drinkProducer = null!;

    private StoveStation _food = null!;
    private StoveStation _drink = null!;
    private StoveTill _till = null!;
    private RestaurantWagon _wagon = null!;

    public override ItemType ConsumingType => ItemType.Box;

    public FoodProducer FoodProducer => _foodProducer;

    public DrinkProducer DrinkProducer => _drinkProducer;

    public CashierWorker FoodWorker => _cashierFoodWorker;

    public CashierWorker DrinkWorker => _cashierDrinkWorker;

    public NPCQueue FoodQueue => _foodQueue;

    public NPCQueue DrinkQueue => _drinkQueue;

    public RestaurantWaiterCarryLoaderDetector RestaurantWaiterCarryLoaderDetector => _waiterMoneyDetector;

    public PlayerCarryLoaderDetector PlayerMoneyDetector => _playerMoneyDetector;

    public PlayerDetector FoodStationSpot => _cashierFoodPlayerDetector;

    public PlayerDetector DrinkStationSpot => _cashierDrinkPlayerDetector;

    public AgileFormStack MoneyStack => _moneyStack;

    /// <summary>Packs landed on the stove's pile, waiting for the player.</summary>
    public IReadOnlyList<MoneyPack> MoneyReadyToTake => _till.Ready;

    public bool IsCookingFood => _food.IsCooking;

    public bool IsCookingDrink => _drink.IsCooking;

    public bool IsCashierFoodWorking => _food.IsManned;

    public bool IsCashierDrinkWorking => _drink.IsManned;

    public float CookFoodTime => _food.ItemTime;

    public float CookDrinkTime => _drink.ItemTime;

    /// <summary>Boxes landed and not yet used.</summary>
    public int BoxesInStock => _currentItemsLoad;

    /// <summary>Raised with the new stock each time a box lands in the stove.</summary>
    public GameEvent<int> StockedEvent => _stockedEvent;

    public RestaurantWagon Wagon => _wagon;

    public override void LoadAll()
    {
        base.LoadAll();
        _cashierFoodWorker.LoadAll();
        _cashierDrinkWorker.LoadAll();
        // The stock is not kept between runs: every run opens with two boxes.
        _reservedItemsLoad = StartingStock;
        _currentItemsLoad = StartingStock;
    }

    public override void Setup()
    {
        _foodProducer._madeLeftPlay = WakeToCook;
        _drinkProducer._madeLeftPlay = WakeToCook;
        _foodProducer._readyChanged = SupplyChanged;
        _drinkProducer._readyChanged = SupplyChanged;
        _food = new StoveStation(this, ItemType.Food, _foodProducer, _cashierFoodWorker, _foodQueue, _foodSpawnPoint);
        _drink = new StoveStation(this, ItemType.Drink, _drinkProducer, _cashierDrinkWorker, _drinkQueue, _drinkSpawnPoint);
        _food.Other = _drink;
        _drink.Other = _food;
        _till = new StoveTill(this, _moneyStack);
        base.Setup();
        // Each dish and drink sits under the stove for a moment before it flies to its counter.
        Transform.ReserveChildren(Transform.ChildCount + 4);
        _moneyStack.Setup();
        _cashierFoodWorker.Setup();
        _cashierDrinkWorker.Setup();
        _foodProducer.Setup();
        _drinkProducer.Setup();
        _waiterMoneyDetector.InstanceEnterEvent.AddListener(OnEnteredBringMoney);
        _playerMoneyDetector.InstanceEnterEvent.AddListener(OnPlayerEnteredTakeMoney);
        _cashierFoodPlayerDetector.InstanceEnterEvent.AddListener(OnFoodCashierPlayerEntered);
        _cashierFoodPlayerDetector.InstanceExitEvent.AddListener(OnFoodCashierPlayerExited);
        _cashierDrinkPlayerDetector.InstanceEnterEvent.AddListener(OnDrinkCashierPlayerEntered);
        _cashierDrinkPlayerDetector.InstanceExitEvent.AddListener(OnDrinkCashierPlayerExited);
    }

    public void SetWagon(RestaurantWagon wagon) => _wagon = wagon;

    /// <summary>Cabins and other wagons whose waiting orders the stove cooks for as well.</summary>
    public void AddOrderSource(IRestaurantOrderSource source)
    {
        if (!_orderSources.Contains(source))
        {
            _orderSources.Add(source);
        }
    }

    /// <summary>Orders waiting for <paramref name="kind"/>: the wagon's diners and every other source's, each once.</summary>
    public int WaitingCount(ItemType kind)
    {
        var food = kind == ItemType.Food;
        var n = _wagon is null ? 0 : (food ? _wagon.PassengersWaitingFood.Count : _wagon.PassengersWaitingDrink.Count);
        for (var i = 0; i < _orderSources.Count; i++)
        {
            n += food ? _orderSources[i].WaitingFoodCount : _orderSources[i].WaitingDrinkCount;
        }

        return n;
    }

    /// <summary>A new order wants food: the food station starts if it is manned and has boxes.</summary>
    public void TryStartCookingFood()
    {
        WakeToCook();
        _food.TryStart(needsDemand: true);
    }

    public void TryStartCookingDrink()
    {
        WakeToCook();
        _drink.TryStart(needsDemand: true);
    }

    public void StopCookingFood() => _food.Stop();

    public void StopCookingDrink() => _drink.Stop();

    /// <summary>Gives the carrier its spot in the food line and says where it is.</summary>
    public Vector3 GetToFoodQueue(NPC npc) => _foodQueue.AddNPCGoing(npc);

    public Vector3 GetToDrinkQueue(NPC npc) => _drinkQueue.AddNPCGoing(npc);

    /// <summary>The carrier stands at its spot in the food line; it is served once food lies ready and it is first.</summary>
    public void AddToFoodQueue(NPC npc) => _food.Arrive(npc);

    public void AddToDrinkQueue(NPC npc) => _drink.Arrive(npc);

    /// <summary>The carrier gives up its place in the food line unserved (nobody waits for food any more).</summary>
    public void LeaveFoodQueue(NPC npc) => _foodQueue.Leave(npc);

    public void LeaveDrinkQueue(NPC npc) => _drinkQueue.Leave(npc);

    public void TryLoadFirstInFoodQueue() => _food.TryServeQueue();

    public void TryLoadFirstInDrinkQueue() => _drink.TryServeQueue();

    /// <summary>A diner has its food: the counter forgets it and the diner stops waiting.</summary>
    public void FoodDelivered(Pickupable food, RestaurantPassenger passenger)
    {
        _foodProducer.DeliverFood(food);
        _wagon?.PassengersWaitingFood.Remove(passenger);
        _wagon?.WakeWaiter();
    }

    public void DrinkDelivered(Pickupable drink, RestaurantPassenger passenger)
    {
        _drinkProducer.DeliverDrink(drink);
        _wagon?.PassengersWaitingDrink.Remove(passenger);
        _wagon?.WakeWaiter();
    }

    /// <summary>Someone other than a diner (a cabin) has received the item: it no longer counts as made.</summary>
    public void ItemServed(Pickupable item)
    {
        if (item.Type == ItemType.Food)
        {
            _foodProducer.DeliverFood(item);
        }
        else if (item.Type == ItemType.Drink)
        {
            _drinkProducer.DeliverDrink(item);
        }
    }

    /// <summary>Hires the cook at level 0, then raises its level; the screen has charged the price.</summary>
    public void UpgradeFood() => Upgraded(_food.Upgrade());

    public void UpgradeDrink() => Upgraded(_drink.Upgrade());

    /// <summary>Whether an item of that kind lies ready or can come: cooking, or a manned station with boxes.</summary>
    public bool CanSupply(ItemType kind)
    {
        var station = kind == ItemType.Food ? _food : _drink;
        return station.Counter.ReadyCount > 0 || station.IsCooking || (station.IsManned && _currentItemsLoad > 0);
    }

    /// <summary>A worker already standing in the money zone hands its money in without walking in again.</summary>
    public void HandInMoney(CarryLoader loader) => _till.HandIn(loader);

    /// <summary>One box used for an item.</summary>
    internal void UseBox()
    {
        UseUpItems(1);
        SupplyChanged();
    }

    /// <summary>What a station can give has changed (ready items, cooking, manning, boxes): the waiter may choose otherwise.</summary>
    internal void SupplyChanged() => _wagon?.WakeWaiter();

    protected override void OnPreLoadedSpecific(Pickupable item) =>
        // Boxes vanish into the stove, so each one flies to the same first cell.
        RecieverStack.ExcludeItem();

    protected override void OnPostLoadedSpecific(Pickupable item)
    {
        WakeToCook();
        SupplyChanged();
        _food.TryStart(needsDemand: true);
        _drink.TryStart(needsDemand: true);
        PutAway(item);
        _stockedEvent.Invoke(_currentItemsLoad);
    }

    /// <summary>
    /// Its hired cooks are looked after whenever something they wait for may have come: an
    /// order, a box, a station stopping, a hire, or a made item leaving play. Between those it rests.
    /// </summary>
    protected override bool NeedsFrames => false;

    /// <summary>Something a hired cook waits for may have come: the stove looks at its next update.</summary>
    internal void WakeToCook() => IsResting = false;

    protected override void Update()
    {
        base.Update();
        // A worker hired some other way than through the stove, or left idle by a pile of orders
        // that came before its boxes, starts as soon as it can: a hired cook never idles with work waiting.
        if (_food.Worker.IsBought && !_food.IsCooking)
        {
            _food.TryStart(needsDemand: true);
        }

        if (_drink.Worker.IsBought && !_drink.IsCooking)
        {
            _drink.TryStart(needsDemand: true);
        }
    }

    private void Upgraded(bool changed)
    {
        if (changed && _wagon is not null)
        {
            UI.UI.UpdateRestaurantUpgradeScreen(_wagon);
        }
    }

    private void OnFoodCashierPlayerEntered(Player.Player player) => _food.OnPlayerEntered();

    private void OnFoodCashierPlayerExited(Player.Player player) => _food.OnPlayerExited();

    private void OnDrinkCashierPlayerEntered(Player.Player player) => _drink.OnPlayerEntered();

    private void OnDrinkCashierPlayerExited(Player.Player player) => _drink.OnPlayerExited();

    private void OnEnteredBringMoney(RestauranWaiterCarryLoader loader) => _till.HandIn(loader);

    private void OnPlayerEnteredTakeMoney(PlayerCarryLoader loader) => _till.PayOut(loader);
}
