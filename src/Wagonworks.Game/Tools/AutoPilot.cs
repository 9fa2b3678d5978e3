using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Locomotive;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tools;

/// <summary>
/// A bot that plays through the same input a player has: it taps the screens, walks by joystick
/// along paths of the walkable grid, and runs the loops in turn (coal to the furnace, tickets,
/// boxes to the cashier, the money pile, hiring when the wallet allows). It reads the scene to
/// decide; it never changes game state itself.
/// </summary>
public sealed class AutoPilot
{
    private const float Arrive = 0.3f;

    /// <summary>The step after an errand's last: the errand has nothing more to do this round.</summary>
    private const int Done = 99;

    private readonly Simulation _sim;
    private readonly WagonLookup _wagons;
    private readonly List<Vector3> _path = new(32);
    private readonly Func<bool>[] _errands;
    // Every wait condition is made once: the bot runs inside measured frames and must not make garbage.
    private readonly Func<bool> _hasCoal;
    private readonly Func<bool> _coalGone;
    private readonly Func<bool> _ticketChecked;
    private readonly Func<bool> _moneyCollected;
    private readonly Func<bool> _tapWhenAffordable;
    private readonly Func<Upgrade> _coalCarrierButton;
    private readonly Func<Upgrade> _sittingButton;
    private readonly Func<bool> _hasBoxes;
    private readonly Func<bool> _cashierTookBoxes;
    private readonly TutorialPilot _tutorial;
    private readonly SleepingPilot _sleeping;
    private readonly RestaurantPilot _restaurant;
    private bool _IsFollowingTutorial;
    private Passenger? _passenger;
    private CashierMachine? _cashier;
    private SittingWagon? _sitting;
    private Func<Upgrade>? _button;
    private bool _IsTapped;
    private Vector3 _target;
    private double _repathAt;
    private double _waitUntil;
    private Func<bool>? _doneWaiting;
    private int _step;
    private int _corner;
    private bool _IsWalking;
    private int _loadCount = -1;

    public AutoPilot(Simulation simulation)
    {
        _sim = simulation;
        _wagons = new WagonLookup(simulation);
        _errands = [FeedFurnace, CheckTickets, CollectMoney, Hire, SellBoxes, ServeCabins, ServeRestaurant];
        _hasCoal = () => Carrying(ItemType.Coal) >= 3;
        _coalGone = () => Carrying(ItemType.Coal) == 0;
        _ticketChecked = () => _passenger is null || _passenger.IsTicketChecked;
        _moneyCollected = () => _cashier is null || _cashier.MoneyReadyToTake.Count == 0;
        _tapWhenAffordable = TapWhenAffordable;
        _coalCarrierButton = static () => UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade;
        _sittingButton = () => _sitting!.CashierMachine.CashierWorker.IsBought ? UI.UI.SittingUpgradeScreen.TicketCheckerUpgrade : UI.UI.SittingUpgradeScreen.CashierUpgrade;
        _hasBoxes = () => Carrying(ItemType.Box) >= 5;
        _cashierTookBoxes = () => Carrying(ItemType.Box) == 0 || _cashier is null || _cashier.CurrentLoad <= _cashier.MaxLoad - 2;
        _tutorial = new TutorialPilot(simulation, SteerTo);
        _sleeping = new SleepingPilot(simulation, GoTo);
        _restaurant = new RestaurantPilot(simulation, GoTo, TapAffordable);
    }

    /// <summary>
    /// Whether the bot also runs the restaurant (boxes for the stove, cooking and serving what no
    /// worker does, its money, its hires). The game's autoplay does; the steady-play measurements
    /// keep the rounds they were taken with.
    /// </summary>
    public bool RunsRestaurant { get; init; }

    /// <summary>What the bot is doing, for the window's overlay and for logs.</summary>
    public string Doing { get; private set; } = "waiting";

