using System.Collections;
using System.Numerics;
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Routines;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// A seated passenger. When play starts it walks to its seat and waits for its ticket to be
/// checked (by the player or the ticket checker), paying the ticket price once. From then on it
/// alternates between sitting for a while and queueing at the ticket cashier, one sale a visit.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The rewound routine holds nothing to release; Dispose is only part of the enumerator's contract.")]
public sealed class Passenger : NPC
{
    public const float SitMinSeconds = 10f;
    public const float SitMaxSeconds = 60f;

    private readonly GameEvent<Passenger> _needToCheckEvent = new();
    private readonly GameEvent<Passenger> _stopWaitingForTicketCheckEvent = new();
    private readonly GameEvent<SittingPlace> _freeSittingPlaceEvent = new();
    private readonly Landings<MoneyPack> _paidPlayer;
    private readonly SitWhileUnchecked _sitting;

    internal TicketCheckerDetector _ticketCheckerDetector = null!;
    internal PlayerDetector _playerDetector = null!;
    internal PassengerPopup _passengerPopup = null!;
    internal bool _IsTracking;

    private bool _IsWaitingForTicket;
    private bool _IsCheckedTicker;
    private PassengerState _state;
    private SittingPlace _sittingPlace = null!;
    private SittingWagon _wagon = null!;
    private bool _IsArrivedToQueue;
    private bool _IsWaits;
    private RoutineHandle _sitRoutine;

    public Passenger()
    {
        ListenToReachedDestination = true;
        _paidPlayer = new(OnPaidPlayer);
        _sitting = new SitWhileUnchecked(this);
    }

    public GameEvent<Passenger> NeedToCheckEvent => _needToCheckEvent;

    public GameEvent<Passenger> StopWaitingForTicketCheckEvent => _stopWaitingForTicketCheckEvent;

    public GameEvent<SittingPlace> FreeSittingPlaceEvent => _freeSittingPlaceEvent;

    public bool IsTicketChecked => _IsCheckedTicker;

    public bool IsWaitingForTicket => _IsWaitingForTicket;

    public PassengerState CurrentState => _state;

    public SittingPlace SittingPlace => _sittingPlace;

    public SittingWagon Wagon => _wagon;

    public bool IsArrivedToQueue => _IsArrivedToQueue;

    public bool IsWaits => _IsWaits;

    /// <summary>Sitting on its seat (walked there and sat down), not walking.</summary>
    public bool IsSitting => _animator is not null && _animator.GetBool("Sitting");

    public override void Setup()
    {
        base.Setup();
        _ticketCheckerDetector.InstanceEnterEvent.AddListener(OnTicketCheckerEntered);
        _playerDetector.InstanceEnterEvent.AddListener(OnPlayerEntered);
    }

    public void SetWagon(SittingWagon wagon) => _wagon = wagon;

    public void AssignASittingPlace(SittingPlace place)
    {
        _sittingPlace = place;
        place.SetTaken(true);
    }

    public override void OnStartGameplay()
    {
        TurnOnNavigation();
        GoSit();
        StartWaitingForTicket();
    }

    /// <summary>The cashier has sold to this passenger: it leaves the line.</summary>
    public void QuitBuy()
    {
        _IsArrivedToQueue = false;
        GoRandomState();
    }

    /// <summary>Gives the seat back; nothing in a run makes a passenger leave.</summary>
    public void LeaveTrain() => _freeSittingPlaceEvent.Invoke(_sittingPlace);

    public override void OnReachedDestination()
    {
        if (_state == PassengerState.Sit)
        {
            SitPassenger();
        }
        else
        {
            ArriveToQueue();
            _IsWaits = true;
        }
    }

    /// <summary>Checks the ticket once: the first of the player and the checker to arrive is paid.</summary>
    public void TryCheckTicket(bool IsPlayer) => TryCheckTicket(IsPlayer, null);

    // Seated and turned, with the sitting pose's parameters set: nothing changes until it stands up.
    protected override bool CanRestWhenTurned => _IsWaits && !_IsTracking;

    protected override void Update()
    {
        base.Update();
        if (_animator is null)
        {
            return;
        }

        if (_IsWaits)
        {
            _animator.SetFloat("Speed", 0.45f);
            _animator.Speed = 1f;
        }
        else
        {
            AnimateWalking();
        }

        if (_IsTracking)
        {
            Scene.Log.Log("animator speed ", _animator.Speed);
        }

        // In the cashier's line its arrival is told once and it stands posed: it rests until the
        // line moves it on (a new destination wakes it) or it is served.
        if (_state == PassengerState.Buy && _IsArrivedToQueue && _IsWaits && !_IsTracking)
        {
            IsResting = true;
        }
        else if (!_IsWaits && !_IsTracking)
        {
            // On its way to its seat or the line: nothing to decide until it gets there.
            RestWhileWalking();
        }
    }

