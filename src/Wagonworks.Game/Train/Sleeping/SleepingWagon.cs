using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Train.Restaurant;

namespace Wagonworks.Game.Train.Sleeping;

/// <summary>
/// The wagon of cabins at the back of the train. At set-up it draws which cabins are occupied
/// (the difficulty's share of them) and hires its attendant for free; from then on it keeps the
/// wagon's to-do lists: cabins still to be checked, cabins waiting for food or a drink, and the
/// payment piles lying by the doors. The attendant works from these lists, and so can the player.
/// The restaurant's stove cooks for the cabins' open orders as for its own diners.
/// </summary>
public sealed class SleepingWagon : Wagon, IRestaurantOrderSource
{
    private readonly List<SleepingCabin> _uncheckedCabins = new();
    private readonly List<SleepingCabin> _cabinsAlive = new();
    private readonly List<SleepingCabin> _passengersWaitingFood = new();
    private readonly List<SleepingCabin> _passengersWaitingDrink = new();
    private readonly List<MoneyPackLaying> _freeMoney = new();
    private readonly GameEvent<CabinService> _cabinCheckedEvent = new();
    private readonly GameEvent<CabinService> _cabinServedEvent = new();
    private readonly Action<SleepingCabin> _onCheckedCabin;
    private readonly Action<SleepingCabin> _onOrderedFood;
    private readonly Action<SleepingCabin> _onOrderedDrink;
    private readonly Action<MoneyPackLaying> _removeFreeMoney;

    /// <summary>Seen along z, cabin fronts closer than this are reached straight, farther ones by the corridor's lane.</summary>
    public const float StraightReach = 1.0f;

    internal SleepingCashStack _cashStack = null!;

    /// <summary>Where the corridor's lane runs, clear of every cabin's zones, in the wagon's own space.</summary>
    internal float _corridorLaneX;
    internal float _corridorLaneBackZ;
    internal float _corridorLaneFrontZ;
    internal RestaurantWagon? _restaurant;
    internal SleepingWorker _worker = null!;

    private SleepingCabin[] _cabins = [];

    public SleepingWagon()
    {
        _onCheckedCabin = OnCheckedCabin;
        _onOrderedFood = OnOrderedFood;
        _onOrderedDrink = OnOrderedDrink;
        _removeFreeMoney = RemoveFreeMoney;
    }

    public List<SleepingCabin> UncheckedCabins => _uncheckedCabins;

    /// <summary>The occupied cabins, in the order drawn.</summary>
    public List<SleepingCabin> Cabins => _cabinsAlive;

    /// <summary>Every cabin of the wagon, occupied or not.</summary>
    public IReadOnlyList<SleepingCabin> AllCabins => _cabins;

    public SleepingCashStack CashStack => _cashStack;

    public List<SleepingCabin> PassengersWaitingFood => _passengersWaitingFood;

    public List<SleepingCabin> PassengersWaitingDrink => _passengersWaitingDrink;

    public List<MoneyPackLaying> FreeMoney => _freeMoney;

    public SleepingWorker Worker => _worker;

    public float CorridorLaneX => _corridorLaneX;

    public float CorridorLaneBackZ => _corridorLaneBackZ;

    public float CorridorLaneFrontZ => _corridorLaneFrontZ;

    /// <summary>The wagon whose stove makes the cabins' food and drinks.</summary>
    public RestaurantWagon? Restaurant => _restaurant;

    /// <summary>The stove, when the train has a restaurant.</summary>
    public RestaurantStove? Stove => _restaurant?.RestaurantStove;

    /// <summary>Each cabin waiting for food, once: what the stove cooks for besides its diners.</summary>
    public int WaitingFoodCount => _passengersWaitingFood.Count;

    public int WaitingDrinkCount => _passengersWaitingDrink.Count;

    /// <summary>A cabin's ticket was checked; says whether the player did it.</summary>
    public GameEvent<CabinService> CabinCheckedEvent => _cabinCheckedEvent;

    /// <summary>A cabin took the food or drink it ordered; says whether the player brought it.</summary>
    public GameEvent<CabinService> CabinServedEvent => _cabinServedEvent;

    /// <summary>Nothing of the sleeping wagon is kept between runs.</summary>
    public override void LoadAll()
    {
    }

