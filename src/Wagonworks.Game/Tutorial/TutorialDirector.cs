using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// Runs the tutorial during play: shows the stored step once play starts and hides it when the
/// level ends, moves on when the player does what the step asks (a worker's work never counts),
/// holds the game still while a card explains a rule, and keeps the level from being won before
/// the step that waits for the goal. While the coal carrier is not hired yet, a fire left out
/// too long takes the arrow back to the coal for a moment.
/// </summary>
public sealed class TutorialDirector : Behaviour
{
    /// <summary>How long the fire may be out before the arrow turns back to the coal.</summary>
    public const float DetourAfterSeconds = 25f;

    public static readonly TutorialStep FireDetour =
        TutorialStep.Task(TutorialTarget.CoalToFurnace, "The fire is out! Bring coal", TutorialAdvance.Delivers(ItemType.Coal, TutorialTarget.Furnace));

    internal IReadOnlyList<TutorialStep> _steps = [];

    /// <summary>Stands in for a hire step while the balance cannot pay (money spent on the way, a machine bought).</summary>
    internal TutorialStep _earnDetour = TutorialStep.Task(TutorialTarget.EarnMoney, "Earn coins to hire a helper", TutorialAdvance.Affords);

    private readonly Action<PlayerAct> _onAct;
    private readonly Action _onTouched;
    private readonly Action<CabinService> _onCabinChecked;
    private readonly Action<CabinService> _onCabinServed;
    private readonly Action<int> _onCashCollected;
    private readonly Action<CarryLoader> _onDinerServed;
    private readonly Action<CarryLoader> _onTableMoney;
    private TutorialTargets? _targets;
    private CoalFurnace? _furnace;
    private int _winAllowedFrom;
    private int _fireTaughtFrom;
    private bool _IsShown;
    private bool _IsPausing;
    private float _coldSeconds;
    private TutorialStep? _detour;

    public TutorialDirector()
    {
        _onAct = OnAct;
        _onTouched = OnTouched;
        _onCabinChecked = service => OnCabin(service, PlayerActKind.TicketChecked);
        _onCabinServed = service => OnCabin(service, PlayerActKind.Served);
        _onCashCollected = _ => OnAct(new PlayerAct(PlayerActKind.MoneyCollected, ItemType.Money, _targets?.Sleeping?.CashStack));
        _onDinerServed = loader => OnLoader(loader, PlayerActKind.Served);
        _onTableMoney = loader => OnLoader(loader, PlayerActKind.MoneyCollected);
    }

    public static TutorialDirector? Instance { get; private set; }

    /// <summary>False while the tutorial still has steps to teach before the goal counts.</summary>
    public static bool AllowsWin => Instance is not { } self || !Tutorial.IsRunning || Tutorial.Index >= self._winAllowedFrom;

    public TutorialTargets? Targets => _targets;

    public IReadOnlyList<TutorialStep> Steps => _steps;

    /// <summary>A short errand that stands in for the step (the fire), or null.</summary>
    public TutorialStep? Detour => _detour;

    /// <summary>The step being taught, or null once the tutorial is done.</summary>
    public TutorialStep? CurrentStep => Tutorial.IsRunning && Tutorial.Index >= 0 && Tutorial.Index < _steps.Count ? _steps[Tutorial.Index] : null;

    /// <summary>Whether the current step is on screen (play is running and the tutorial is not done).</summary>
    public bool IsShown => _IsShown;

    protected override void Awake()
    {
        Instance = this;
        _winAllowedFrom = TutorialSteps.WinAllowedFrom(_steps);
        _fireTaughtFrom = _steps.Count;
        for (var i = 0; i < _steps.Count; i++)
        {
            var advance = _steps[i].Advance;
            if (advance.Act == PlayerActKind.Delivered && advance.Item == ItemType.Coal)
            {
                _fireTaughtFrom = i + 1;
                break;
            }
        }
    }

