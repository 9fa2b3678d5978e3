using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// The hireable ticket checker: walks to the closest unchecked passenger, one after another,
/// collecting the ticket money on its back; when nobody is left unchecked it hands the money in
/// at the ticket cashier and goes to its waiting place.
/// </summary>
public sealed class TicketCheckerWorker : HiredWorker
{
    public const string KeyPrefix = "UpgradeTicketChecker_";

    /// <summary>Seconds between two looks at the target.</summary>
    public const float RetargetSeconds = 1f;

    private readonly Action _updateCheckTickets;

    internal Transform _defaultPos = null!;

    private SittingWagon _wagon = null!;
    private Action? _updateAction;
    private float _destinationUpdateTimer;
    private Passenger? _targetPassenger;
    private TicketCheckerWorkerState _state;
    private TicketCheckerCarryLoader _loader = null!;
    private string? _storeKey;

    public TicketCheckerWorker() => _updateCheckTickets = UpdateCheckTickets;

    public TicketCheckerCarryLoader Loader => _loader;

    public TicketCheckerWorkerState CurrentState => _state;

    public Passenger? TargetPassenger => _targetPassenger;

    public string StoreKey => _storeKey ??= KeyPrefix + GameObject.Name;

    protected override string LevelKey => StoreKey;

    /// <summary>Walking speed at the current level.</summary>
    public float LevelSpeed => 1f + (0.5f * Level);

    public override void LoadAll()
    {
        base.LoadAll();
        LoadLevel();
    }

    public override void Setup()
    {
        base.Setup();
        _loader = GameObject.GetComponent<TicketCheckerCarryLoader>()!;
        _loader.Setup();
        _loader._countsChanged = WakeToLook;
        SetBought(IsBought);
        ApplyLevel();
    }

    /// <summary>It waits by its rules once every passenger is checked: only an unchecked one, or money on its back, is work.</summary>
    public override bool HasWorkWaiting => _wagon is { UncheckedPassengersInWagon.Count: > 0 } || _loader.Reserved > 0;

    public void SetWagon(SittingWagon wagon) => _wagon = wagon;

    protected override void OnLevelChanged()
    {
        if (_wagon is not null)
        {
            UI.UI.UpdateSittingUpgradeScreen(_wagon);
        }
    }

    public override void OnStartGameplay()
    {
        TurnOnNavigation();
        StartCheckingTickets();
    }

    /// <summary>Goes to the waiting place; the pass is over.</summary>
    public void StartWaiting()
    {
        if (_state == TicketCheckerWorkerState.GoesToCashier)
        {
            // Money handed in at the cashier closes one round: check, carry, hand in.
            FinishLoop();
        }

        _state = TicketCheckerWorkerState.Waits;
        SetDestination(_defaultPos.Position);
        _updateAction = null;
    }

    public override void OnReachedDestination()
    {
    }

    protected override void Update()
    {
        base.Update();
        _updateAction?.Invoke();
        if (_state == TicketCheckerWorkerState.Waits && _loader.Reserved > 0)
        {
            // Money picked up on the way to the waiting place (a passenger's zone crossed) would
            // otherwise be carried for the rest of the run: it goes to the cashier too.
            BringMoneyToCashier();
        }

        if (_animator is not null)
        {
            var speed = _agent.Velocity.Length();
            _animator.SetFloat("Speed", speed);
            _animator.Speed = speed / 3f;
            _animator.SetBool("Loaded", _loader.CurrentLoad > 0);
        }

        if (_updateAction is not null)
        {
            return;
        }

        // Bringing money in or sent to wait, it has nothing to decide on the way, nor once it
        // stands: only a change of its load (money paid onto it in passing) or a new errand wakes it.
        if (!_agent.HasPath && _agent.Velocity == Vector3.Zero)
        {
            IsResting = true;
        }
        else
        {
            RestWhileWalking();
        }
    }

    protected override void ApplyLevel() => _agent.Speed = LevelSpeed;

    private void StartCheckingTickets()
    {
        _state = TicketCheckerWorkerState.ChecksTicket;
        _destinationUpdateTimer = RetargetSeconds;
        _targetPassenger = FindClosestUncheckedPassenger();
        _updateAction = _updateCheckTickets;
    }

    private Passenger? FindClosestUncheckedPassenger()
    {
        if (_wagon is null)
        {
            return null;
        }

        var candidates = _wagon.UncheckedPassengersInWagon;
        return Closest(candidates);
    }

    private void UpdateCheckTickets()
    {
        _destinationUpdateTimer += Time.DeltaTime;
        if (_destinationUpdateTimer <= RetargetSeconds)
        {
            return;
        }

        _destinationUpdateTimer = 0f;
        if (_targetPassenger is null)
        {
            StartWaiting();
            return;
        }

        SetDestination(_targetPassenger.Transform.Position);
        if (_targetPassenger.IsTicketChecked)
        {
            _targetPassenger = FindClosestUncheckedPassenger();
            if (_targetPassenger is null)
            {
                BringMoneyToCashier();
            }
        }
    }

    private void BringMoneyToCashier()
    {
        _state = TicketCheckerWorkerState.GoesToCashier;
        SetDestination(_wagon.CashierMachine.LoadingTransform.Position);
        _updateAction = null;
    }
}
