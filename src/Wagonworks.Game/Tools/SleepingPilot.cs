using System.Numerics;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tools;

/// <summary>
/// The bot's errand in the sleeping wagon, one step at a time as the other errands go: it
/// collects the cash stack once a few packs wait there, brings what it carries to a cabin that
/// ordered it, fetches from the restaurant's counter what a cabin waits for while the attendant
/// is busy elsewhere, and checks a ticket the attendant is not already on its way to.
/// </summary>
public sealed class SleepingPilot
{
    /// <summary>Packs on the cash stack worth the walk to the back of the train.</summary>
    public const int CollectAt = 3;

    private const int Done = 99;

    private readonly Simulation _sim;
    private readonly WagonLookup _wagons;
    private readonly GoToStep _goTo;
    private readonly Func<bool> _cashCollected;
    private readonly Func<bool> _cabinDone;
    private readonly Func<bool> _carryingKind;
    private SleepingWagon? _wagon;
    private SleepingCabin? _cabin;
    private SleepingCabinState _wanted;
    private ItemType _kind;

    /// <param name="goTo">The bot's walk: to a point, then wait there up to some seconds or until a condition holds, going on at a step.</param>
    public SleepingPilot(Simulation simulation, GoToStep goTo)
    {
        _sim = simulation;
        _wagons = new WagonLookup(simulation);
        _goTo = goTo;
        _cashCollected = () => _wagon is null || _wagon.CashStack.MoneyReadyToTake.Count == 0;
        _cabinDone = () => _cabin is null || _cabin.State != _wanted;
        _carryingKind = () => Carrying(_kind) > 0;
    }

    /// <summary>Walks to a point and waits there; see the bot's own errands.</summary>
    public delegate bool GoToStep(Vector3 target, double seconds, Func<bool> until, int next, float within);

    public string Doing { get; private set; } = string.Empty;

    /// <summary>Forgets what it was doing: a reload builds a new wagon.</summary>
    public void Reset()
    {
        _wagon = null;
        _cabin = null;
    }

    /// <summary>One step of the errand; false when there is nothing for the bot to do here.</summary>
    public bool Errand(int step)
    {
        var wagon = _wagons.Find<SleepingWagon>();
        if (wagon is null)
        {
            return false;
        }

        _wagon = wagon;
        if (step == 1)
        {
            // Back from the counter: to the first cabin still waiting for what it fetched.
            var waiting = _kind == ItemType.Food ? wagon.PassengersWaitingFood : wagon.PassengersWaitingDrink;
            return Carrying(_kind) > 0 && waiting.Count > 0 &&
                Serve(waiting[0], _kind == ItemType.Food ? SleepingCabinState.OrderFood : SleepingCabinState.OrderDrink, _kind == ItemType.Food ? "bringing food to a cabin" : "bringing a drink to a cabin");
        }

        if (step != 0)
        {
            return false;
        }

        if (wagon.CashStack.MoneyReadyToTake.Count >= CollectAt)
        {
            Doing = "collecting the cabins' money";
            return _goTo(wagon.CashStack.Transform.Position, 2, _cashCollected, Done, 0.3f);
        }

        if (Carrying(ItemType.Food) > 0 && wagon.PassengersWaitingFood.Count > 0)
        {
            return Serve(wagon.PassengersWaitingFood[0], SleepingCabinState.OrderFood, "bringing food to a cabin");
        }

        if (Carrying(ItemType.Drink) > 0 && wagon.PassengersWaitingDrink.Count > 0)
        {
            return Serve(wagon.PassengersWaitingDrink[0], SleepingCabinState.OrderDrink, "bringing a drink to a cabin");
        }

        if (TryFetch(wagon, ItemType.Food) || TryFetch(wagon, ItemType.Drink))
        {
            return true;
        }

        var unchecked_ = wagon.UncheckedCabins;
        for (var i = 0; i < unchecked_.Count; i++)
        {
            // The attendant checks one cabin at a time; the bot takes another one.
            if (unchecked_[i] != wagon.Worker.TargetCabin)
            {
                return Serve(unchecked_[i], SleepingCabinState.CheckTicket, "checking a cabin's ticket");
            }
        }

        return false;
    }

    /// <summary>A cabin waits for a kind the counter has lying ready and the attendant is not bringing: the bot fetches one.</summary>
    private bool TryFetch(SleepingWagon wagon, ItemType kind)
    {
        var stove = wagon.Stove;
        var waiting = kind == ItemType.Food ? wagon.PassengersWaitingFood : wagon.PassengersWaitingDrink;
        if (stove is null || waiting.Count == 0 || !PlayerLoader.CanRecieveItems)
        {
            return false;
        }

        var counter = kind == ItemType.Food ? (Train.Restaurant.OrderCounter)stove.FoodProducer : stove.DrinkProducer;
        var worker = wagon.Worker;
        var bringing = worker.CurrentState is SleepingWorkerState.DeliverFood or SleepingWorkerState.DeliverDrink && worker.Loader.GetLoadOfType(kind) > 0;
        if (counter.ReadyCount == 0 || (bringing && waiting.Count == 1))
        {
            return false;
        }

        _kind = kind;
        Doing = kind == ItemType.Food ? "fetching food for a cabin" : "fetching a drink for a cabin";
        return _goTo(counter.LoadingTransform.Position, 2, _carryingKind, 1, 0.3f);
    }

    private bool Serve(SleepingCabin cabin, SleepingCabinState wanted, string doing)
    {
        Doing = doing;
        _cabin = cabin;
        _wanted = wanted;
        return _goTo(cabin.DetectorTransform.Position, 1, _cabinDone, Done, 0.3f);
    }

    private static int Carrying(ItemType type) => PlayerLoader.PlayerCarryLoader.GetLoadOfType(type);
}