    protected override void Start()
    {
        // A card left open when the level was reloaded must not keep the new level frozen.
        Scene.Time.TimeScale = 1f;
        _targets = new TutorialTargets(Scene);
        _furnace = _targets.Owner(TutorialTarget.Furnace) as CoalFurnace;
        PlayerActions.Instance?.DoneEvent.AddListener(_onAct);
        if (_targets.Sleeping is { } sleeping)
        {
            // The sleeping wagon says who served a cabin; only the player's service counts.
            sleeping.CabinCheckedEvent.AddListener(_onCabinChecked);
            sleeping.CabinServedEvent.AddListener(_onCabinServed);
            sleeping.CashStack.CashCollectedEvent.AddListener(_onCashCollected);
        }

        if (_targets.Restaurant is { } restaurant)
        {
            // So does the restaurant, by the loader that served or collected.
            restaurant.DinerServedEvent.AddListener(_onDinerServed);
            restaurant.TableMoneyCollectedEvent.AddListener(_onTableMoney);
        }

        if (Tutorial.Instance is { } tutorial)
        {
            foreach (var screen in tutorial._screens)
            {
                screen?.Extention<TutorialExtention_TouchDownScreen>()?.ButtonTouchedDownEvent.AddListener(_onTouched);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        var progress = GameProgress.Instance;
        var playing = progress is { IsPlaying: true } && Tutorial.IsRunning;
        if (playing != _IsShown)
        {
            _IsShown = playing;
            if (playing)
            {
                Tutorial.SetActualTutorial();
            }
            else if (Tutorial.IsRunning)
            {
                Tutorial.Hide();
            }
        }

        var step = playing ? CurrentStep : null;
        Pause(step is { IsCard: true });
        if (_targets?.Sleeping is { } sleeping)
        {
            // A cabin must still be waiting when the player gets there.
            sleeping.Worker.LeavesDeliveriesToPlayer = step?.Advance.Where == TutorialTarget.WaitingCabin;
        }

        if (step is null)
        {
            _detour = null;
            // Once the tutorial is over it stays over for this scene: nothing left to direct.
            IsResting = !Tutorial.IsRunning;
            return;
        }

        if (IsAlreadyDone(step))
        {
            Advance();
            return;
        }

        // The fire comes first: a cold furnace ends the level, a missing coin only waits.
        _detour = IsFireOutTooLong() ? FireDetour : CannotPay(step) ? _earnDetour : null;
    }

    /// <summary>A step that waits for a hire the balance cannot pay would wait for ever: the money comes first.</summary>
    private bool CannotPay(TutorialStep step) =>
        step.Button != TutorialButton.None
        && step.Advance.Kind != TutorialAdvanceKind.Affords
        && !_targets!.IsHired(step.Button)
        && Money.Instance.Reserved < TutorialTargets.HirePrice(step.Button);

    private void Pause(bool pause)
    {
        if (pause == _IsPausing)
        {
            return;
        }

        _IsPausing = pause;
        Scene.Time.TimeScale = pause ? 0f : 1f;
    }

    /// <summary>Steps that wait for a state rather than an act end as soon as it holds (a restart, a hire made early).</summary>
    private bool IsAlreadyDone(TutorialStep step)
    {
        var targets = _targets!;
        var hired = step.Button != TutorialButton.None && targets.IsHired(step.Button);
        return step.Advance.Kind switch
        {
            TutorialAdvanceKind.Affords => hired || Money.Instance.Reserved >= TutorialTargets.HirePrice(step.Button),
            TutorialAdvanceKind.ScreenOpen => hired || TutorialTargets.ShownButton(step.Button) is not null,
            TutorialAdvanceKind.GoalReached => Money.Instance.MoneyOnLevel >= LevelGoal.Goal,
            TutorialAdvanceKind.Act when step.Advance.Act == PlayerActKind.Hired => hired,
            TutorialAdvanceKind.Act when step.Advance.Where == TutorialTarget.Meal => TutorialTargets.HoldsMeal,
            _ => step.DoneBy != TutorialButton.None && targets.IsHired(step.DoneBy),
        };
    }

    /// <summary>True once the fire has been out a while, before the coal carrier is hired; false again once it burns well.</summary>
    private bool IsFireOutTooLong()
    {
        var furnace = _furnace;
        if (furnace is null || Tutorial.Index < _fireTaughtFrom || GeneralSettings.Values.StallSeconds <= 0f || _targets!.IsHired(TutorialButton.CoalCarrier))
        {
            _coldSeconds = 0f;
            return false;
        }

        if (furnace.IsBurning)
        {
            _coldSeconds = 0f;
            // Once sent for coal, the player is sent until the fire has some in it.
            return _detour == FireDetour && furnace.CurrentFuel < 1.5f;
        }

        _coldSeconds += Time.DeltaTime;
        return _coldSeconds >= DetourAfterSeconds;
    }

    private void OnAct(PlayerAct act)
    {
        if (!_IsShown || CurrentStep is not { } step || step.Advance.Kind != TutorialAdvanceKind.Act || !Matches(step, act))
        {
            return;
        }

        Advance();
    }

    private void OnLoader(CarryLoader loader, PlayerActKind kind)
    {
        if (loader.IsPlayer)
        {
            OnAct(new PlayerAct(kind, ItemType.Money, _targets?.Restaurant));
        }
    }

    private void OnCabin(CabinService service, PlayerActKind kind)
    {
        if (service.ByPlayer)
        {
            OnAct(new PlayerAct(kind, ItemType.Money, service.Cabin));
        }
    }

    private bool Matches(TutorialStep step, PlayerAct act)
    {
        var advance = step.Advance;
        if (advance.Act != act.Kind || (advance.Item is { } item && item != act.Item))
        {
            return false;
        }

        if (act.Kind == PlayerActKind.Hired)
        {
            return TutorialTargets.Button(step.Button) == act.Where;
        }

        return advance.Where switch
        {
            TutorialTarget.None => true,
            TutorialTarget.WaitingPassenger => act.Where is Train.Sitting.Passenger,
            TutorialTarget.Meal => act.Item is ItemType.Food or ItemType.Drink,
            TutorialTarget.WaitingCabin => act.Where is SleepingCabin,
            _ => _targets!.Owner(advance.Where) == act.Where,
        };
    }

    private void OnTouched()
    {
        if (_IsShown && CurrentStep is { IsCard: true })
        {
            Advance();
        }
    }

    private void Advance()
    {
        Tutorial.IterateTutorial();
        if (TutorialController.ToLog)
        {
            Scene.Log.Log("Tutorial step ", Tutorial.Index);
        }

        if (!Tutorial.IsRunning)
        {
            _IsShown = false;
            _detour = null;
            Pause(false);
        }
    }

    internal static void ResetStatics() => Instance = null;
}