    public override void Setup()
    {
        _cabins = GameObject.GetComponentsInChildren<SleepingCabin>();
        foreach (var cabin in _cabins)
        {
            cabin.Setup();
            cabin.AssignWagon(this);
        }

        // Every cabin can be on each list at once: sized now, not while the level plays.
        _uncheckedCabins.EnsureCapacity(_cabins.Length);
        _cabinsAlive.EnsureCapacity(_cabins.Length);
        _passengersWaitingFood.EnsureCapacity(_cabins.Length);
        _passengersWaitingDrink.EnsureCapacity(_cabins.Length);
        _freeMoney.EnsureCapacity(_cabins.Length);
        DrawOccupiedCabins();
        Stove?.AddOrderSource(this);
        _cashStack.Setup();
        _worker.Setup();
        _worker.SetWagon(this);
        _worker.Buy();
    }

    /// <summary>Cabins and the attendant start themselves when play begins.</summary>
    public override void OnGameplayStart()
    {
    }

    public void OnCheckedCabin(SleepingCabin cabin)
    {
        _uncheckedCabins.Remove(cabin);
        _worker.WakeToLook();
        _worker.OnCabinChecked(cabin);
        _cabinCheckedEvent.Invoke(new CabinService(cabin, cabin.IsCheckedByPlayer));
    }

    /// <summary>A cabin's order is listed, and starts the stove as a diner's would.</summary>
    public void OnOrderedFood(SleepingCabin cabin)
    {
        _passengersWaitingFood.Add(cabin);
        _worker.WakeToLook();
        StartStove();
    }

    public void OnOrderedDrink(SleepingCabin cabin)
    {
        _passengersWaitingDrink.Add(cabin);
        _worker.WakeToLook();
        StartStove();
    }

    public void OnDeliveredFood(SleepingCabin cabin)
    {
        _passengersWaitingFood.Remove(cabin);
        _worker.WakeToLook();
    }

    public void OnDeliveredDrink(SleepingCabin cabin)
    {
        _passengersWaitingDrink.Remove(cabin);
        _worker.WakeToLook();
    }

    /// <summary>
    /// A cabin took its order from a carrier, whoever that was: it leaves the waiting list at
    /// once (an attendant still walking to it carries the item on to the next cabin of that
    /// kind), and the item is counted as received.
    /// </summary>
    public void OnCabinTookOrder(SleepingCabin cabin, Pickupable item, bool byPlayer)
    {
        if (item.Type == ItemType.Food)
        {
            OnDeliveredFood(cabin);
        }
        else
        {
            OnDeliveredDrink(cabin);
        }

        // Eaten in a cabin, it no longer counts as made: the stove cooks on for the diners.
        Stove?.ItemServed(item);
        if (byPlayer)
        {
            _worker.OnCabinServedByOthers(cabin);
        }

        _cabinServedEvent.Invoke(new CabinService(cabin, byPlayer));
    }

    public void AddFreeMoney(MoneyPackLaying money)
    {
        _freeMoney.Add(money);
        _worker.WakeToLook();
        money.MakeFree();
        money.PickedUpEvent.AddListener(_removeFreeMoney);
    }

    public void RemoveFreeMoney(MoneyPackLaying money)
    {
        Scene.Log.Log("Remove free money");
        // One pick-up per pile: the listener goes with it.
        money.PickedUpEvent.RemoveListener(_removeFreeMoney);
        _freeMoney.Remove(money);
        _worker.WakeToLook();
    }

    /// <summary>A money pile for a cabin's payment, set up under <paramref name="parent"/>.</summary>
    internal MoneyPackLaying TakePaymentPile(Transform parent) =>
        MoneyPackLaying.Create(Scene, parent, parent.Position, GeneralSettings.FoodCost, MoneySource.Cabins);

    private void StartStove()
    {
        var stove = Stove;
        stove?.TryStartCookingFood();
        stove?.TryStartCookingDrink();
    }

    private void DrawOccupiedCabins()
    {
        // Truncated toward zero: 7 cabins at one half are 3 guests.
        var count = Math.Clamp((int)(GeneralSettings.Difficulty * _cabins.Length), 0, _cabins.Length);
        var pool = new List<SleepingCabin>(_cabins);
        for (var i = 0; i < count; i++)
        {
            var index = Scene.Random.Range(0, pool.Count);
            var cabin = pool[index];
            cabin.SetAlive();
            _cabinsAlive.Add(cabin);
            _uncheckedCabins.Add(cabin);
            _worker.WakeToLook();
            cabin.TicketCheckedEvent.AddListener(_onCheckedCabin);
            cabin.OrderedFoodEvent.AddListener(_onOrderedFood);
            cabin.OrderedDrinkEvent.AddListener(_onOrderedDrink);
            pool.RemoveAt(index);
        }
    }
}
