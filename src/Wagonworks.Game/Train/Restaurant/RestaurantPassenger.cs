using System.Numerics;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// A diner: shows up in a puff of smoke at an entrance, walks to its seat, slides in and orders
/// one food or one drink, takes it from the first carrier that comes close with one, eats for a
/// while, leaves a money pile on the table and walks out, vanishing in smoke. The wagon reuses
/// the same diner for a later guest once it has gone.
/// </summary>
public sealed class RestaurantPassenger : NPC
{
    public const float EatMinSeconds = 5f;
    public const float EatMaxSeconds = 10f;
    public const float SitSlide = 0.7f;
    public const float StandSlide = 0.5f;

    private readonly GameEvent _orderDeliveredEvent = new();
    private readonly GameEvent<SittingPlace> _freeSittingPlaceEvent = new();
    private readonly Later _showUp;
    private readonly Later _eating;
    private readonly Later _leaveSeat;
    private readonly Later _vanish;

    internal CarryLoaderDetector _loaderDetector = null!;
    internal RestaurantPassengerPopup _foodOrderPopup = null!;
    internal RestaurantPassengerPopup _drinkOrderPopup = null!;
    internal ParticleEffect? _smokeParticles;
    internal GameObject _visual = null!;
    internal Vector3 _orderStackPosition = new(0f, 0.78f, 0.5f);
    internal bool _IsTracking;

    private UniformStack? _orderStack;
    private RestaurantPassengerState _state;
    private RestaurantPassengerFoodOrderType _orderType;
    private SittingPlace _sittingPlace = null!;
    private RestaurantWagon _wagon = null!;
    private Pickupable? _order;
    private bool _IsWaits;
    private bool _IsSetUp;
    private bool _IsVanishing;

    public RestaurantPassenger()
    {
        ListenToReachedDestination = true;
        _showUp = new Later(this, ShowVisual);
        _eating = new Later(this, FinishEating);
        _leaveSeat = new Later(this, WalkOut);
        _vanish = new Later(this, Vanish);
    }

    public GameEvent OrderDeliveredEvent => _orderDeliveredEvent;

    public GameEvent<SittingPlace> FreeSittingPlaceEvent => _freeSittingPlaceEvent;

    public UniformStack? OrderStack => _orderStack;

    public SittingPlace SittingPlace => _sittingPlace;

    public RestaurantPassengerState CurrentState => _state;

    public RestaurantPassengerFoodOrderType OrderType => _orderType;

    public Pickupable? Order => _order;

    public RestaurantWagon Wagon => _wagon;

    public bool IsWaits => _IsWaits;

    /// <summary>Which of the settings' diner looks this one was built from.</summary>
    internal int LookIndex { get; set; }

    public bool IsVisible => _visual.ActiveSelf;

    public bool IsFoodBubbleShown => _foodOrderPopup.IsShown;

    public bool IsDrinkBubbleShown => _drinkOrderPopup.IsShown;

    /// <summary>Wires the diner once for all its lives: its zone reports carriers to it from then on.</summary>
    public override void Setup()
    {
        if (_IsSetUp)
        {
            return;
        }

        _IsSetUp = true;
        base.Setup();
        _loaderDetector.InstanceEnterEvent.AddListener(OnLoaderEnterEvent);
    }

    public void SetWagon(RestaurantWagon wagon) => _wagon = wagon;

    /// <summary>Starts a new life: the state of the last guest is forgotten, the body hidden until the smoke clears.</summary>
    internal void BeginLife(UniformStack orderStack)
    {
        _state = RestaurantPassengerState.Sit;
        _orderType = RestaurantPassengerFoodOrderType.None;
        _order = null;
        _IsWaits = false;
        _IsVanishing = false;
        // The wagon's listener to the seat stays: it was wired once, when the diner was built.
        _orderDeliveredEvent.RemoveAllListeners();
        _loaderDetector.ForgetAll();
        _foodOrderPopup.Hide();
        _drinkOrderPopup.Hide();
        _visual.SetActive(false);
        _animator?.SetBool("SittingNormal", false);
        _orderStack = orderStack;
        orderStack.Transform.SetParent(Transform, keepWorld: false);
        orderStack.Transform.LocalPosition = _orderStackPosition;
        orderStack.Transform.LocalRotation = Quaternion.Identity;
    }