    private void GoSit()
    {
        _state = PassengerState.Sit;
        TurnOnNavigation();
        SetDestination(_sittingPlace.Transform.Position);
        _IsWaits = false;
    }

    private void GoBuy()
    {
        _state = PassengerState.Buy;
        TurnOnNavigation();
        SetDestination(_wagon.CashierMachine.AddPassengerToQueue(this));
    }

    private void GoRandomState()
    {
        if (_state == PassengerState.Buy)
        {
            GoSit();
        }
        else
        {
            GoBuy();
        }
    }

    private void StartWaitingForTicket()
    {
        _IsWaitingForTicket = true;
        _passengerPopup.Show();
        _needToCheckEvent.Invoke(this);
    }

    private void SitPassenger()
    {
        TurnOffNavigation();
        Rotate(Vector3.UnitZ, false);
        _animator?.SetBool("Sitting", true);
        _IsWaits = true;
        // One sitting routine per passenger, rewound at every seat: one still pending must not be rewound under the runner.
        StopRoutine(_sitRoutine);
        _sitRoutine = StartRoutine(_sitting.Rewind());
    }

    private void QuitSitting()
    {
        _animator?.SetBool("Sitting", false);
        _IsWaits = false;
        GoRandomState();
    }

    private void ArriveToQueue()
    {
        if (_IsArrivedToQueue)
        {
            return;
        }

        _IsArrivedToQueue = true;
        _wagon.CashierMachine.OnPassengerArrivedAtQueue(this);
    }

    private void OnTicketCheckerEntered(TicketCheckerWorker checker) => TryCheckTicket(false, checker);

    private void OnPlayerEntered(Player.Player player) => TryCheckTicket(true, null);

    private void TryCheckTicket(bool IsPlayer, TicketCheckerWorker? checker)
    {
        if (_IsCheckedTicker || !_IsWaitingForTicket)
        {
            return;
        }

        _IsWaitingForTicket = false;
        _IsCheckedTicker = true;
        CheckTicket();
        var pack = GeneralSettings.MoneyPacks.Take(Transform);
        pack.Cost = GeneralSettings.TicketCost;
        pack.Source = MoneySource.Tickets;
        if (IsPlayer)
        {
            PlayerActions.Report(PlayerActKind.TicketChecked, ItemType.Money, this);
            PayPlayer(pack);
        }
        else
        {
            PayChecker(pack, checker ?? _wagon.TicketCheckerWorker);
        }
    }

    private void CheckTicket()
    {
        _passengerPopup.Hide();
        _stopWaitingForTicketCheckEvent.Invoke(this);
    }

    private void PayPlayer(MoneyPack pack)
    {
        // The reservation holds the money spot's place while the pack flies; the landing gives it back.
        PlayerLoader.PreLoadPickupableCount(1);
        PlayerLoader.MoneyStack.ItemLoadTween(pack, _paidPlayer.For(pack));
    }

    private static void OnPaidPlayer(MoneyPack pack)
    {
        PlayerLoader.PlayerCarryLoader.PreLoadPickupable(pack);
        PlayerInteraction.OnMoneyPackPicked(pack);
    }

    private static void PayChecker(MoneyPack pack, TicketCheckerWorker checker)
    {
        // Counted as carried from the start: the cashier may take it before it has landed, and a
        // pack taken that was never counted would leave the checker's load below zero.
        var loader = checker.Loader;
        loader.PreLoadPickupableCount(1);
        loader.PreLoadPickupable(pack);
        loader.PostLoadPickupable(pack);
        loader.Stack.ItemLoadTween(pack, null);
    }

    /// <summary>Sits for a random while, again and again, and gets up once the ticket has been checked.</summary>
    private sealed class SitWhileUnchecked : IEnumerator<Wait>
    {
        private readonly Passenger _passenger;
        private bool _IsWaiting;
        private bool _IsDone;

        public SitWhileUnchecked(Passenger passenger) => _passenger = passenger;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public SitWhileUnchecked Rewind()
        {
            _IsWaiting = false;
            _IsDone = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_IsDone)
            {
                return false;
            }

            if (_IsWaiting && _passenger._IsCheckedTicker)
            {
                _IsDone = true;
                _passenger.QuitSitting();
                return false;
            }

            _IsWaiting = true;
            Current = Wait.Seconds(_passenger.Scene.Random.Range(SitMinSeconds, SitMaxSeconds));
            return true;
        }

        public void Reset() => Rewind();

        public void Dispose()
        {
        }
    }
}
