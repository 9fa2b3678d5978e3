/*
 * Builds the wagon's working state at set-up and then mostly reacts to its passengers. Setup
 * gathers the seats, readies the two workers and the upgrade point, and seats the passengers last,
 * since each one draws from the free-seat list filled at the start. A passenger reports back
 * through two events: a checked ticket takes it off the unchecked list, and a seat given up
 * returns to the free list. The ticket checker reads the unchecked list to pick its next target,
 * and passengers reach the cashier's queue through this wagon.
 */
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// The wagon of seated passengers: its ticket cashier, its ticket checker, its upgrade point,
/// its trash bin and its seats. It seats ten passengers at set-up and keeps the list of those
/// whose ticket is still unchecked, which the checker works through.
/// </summary>
public sealed class SittingWagon : Wagon, ISittingWorkerLevels
{
    public const int PassengerCount = 10;

    private readonly List<SittingPlace> _untakenPlaces = new();
    private readonly List<Passenger> _passengersInWagon = new();
    /// <summary>
    /// Filled at spawning and emptied one by one as tickets are checked, by player or checker
    /// alike; the passenger stays in _passengersInWagon. The checker has work while this holds
    /// anyone.
    /// </summary>
    private readonly List<Passenger> _uncheckedPassengersInWagon = new();
    private readonly Action<Passenger> _onPassengerStoppedWaitingForTicket;
    private readonly Action<SittingPlace> _onFreeSittingPlace;

    internal TicketCheckerWorker _ticketCheckerWorker = null!;
    internal CashierMachine _cashierMachine = null!;
    internal SittingWagonUpgradePoint _sittingUpgradePoint = null!;
    internal Trashbin? _trashbin;

    private SittingPlace[] _sittingPlaces = [];

    public SittingWagon()
    {
        // One delegate instance per handler is shared by all passengers, so subscribing them
        // allocates no new one each time.
        _onPassengerStoppedWaitingForTicket = OnPassengerStoppedWaitingForTicket;
        _onFreeSittingPlace = OnFreeSittingPlace;
    }

    public List<Passenger> PassengersInWagon => _passengersInWagon;

    public List<Passenger> UncheckedPassengersInWagon => _uncheckedPassengersInWagon;

    public CashierMachine CashierMachine => _cashierMachine;

    public TicketCheckerWorker TicketCheckerWorker => _ticketCheckerWorker;

    public SittingWagonUpgradePoint UpgradePoint => _sittingUpgradePoint;

    public IReadOnlyList<SittingPlace> SittingPlaces => _sittingPlaces;

    public IReadOnlyList<SittingPlace> UntakenPlaces => _untakenPlaces;

    public int CashierLevel => _cashierMachine.CashierWorker.Level;

    public int TicketCheckerLevel => _ticketCheckerWorker.Level;

    public override void LoadAll()
    {
        _cashierMachine.LoadAll();
        _ticketCheckerWorker.LoadAll();
    }

    public override void Setup()
    {
        _sittingPlaces = GameObject.GetComponentsInChildren<SittingPlace>();
        _untakenPlaces.Clear();
        _untakenPlaces.AddRange(_sittingPlaces);
        // One passenger a seat: sized now, not while the level plays.
        _passengersInWagon.EnsureCapacity(_sittingPlaces.Length);
        _uncheckedPassengersInWagon.EnsureCapacity(_sittingPlaces.Length);
        _ticketCheckerWorker.Setup();
        _ticketCheckerWorker.SetWagon(this);
        _cashierMachine.Setup();
        _cashierMachine.SetWagon(this);
        _sittingUpgradePoint.Setup();
        // The setter takes its upgrade actions from the cashier machine and the ticket checker, so
        // both must be assigned by now.
        _sittingUpgradePoint.Wagon = this;
        _trashbin?.Setup();
        SpawnPassengers(PassengerCount);
    }

    public override void OnGameplayStart()
    {
    }

    public void OnFreeSittingPlace(SittingPlace place)
    {
        // A seat listed twice could be drawn for two passengers.
        if (!_untakenPlaces.Contains(place))
        {
            _untakenPlaces.Add(place);
        }
    }

    public void OnPassengerStoppedWaitingForTicket(Passenger passenger) => _uncheckedPassengersInWagon.Remove(passenger);

    /// <summary>A free seat drawn at random and taken off the free list, or null when none is left.</summary>
    public SittingPlace? TakeRandomSittingPlace()
    {
        if (_untakenPlaces.Count == 0)
        {
            return null;
        }

        var index = Scene.Random.Range(0, _untakenPlaces.Count);
        var place = _untakenPlaces[index];
        // Removed in the same call that draws it, so the next draw cannot return this seat.
        _untakenPlaces.RemoveAt(index);
        return place;
    }

    private void SpawnPassengers(int count)
    {
        var templates = GeneralSettings.PassengersTemplates;
        if (templates.Length == 0)
        {
            Scene.Log.Warning("SittingWagon: no passenger templates, the wagon stays empty");
            return;
        }

        for (var i = 0; i < count; i++)
        {
            // With 8 seats and a count of 10, indexes 0 to 7 are seated, then index 8 logs
            // passenger 9 and ends the loop.
            if (_untakenPlaces.Count == 0)
            {
                // A passenger without a seat would walk nowhere and never sit down.
                Scene.Log.Warning("SittingWagon: no free seat for passenger " + (i + 1));
                return;
            }

            var template = templates[Scene.Random.Range(0, templates.Length)];
            var passenger = Instantiate(template, Transform).GetComponent<Passenger>();
            if (passenger is null)
            {
                // No seat has been drawn yet, so the free list is unchanged, but the turn is spent
                // and the wagon ends up with one passenger fewer.
                continue;
            }

            passenger.Setup();
            _passengersInWagon.Add(passenger);
            passenger.SetWagon(this);
            // Never null here: the count was tested at the top of this turn and nothing since has
            // drawn a seat. Seat and wagon must both be set before play starts, when the passenger
            // walks to the seat's position.
            passenger.AssignASittingPlace(TakeRandomSittingPlace()!);
            passenger.StopWaitingForTicketCheckEvent.AddListener(_onPassengerStoppedWaitingForTicket);
            passenger.FreeSittingPlaceEvent.AddListener(_onFreeSittingPlace);
            _uncheckedPassengersInWagon.Add(passenger);
        }
    }
}
