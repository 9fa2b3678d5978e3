using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Restaurant;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tools;

/// <summary>
/// The bot's errand in the restaurant, one step at a time as the other errands go: it collects
/// the stove's money, serves what it carries, picks up table money, hires and raises the cook,
/// the drink maker and the waiter, keeps the stove in boxes, and cooks and serves by hand what
/// no worker does yet.
/// </summary>
public sealed class RestaurantPilot
{
    /// <summary>Packs on the stove's pile worth the walk.</summary>
    public const int CollectAt = 3;

    /// <summary>What the bot keeps in hand above a price before it spends: a little for what comes next.</summary>
    public const int Margin = 40;

    private const int Done = 99;

    private readonly Simulation _sim;
    private readonly WagonLookup _wagons;
    private readonly SleepingPilot.GoToStep _goTo;
    private readonly Func<Func<Upgrade>, Func<bool>> _tapAffordable;
    private readonly Func<bool> _stoveMoneyCollected;
    private readonly Func<bool> _dinerServed;
    private readonly Func<bool> _pileTaken;
    private readonly Func<bool> _hasBoxes;
    private readonly Func<bool> _boxesIn;
    private readonly Func<bool> _carryingKind;
    private readonly Func<bool> _stationDone;
    private readonly Func<Upgrade> _cheapestButton;
    private RestaurantWagon? _wagon;
    private RestaurantPassenger? _diner;
    private Machines.MoneyPackLaying? _pile;
    private ItemType _kind;
    private Upgrade? _button;

    /// <param name="goTo">The bot's walk: to a point, then wait there up to some seconds or until a condition holds, going on at a step.</param>
    /// <param name="tapAffordable">Makes the condition that taps an upgrade button once it can be paid, and holds until the tap has landed.</param>
    public RestaurantPilot(Simulation simulation, SleepingPilot.GoToStep goTo, Func<Func<Upgrade>, Func<bool>> tapAffordable)
    {
        _sim = simulation;
        _wagons = new WagonLookup(simulation);
        _goTo = goTo;
        _tapAffordable = tapAffordable;
        _stoveMoneyCollected = () => _wagon is null || _wagon.RestaurantStove.MoneyReadyToTake.Count == 0;
        _dinerServed = () => _diner is null || _diner.CurrentState != RestaurantPassengerState.Wait;
        _pileTaken = () => _pile is null || !_pile.IsFree;
        _hasBoxes = () => _wagon is null || Carrying(ItemType.Box) >= Math.Min(PlayerCarryLoader.Capacity, _wagon.RestaurantStove.MaxLoad - _wagon.RestaurantStove.CurrentLoad);
        _boxesIn = () => Carrying(ItemType.Box) == 0 || _wagon is null || _wagon.RestaurantStove.CurrentLoad >= _wagon.RestaurantStove.MaxLoad;
        _carryingKind = () => Carrying(_kind) > 0;
        _stationDone = () => _wagon is null || !IsCooking(_wagon.RestaurantStove, _kind);
        _cheapestButton = () => _button!;
    }

    public string Doing { get; private set; } = string.Empty;

    /// <summary>Forgets what it was doing: a reload builds a new wagon.</summary>
    public void Reset()
    {
        _wagon = null;
        _diner = null;
        _pile = null;
        _button = null;
    }

