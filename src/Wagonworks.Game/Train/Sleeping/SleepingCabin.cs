using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Sleeping;

/// <summary>
/// A compartment of the sleeping wagon. The guest is no walking character: the cabin runs its
/// cycle. Once its ticket is checked it waits a while, orders food or a drink, eats what is
/// brought, leaves a money pile on the ledge by its door, and waits again, for the rest of the
/// run. The player and the attendant serve it by stepping into its zone in the corridor; the
/// door opens wide while an item goes in.
/// </summary>
public sealed class SleepingCabin : Behaviour
{
    public const float WaitMinSeconds = 5f;
    public const float WaitMaxSeconds = 20f;
    public const float EatMinSeconds = 5f;
    public const float EatMaxSeconds = 10f;

    private readonly GameEvent<SleepingCabin> _ticketCheckedEvent = new();
    private readonly GameEvent<SleepingCabin> _orderedFoodEvent = new();
    private readonly GameEvent<SleepingCabin> _orderedDrinkEvent = new();
    private readonly Landings<MoneyPack> _paidPlayer;
    private readonly Landings<Pickupable> _handedIn;
    private readonly Landings<MoneyPackLaying> _paymentLaid;
    private readonly Action _goOrder;
    private readonly Action _finishEating;

    internal Animator _doorAnimator = null!;
    internal PassengerPopup _ticketPopup = null!;
    internal PassengerPopup _foodPopup = null!;
    internal PassengerPopup _drinkPopup = null!;
    internal SleepingWorkerLoaderDetector _workerDetector = null!;
    internal PlayerCarryLoaderDetector _playerDetector = null!;
    internal UniformStack _foodStack = null!;
    internal UniformStack _moneyStack = null!;

    /// <summary>The guest in the bed, shown only in an occupied cabin.</summary>
    internal GameObject? _guest;

    private SleepingCabinState _state = SleepingCabinState.CheckTicket;
    private bool _IsAlive;
    private bool _IsCheckedByPlayer;
    private SleepingWagon _wagon = null!;
    private RoutineHandle _routine;

    public SleepingCabin()
    {
        _paidPlayer = new(OnPaidPlayer);
        _handedIn = new(OnHandedIn);
        _paymentLaid = new(AddFreeMoney);
        _goOrder = GoOrder;
        _finishEating = FinishEating;
    }

    public GameEvent<SleepingCabin> TicketCheckedEvent => _ticketCheckedEvent;

    public GameEvent<SleepingCabin> OrderedFoodEvent => _orderedFoodEvent;

    public GameEvent<SleepingCabin> OrderedDrinkEvent => _orderedDrinkEvent;

    public SleepingCabinState State => _state;

    public bool IsAlive => _IsAlive;

    /// <summary>Whether the ticket was checked by the player rather than by the attendant.</summary>
    public bool IsCheckedByPlayer => _IsCheckedByPlayer;

    public SleepingWagon Wagon => _wagon;

    /// <summary>Where the attendant stands to check the ticket: the corridor zone's spot.</summary>
    public Transform DetectorTransform => _playerDetector.Transform;

    public PassengerPopup TicketPopup => _ticketPopup;

    public PassengerPopup FoodPopup => _foodPopup;

    public PassengerPopup DrinkPopup => _drinkPopup;

    public Animator DoorAnimator => _doorAnimator;

    public UniformStack MoneyStack => _moneyStack;

    public void Setup()
    {
        GameProgress.Instance.GameplayStartedEvent.AddListener(OnGameplayStarted);
        _workerDetector.InstanceEnterEvent.AddListener(OnSleepingWorkerEntered);
        _playerDetector.InstanceEnterEvent.AddListener(OnPlayerEntered);
        _foodStack.Setup();
        _guest?.SetActive(false);
        _ticketPopup.Hide();
        _foodPopup.Hide();
        _drinkPopup.Hide();
    }

    public void AssignWagon(SleepingWagon wagon) => _wagon = wagon;

    public void SetAlive()
    {
        _IsAlive = true;
        _guest?.SetActive(true);
    }

    /// <summary>The cabin's own payment, landed on its ledge: the wagon lists it for pick-up.</summary>
    public void AddFreeMoney(MoneyPackLaying money) => _wagon.AddFreeMoney(money);

    private void OnGameplayStarted()
    {
        if (_IsAlive)
        {
            GoCheckTicket();
        }
    }

    private void OnPlayerEntered(PlayerCarryLoader loader) => Serve(loader, byPlayer: true);

    private void OnSleepingWorkerEntered(SleepingWorkerCarryLoader loader) => Serve(loader, byPlayer: false);

    private void Serve(CarryLoader loader, bool byPlayer)
    {
        if (!_IsAlive)
        {
            return;
        }

        switch (_state)
        {
            case SleepingCabinState.CheckTicket:
                TryCheckTicket(byPlayer, loader);
                break;
            case SleepingCabinState.OrderFood:
                TryGetOrder(ItemType.Food, loader, byPlayer);
                break;
            case SleepingCabinState.OrderDrink:
                TryGetOrder(ItemType.Drink, loader, byPlayer);
                break;
        }
    }