    /// <summary>Call once before every frame: sets the joystick or taps a screen.</summary>
    public void BeforeFrame()
    {
        var scene = _sim.Scene;
        if (scene.LoadCount != _loadCount)
        {
            // A reload builds new objects: forget every plan made on the old ones.
            _loadCount = scene.LoadCount;
            Reset();
        }

        if (UI.UI.StartScreen.GameObject.ActiveInHierarchy)
        {
            TapOnce(UI.UI.StartScreen.GameObject, "starting");
            return;
        }

        if (UI.UI.WinScreen.GameObject.ActiveInHierarchy || UI.UI.LoseScreen.GameObject.ActiveInHierarchy)
        {
            // Read the screen a moment, as a person would, then go on.
            _endShownAt ??= _sim.Time;
            if (_sim.Time - _endShownAt.Value > EndScreenSeconds)
            {
                var won = UI.UI.WinScreen.GameObject.ActiveInHierarchy;
                TapOnce((won ? UI.UI.WinScreen._playButton : UI.UI.LoseScreen._playButton).GameObject, won ? "next level" : "again");
            }

            return;
        }

        _endShownAt = null;

        // While the tutorial runs the bot does what it shows; its own errands start afresh after.
        if (_tutorial.BeforeFrame())
        {
            _IsFollowingTutorial = true;
            Doing = _tutorial.Doing;
            return;
        }

        if (_IsFollowingTutorial)
        {
            _IsFollowingTutorial = false;
            Reset();
        }

        if (_IsWalking)
        {
            Walk();
            return;
        }

        _sim.Input.Joystick = Vector2.Zero;
        if (_sim.Time < _waitUntil && (_doneWaiting is null || !_doneWaiting()))
        {
            return;
        }

        _doneWaiting = null;
        // Each errand is a list of steps; an errand returns false once it has nothing more to do.
        for (var tries = 0; tries < _errands.Length; tries++)
        {
            if (_errands[_current]())
            {
                return;
            }

            _current = (_current + 1) % _errands.Length;
            _step = 0;
        }
    }

    private int _current;
    private double? _endShownAt;

    /// <summary>How long the bot looks at a win or lose screen before it taps on.</summary>
    public const double EndScreenSeconds = 2.5;

    private void Reset()
    {
        _IsWalking = false;
        _step = 0;
        _current = 0;
        _waitUntil = 0;
        _doneWaiting = null;
        _passenger = null;
        _cashier = null;
        _sitting = null;
        _button = null;
        _sleeping.Reset();
        _restaurant.Reset();
        _sim.Input.Joystick = Vector2.Zero;
    }

    private bool ServeCabins()
    {
        if (!_sleeping.Errand(_step))
        {
            return false;
        }

        Doing = _sleeping.Doing;
        return true;
    }

    private bool ServeRestaurant()
    {
        if (!RunsRestaurant || !_restaurant.Errand(_step))
        {
            return false;
        }

        Doing = _restaurant.Doing;
        return true;
    }

    private bool FeedFurnace()
    {
        var locomotive = _wagons.Find<LocomotiveWagon>();
        if (locomotive is null || locomotive.Worker.IsBought)
        {
            return false;
        }

        var furnace = locomotive.CoalFurnace;
        switch (_step)
        {
            case 0 when furnace.CurrentLoad >= 2:
                return false;
            case 0:
                Doing = "fetching coal";
                return GoTo(locomotive.CoalBox.LoadingTransform.Position, 5, _hasCoal, next: 1);
            case 1:
                Doing = "feeding the furnace";
                return GoTo(furnace.LoadingTransform.Position, 3, _coalGone, next: Done);
            default:
                return false;
        }
    }

    private bool CheckTickets()
    {
        var wagon = _wagons.Find<SittingWagon>();
        if (wagon is null || wagon.TicketCheckerWorker.IsBought || _step != 0)
        {
            return false;
        }

        foreach (var passenger in wagon.UncheckedPassengersInWagon)
        {
            if (passenger.IsWaitingForTicket)
            {
                Doing = "checking a ticket";
                _passenger = passenger;
                return GoTo(passenger.Transform.Position, 0.6, _ticketChecked, next: Done, within: 0.5f);
            }
        }

        return false;
    }

    private bool CollectMoney()
    {
        var wagon = _wagons.Find<SittingWagon>();
        if (wagon is null || _step != 0 || wagon.CashierMachine.MoneyReadyToTake.Count < 3)
        {
            return false;
        }

        Doing = "collecting money";
        _cashier = wagon.CashierMachine;
        return GoTo(_cashier._playerMoneyDetector.Transform.Position, 2, _moneyCollected, next: Done);
    }

    private bool Hire()
    {
        if (_step != 0)
        {
            return false;
        }

        var locomotive = _wagons.Find<LocomotiveWagon>();
        var sitting = _wagons.Find<SittingWagon>();
        var balance = Money.Instance.Reserved;
        var price = GeneralSettings.LevelCosts[0];
        if (locomotive is not null && !locomotive.Worker.IsBought && balance >= price + 40)
        {
            Doing = "hiring the coal carrier";
            return GoTo(locomotive.UpgradePoint.Transform.Position, 1.5, TapAffordable(_coalCarrierButton), next: Done, within: 0.2f);
        }

        if (sitting is not null && balance >= price + 40 && (!sitting.CashierMachine.CashierWorker.IsBought || !sitting.TicketCheckerWorker.IsBought))
        {
            Doing = "hiring in the sitting wagon";
            _sitting = sitting;
            return GoTo(sitting.UpgradePoint.Transform.Position, 1.5, TapAffordable(_sittingButton), next: Done, within: 0.2f);
        }

        return false;
    }