    public void StartAtUpper() => Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);

    public void StartAtBottom() => Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

    public void AssignASittingPlace(SittingPlace sittingPlace)
    {
        _sittingPlace = sittingPlace;
        sittingPlace.SetTaken(true);
        _smokeParticles?.Play();
        _showUp.Start(0.5f);
        GoSit();
    }

    /// <summary>The order stack stays on the table with what lies on it; the diner goes on without it.</summary>
    public UniformStack? DetachOrderStack()
    {
        var stack = _orderStack;
        stack?.Transform.SetParent(_wagon.Transform, keepWorld: true);
        _orderStack = null;
        return stack;
    }

    public override void OnReachedDestination()
    {
        if (_state == RestaurantPassengerState.Sit)
        {
            GoWait();
        }
        else if (_state == RestaurantPassengerState.Go && !_IsVanishing)
        {
            _IsVanishing = true;
            _smokeParticles?.Play();
            _vanish.Start(0.3f);
        }
    }

    // At the table and turned: a waiting diner still offers its order to carriers standing by it,
    // and wakes when one comes in.
    protected override bool CanRestWhenTurned =>
        _IsWaits && !_IsTracking && (_state != RestaurantPassengerState.Wait || _loaderDetector.IsEmpty);

    protected override void Update()
    {
        base.Update();
        if (_state == RestaurantPassengerState.Wait && !_loaderDetector.IsEmpty)
        {
            // An item still flying to a carrier as it walked in lands later: it is asked again.
            OfferToCarriersInside();
        }

        if (_animator is null)
        {
            return;
        }

        if (_IsWaits)
        {
            _animator.Speed = 1f;
        }
        else
        {
            AnimateWalking();
        }

        if (_IsTracking)
        {
            Scene.Log.Log("animator speed = ", _animator.Speed);
        }
    }

    private void GoSit()
    {
        _state = RestaurantPassengerState.Sit;
        TurnOnNavigation();
        SetDestination(_sittingPlace.Transform.Position);
    }

    private void GoWait()
    {
        _IsWaits = true;
        _state = RestaurantPassengerState.Wait;
        _animator?.SetBool("SittingNormal", true);
        TurnOffNavigation();
        var seat = _sittingPlace.Transform.Position;
        var side = _sittingPlace.IsLeft ? -Vector3.UnitX : Vector3.UnitX;
        Scene.Tweens.Move(Transform, seat + (side * SitSlide) + (Vector3.UnitY * 0.1f), 1f);
        Rotate(_sittingPlace.IsForward ? Vector3.UnitZ : -Vector3.UnitZ, false);
        if (Scene.Random.Range(0f, 1f) < 0.5f)
        {
            OrderFood();
        }
        else
        {
            OrderDrink();
        }

        // Whoever already stands beside the seat is asked at once, not only those who come later.
        OfferToCarriersInside();
    }

    private void OfferToCarriersInside()
    {
        var inside = _loaderDetector.InstancesInside;
        for (var i = 0; i < inside.Count && _state == RestaurantPassengerState.Wait; i++)
        {
            if (inside[i].GameObject is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                TryTakeOrder(inside[i]);
            }
        }
    }

    private void OrderFood()
    {
        _foodOrderPopup.Show();
        _orderType = RestaurantPassengerFoodOrderType.Food;
        _wagon.OrderFood(this);
    }

    private void OrderDrink()
    {
        _drinkOrderPopup.Show();
        _orderType = RestaurantPassengerFoodOrderType.Drink;
        _wagon.OrderDrink(this);
    }

    private void OnLoaderEnterEvent(CarryLoader loader)
    {
        IsResting = false;
        TryTakeOrder(loader);
    }

    /// <summary>A carrier standing at the seat offers what has landed on it since it walked in.</summary>
    public void OfferOrder(CarryLoader loader)
    {
        if (_loaderDetector.InstancesInside.Contains(loader))
        {
            TryTakeOrder(loader);
        }
    }

    /// <summary>Takes one item of the ordered kind from the carrier, the last it has in hand; anything still flying to it stays.</summary>
    private void TryTakeOrder(CarryLoader loader)
    {
        if (_state != RestaurantPassengerState.Wait || _orderType == RestaurantPassengerFoodOrderType.None)
        {
            return;
        }

        var kind = _orderType == RestaurantPassengerFoodOrderType.Food ? ItemType.Food : ItemType.Drink;
        if (loader.GetLoadOfType(kind) <= 0)
        {
            return;
        }

        var item = LastInHand(loader, kind);
        if (item is null || _orderStack is null)
        {
            return;
        }

        _order = item;
        loader.PreUnloadPickupableCount(1);
        loader.UnloadPickupable(item);
        Scene.Tweens.KillAll(item.GameObject);
        _orderStack.ItemLoadTween(item, null);
        GoEat();
        if (kind == ItemType.Food)
        {
            _wagon.RestaurantStove.FoodDelivered(item, this);
            _foodOrderPopup.Hide();
        }
        else
        {
            _wagon.RestaurantStove.DrinkDelivered(item, this);
            _drinkOrderPopup.Hide();
        }

        _wagon.OnDinerServed(this, loader);
    }

    /// <summary>The last item of the kind that has landed on the carrier: one still flying to it is not in hand yet.</summary>
    private static Pickupable? LastInHand(CarryLoader loader, ItemType kind)
    {
        var items = loader.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Type == kind && items[i].ArrivingAt != loader)
            {
                return items[i];
            }
        }

        return null;
    }

    private void GoEat()
    {
        _orderDeliveredEvent.Invoke();
        _state = RestaurantPassengerState.Eat;
        _animator?.SetTrigger("Eat");
        _eating.Start(Scene.Random.Range(EatMinSeconds, EatMaxSeconds));
    }

    private void FinishEating()
    {
        _order?.Release();
        _order = null;
        _orderStack?.ExcludeItem();
        if (_orderType == RestaurantPassengerFoodOrderType.Food)
        {
            _wagon.FoodEaten(this);
        }
        else
        {
            _wagon.DrinkEaten(this);
        }

        GoGo();
    }

    private void GoGo()
    {
        _IsWaits = false;
        _animator?.SetBool("SittingNormal", false);
        _state = RestaurantPassengerState.Go;
        _freeSittingPlaceEvent.Invoke(_sittingPlace);
        var seat = _sittingPlace.Transform.Position;
        var side = _sittingPlace.IsLeft ? Vector3.UnitX : -Vector3.UnitX;
        Scene.Tweens.Move(Transform, seat + (side * StandSlide) - (Vector3.UnitY * 0.1f), 1f);
        Rotate(side, false);
        _leaveSeat.Start(0.5f);
    }

    private void WalkOut()
    {
        // The slide out of the seat gives way to the walk.
        Scene.Tweens.KillAll(GameObject);
        TurnOnNavigation();
        _wagon.PassengerStartedGo(this);
    }

    private void ShowVisual() => _visual.SetActive(true);

    private void Vanish() => _wagon.ReturnPassenger(this);
}