    /// <summary>A cabin that starts wanting something asks whoever already stands in its zone.</summary>
    private void OfferToCarriersInside()
    {
        var players = _playerDetector.InstancesInside;
        for (var i = 0; i < players.Count && IsWanting; i++)
        {
            if (players[i].GameObject.ActiveInHierarchy)
            {
                Serve(players[i], byPlayer: true);
            }
        }

        var workers = _workerDetector.InstancesInside;
        for (var i = 0; i < workers.Count && IsWanting; i++)
        {
            if (workers[i].GameObject.ActiveInHierarchy)
            {
                Serve(workers[i], byPlayer: false);
            }
        }
    }

    private bool IsWanting => _state is SleepingCabinState.CheckTicket or SleepingCabinState.OrderFood or SleepingCabinState.OrderDrink;

    private void GoCheckTicket()
    {
        _state = SleepingCabinState.CheckTicket;
        _ticketPopup.Show();
        OfferToCarriersInside();
    }

    private void TryCheckTicket(bool IsPlayer, CarryLoader loader)
    {
        if (_state != SleepingCabinState.CheckTicket)
        {
            return;
        }

        _IsCheckedByPlayer = IsPlayer;
        _ticketPopup.Hide();
        _state = SleepingCabinState.Wait;
        StartWaiting();
        _ticketCheckedEvent.Invoke(this);

        var pack = GeneralSettings.MoneyPacks.Take(Transform);
        pack.Cost = GeneralSettings.TicketCost;
        pack.Source = MoneySource.Tickets;
        if (IsPlayer)
        {
            // The reservation holds the money spot's place while the pack flies; the landing gives it back.
            PlayerLoader.PreLoadPickupableCount(1);
            PlayerLoader.MoneyStack.ItemLoadTween(pack, _paidPlayer.For(pack));
            return;
        }

        // Counted as carried from the start: the cash stack may take it before it has landed,
        // and a pack taken that was never counted would leave the attendant's load below zero.
        loader.PreLoadPickupableCount(1);
        loader.PreLoadPickupable(pack);
        loader.PostLoadPickupable(pack);
        loader.Stack.ItemLoadTween(pack, null);
    }

    private static void OnPaidPlayer(MoneyPack pack)
    {
        PlayerLoader.PlayerCarryLoader.PreLoadPickupable(pack);
        PlayerInteraction.OnMoneyPackPicked(pack);
    }

    private void StartWaiting() => Restart(Scene.Random.Range(WaitMinSeconds, WaitMaxSeconds), _goOrder);

    /// <summary>One timer per cabin: a wait, or the meal.</summary>
    private void Restart(float seconds, Action then)
    {
        StopRoutine(_routine);
        _routine = RunAfter(seconds, then);
    }

    /// <summary>A draw above one half orders food; exactly one half, or below, a drink.</summary>
    private void GoOrder() => Order(Scene.Random.Range(0f, 1f));

    internal void Order(float draw)
    {
        // Ordering ends the wait, whatever called it.
        StopRoutine(_routine);
        if (draw > 0.5f)
        {
            _state = SleepingCabinState.OrderFood;
            _foodPopup.Show();
            _orderedFoodEvent.Invoke(this);
        }
        else
        {
            _state = SleepingCabinState.OrderDrink;
            _drinkPopup.Show();
            _orderedDrinkEvent.Invoke(this);
        }

        OfferToCarriersInside();
    }

    private void TryGetOrder(ItemType kind, CarryLoader loader, bool byPlayer)
    {
        var count = loader.GetLoadOfType(kind);
        var held = loader.GetItemsOfType(kind);
        if (count <= 0 || held is null || held.Count == 0)
        {
            return;
        }

        _doorAnimator.SetTrigger("WideOpen");
        loader.PreUnloadPickupableCount(1);
        // The one handed over last of that kind: whatever else the carrier holds stays with it.
        var item = held[Math.Min(count, held.Count) - 1];
        _state = SleepingCabinState.Eat;
        // Whoever brought it, the order is served: off the waiting list before the carrier hears
        // of the hand-over, and the counter forgets the item.
        _wagon.OnCabinTookOrder(this, item, byPlayer);
        loader.UnloadPickupable(item);
        _foodStack.ItemLoadTween(item, _handedIn.For(item));
        Restart(Scene.Random.Range(EatMinSeconds, EatMaxSeconds), _finishEating);
    }

    private void OnHandedIn(Pickupable item)
    {
        if (item.Type == ItemType.Food)
        {
            _foodPopup.Hide();
        }
        else
        {
            _drinkPopup.Hide();
        }

        _foodStack.ExcludeItem();
        item.Release();
        _doorAnimator.SetTrigger("WideClose");
    }

    private void FinishEating()
    {
        var pile = _wagon.TakePaymentPile(Transform);
        pile.Transform.Position = Transform.Position;
        pile.MoneyPack.Cost = GeneralSettings.FoodCost;
        pile.MoneyPack.Source = MoneySource.Cabins;
        _moneyStack.ItemLoadTween(pile.MoneyPack, _paymentLaid.For(pile));
        // Every payment flies to the same first place on the ledge.
        _moneyStack.ExcludeItem();
        _state = SleepingCabinState.Wait;
        StartWaiting();
    }
}