    /// <summary>One step of the errand; false when there is nothing for the bot to do here.</summary>
    public bool Errand(int step)
    {
        var wagon = _wagons.Find<RestaurantWagon>();
        if (wagon is null)
        {
            return false;
        }

        _wagon = wagon;
        var stove = wagon.RestaurantStove;
        if (step == 1)
        {
            Doing = "stocking the stove";
            return _goTo(stove.LoadingTransform.Position, 3, _boxesIn, Done, 0.3f);
        }

        if (step != 0)
        {
            return false;
        }

        if (stove.MoneyReadyToTake.Count >= CollectAt)
        {
            Doing = "collecting the restaurant's money";
            return _goTo(stove.PlayerMoneyDetector.Transform.Position, 2, _stoveMoneyCollected, Done, 0.3f);
        }

        if (Carrying(ItemType.Food) > 0 && wagon.PassengersWaitingFood.Count > 0)
        {
            return Serve(wagon.PassengersWaitingFood[0], "serving food");
        }

        if (Carrying(ItemType.Drink) > 0 && wagon.PassengersWaitingDrink.Count > 0)
        {
            return Serve(wagon.PassengersWaitingDrink[0], "serving a drink");
        }

        var waiterHired = wagon.Waiter is { IsBought: true };
        if (wagon.FreeMoney.Count > (waiterHired ? RestaurantWaiter.MostFreePiles : 0))
        {
            _pile = wagon.FreeMoney[0];
            Doing = "collecting table money";
            return _goTo(Beside(_pile.Transform.Position), 1.5, _pileTaken, Done, 0.1f);
        }

        if (PickUpgrade(wagon) is { } button)
        {
            _button = button;
            Doing = "hiring in the restaurant";
            return _goTo(wagon.UpgradePoint.Transform.Position, 1.5, _tapAffordable(_cheapestButton), Done, 0.2f);
        }

        var waiting = wagon.PassengersWaitingFood.Count + wagon.PassengersWaitingDrink.Count;
        if (waiting > 0 && stove.CurrentLoad <= stove.MaxLoad - 2 && Carrying(ItemType.Box) == 0)
        {
            var cargo = _wagons.Find<CargoWagon>();
            if (cargo is not null)
            {
                Doing = "fetching boxes for the stove";
                return _goTo(cargo.BoxSource.LoadingTransform.Position, 8, _hasBoxes, 1, 0.3f);
            }
        }

        if (Carrying(ItemType.Box) > 0 && stove.CurrentLoad < stove.MaxLoad)
        {
            Doing = "stocking the stove";
            return _goTo(stove.LoadingTransform.Position, 3, _boxesIn, Done, 0.3f);
        }

        return Kitchen(wagon, ItemType.Food, waiterHired) || Kitchen(wagon, ItemType.Drink, waiterHired);
    }

    /// <summary>What no worker does for a kind that diners wait for: take it from the counter, or cook it.</summary>
    private bool Kitchen(RestaurantWagon wagon, ItemType kind, bool waiterHired)
    {
        var stove = wagon.RestaurantStove;
        var food = kind == ItemType.Food;
        var waiting = food ? wagon.PassengersWaitingFood.Count : wagon.PassengersWaitingDrink.Count;
        if (waiting == 0)
        {
            return false;
        }

        OrderCounter counter = food ? stove.FoodProducer : stove.DrinkProducer;
        _kind = kind;
        if (!waiterHired && counter.ReadyCount > 0 && PlayerLoader.PlayerCarryLoader.CanRecieve)
        {
            Doing = food ? "taking food from the counter" : "taking a drink from the counter";
            return _goTo(counter.LoadingTransform.Position, 2, _carryingKind, Done, 0.3f);
        }

        var worker = food ? stove.FoodWorker : stove.DrinkWorker;
        if (!worker.IsBought && stove.BoxesInStock > 0 && counter.MadeInPlay < waiting)
        {
            Doing = food ? "cooking" : "making drinks";
            var spot = food ? stove.FoodStationSpot : stove.DrinkStationSpot;
            return _goTo(spot.Transform.Position, 10, _stationDone, Done, 0.25f);
        }

        return false;
    }

    private bool Serve(RestaurantPassenger diner, string doing)
    {
        Doing = doing;
        _diner = diner;
        return _goTo(Beside(diner.SittingPlace.Transform.Position), 1, _dinerServed, Done, 0.1f);
    }

    /// <summary>
    /// The cheapest restaurant step the balance pays with some left over. The bot raises workers
    /// on every level, a little further on each: up to one level above the level being played.
    /// </summary>
    private static Upgrade? PickUpgrade(RestaurantWagon wagon)
    {
        var costs = GeneralSettings.LevelCosts;
        var ceiling = GameProgress.GlobalLevel + 1;
        var screen = UI.UI.RestaurantUpgradeScreen;
        var balance = Money.Instance.Reserved;
        Upgrade? best = null;
        var bestPrice = int.MaxValue;
        Consider(screen.FoodCookUpgrade, wagon.FoodWorkerLevel);
        Consider(screen.DrinkCookUpgrade, wagon.DrinkWorkerLevel);
        if (wagon.Waiter is not null)
        {
            Consider(screen.WaiterUpgrade, wagon.WaiterLevel);
        }

        return best;

        void Consider(Upgrade button, int level)
        {
            if (level < costs.Length && level < ceiling && costs[level] < bestPrice && balance >= costs[level] + Margin)
            {
                best = button;
                bestPrice = costs[level];
            }
        }
    }

    /// <summary>The aisle's edge level with a seat or a pile: inside a diner's zone or a pile's.</summary>
    private static Vector3 Beside(Vector3 p) => new(MathF.Sign(p.X) * 1.0f, 0f, p.Z);

    private static bool IsCooking(RestaurantStove stove, ItemType kind) => kind == ItemType.Food ? stove.IsCookingFood : stove.IsCookingDrink;

    private static int Carrying(ItemType type) => PlayerLoader.PlayerCarryLoader.GetLoadOfType(type);
}