    private bool SellBoxes()
    {
        var cargo = _wagons.Find<CargoWagon>();
        var sitting = _wagons.Find<SittingWagon>();
        if (cargo is null || sitting is null)
        {
            return false;
        }

        var cashier = sitting.CashierMachine;
        _cashier = cashier;
        switch (_step)
        {
            case 0:
                Doing = "fetching boxes";
                return GoTo(cargo.BoxSource.LoadingTransform.Position, 8, _hasBoxes, next: 1);
            case 1:
                // The counter only pulls boxes as a loader steps in: wait until it has room for two more, then step out and back.
                Doing = "selling tickets";
                return GoTo(cashier.LoadingTransform.Position, 15, _cashierTookBoxes, next: 2);
            case 2 when Carrying(ItemType.Box) > 0 && cashier.CurrentLoad <= cashier.MaxLoad - 2:
                return GoTo(cashier.LoadingTransform.Position + new Vector3(-1.6f, 0f, -0.8f), 0, static () => true, next: 1);
            default:
                return false;
        }
    }

    /// <summary>Once on the point, taps the button when the screen shows it can be paid.</summary>
    private Func<bool> TapAffordable(Func<Upgrade> button)
    {
        _button = button;
        _IsTapped = false;
        return _tapWhenAffordable;
    }

    private bool TapWhenAffordable()
    {
        if (_IsTapped)
        {
            // Stay on the point until the tap has landed: leaving closes the screen.
            return _sim.Time - _tappedAt > 0.4;
        }

        var upgrade = _button!();
        if (upgrade.GameObject.ActiveInHierarchy && !upgrade.IsMax && !upgrade.IsNotEnoughMoney)
        {
            _tappedAt = -1;
            TapOnce(upgrade.Button.GameObject, Doing);
            _IsTapped = true;
        }

        return false;
    }

    private int Carrying(ItemType type) => PlayerLoader.PlayerCarryLoader.GetLoadOfType(type);

    /// <summary>Walks to a point, then waits there up to <paramref name="seconds"/> or until the condition holds; the errand goes on at step <paramref name="next"/>.</summary>
    private bool GoTo(Vector3 target, double seconds, Func<bool> until, int next, float within = Arrive)
    {
        _target = target;
        _arriveWithin = within;
        _IsWalking = true;
        _repathAt = 0;
        _waitSeconds = seconds;
        _doneWaiting = until;
        _step = next;
        return true;
    }

    /// <summary>Walks toward a point that may move from frame to frame, and stands once there.</summary>
    private void SteerTo(Vector3 target)
    {
        if (Vector3.DistanceSquared(target, _target) > 0.25f)
        {
            _repathAt = 0;
        }

        _target = target;
        _arriveWithin = Arrive;
        _waitSeconds = 0;
        _IsWalking = true;
        Walk();
    }

    private float _arriveWithin = Arrive;
    private double _waitSeconds;

    private void Walk()
    {
        var player = PlayerLoader.PlayerCarryLoader.Transform;
        var position = player.Position;
        var flat = _target - position;
        flat.Y = 0;
        if (flat.Length() <= _arriveWithin)
        {
            _IsWalking = false;
            _sim.Input.Joystick = Vector2.Zero;
            _waitUntil = _sim.Time + _waitSeconds;
            return;
        }

        var navigation = _sim.Scene.Navigation;
        if (_sim.Time >= _repathAt)
        {
            _repathAt = _sim.Time + 0.5;
            _path.Clear();
            navigation.FindPath(position, _target, _path);
            _corner = 0;
        }

        while (_corner < _path.Count - 1 && Flat(_path[_corner] - position).Length() < 0.25f)
        {
            _corner++;
        }

        var aim = _corner < _path.Count ? _path[_corner] : _target;
        if (_corner >= _path.Count - 1)
        {
            aim = _target;
        }

        var d = Flat(aim - position);
        var stick = Stick(d);
        _sim.Input.Joystick = flat.Length() < 0.7f ? stick * 0.55f : stick;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The stick deflection that walks along a world direction, for the follow camera's view.</summary>
    private static Vector2 Stick(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f)
        {
            return Vector2.Zero;
        }

        var camera = VirtualCameraController.Instance.Camera;
        var forward = Flat(camera.LookAtOffset - camera.FollowOffset);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var d = Vector3.Normalize(direction);
        var stick = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward));
        return stick.LengthSquared() > 1e-8f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    private double _tappedAt = -1;

    private void TapOnce(GameObject target, string doing)
    {
        _sim.Input.Joystick = Vector2.Zero;
        if (_sim.Time - _tappedAt < 0.5)
        {
            return;
        }

        var rect = target.GetComponent<Engine.UI.UIRect>();
        if (rect is null)
        {
            return;
        }

        Doing = doing;
        _tappedAt = _sim.Time;
        _sim.Input.Tap(rect.ScreenRect.Center);
    }
}
