using System.Numerics;
using Wagonworks.Engine.Routines;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Train.Locomotive;

/// <summary>
/// The coal carrier: once hired it walks between the coal box and the furnace for good, standing
/// a while at each. It never loads anything itself; the machines fill and empty its one-coal
/// loader as it stands in their zones. Every level makes it walk faster and wait shorter.
/// </summary>
public sealed class LocomotiveWorker : HiredWorker
{
    public const string UPGRADE_LOCOMOTIVEWORKER_SAVE_NAME = "UpgradeLocomotiveWorker_";

    public enum LocomotiveWorkerState
    {
        GoesToCoalBox = 0,
        WaitsAtCoalBox = 1,
        GoesToCoalFurnace = 2,
        WaitsAtCoalFurnace = 3,
    }

    private readonly Action<bool> _onLoaded;
    private readonly Action _leaveCoalBox;
    private readonly Action _leaveCoalFurnace;

    private LocomotiveWorkerCarryLoader _loader = null!;
    private LocomotiveWorkerState _state;
    private Vector3 _coalBoxDestination;
    private Vector3 _coalFurnaceDestination;
    private bool _IsWaits;
    private float _waitTime;
    private LocomotiveWagon? _wagon;
    private RoutineHandle _waitRoutine;
    private string _saveKey = string.Empty;

    public LocomotiveWorker()
    {
        ListenToReachedDestination = true;
        _onLoaded = OnLoaded;
        // Made once: every stop's delayed walk reuses them, so the loop allocates nothing.
        _leaveCoalBox = GoToCoalFurnace;
        _leaveCoalFurnace = LeaveCoalFurnace;
    }

    public new LocomotiveWorkerState State => _state;

    public bool IsWaits => _IsWaits;

    public float WaitTime => _waitTime;

    public LocomotiveWorkerCarryLoader Loader => _loader;

    public Vector3 CoalBoxDestination => _coalBoxDestination;

    public Vector3 CoalFurnaceDestination => _coalFurnaceDestination;

    /// <summary>The key the level is stored under: the object's name keeps two carriers apart.</summary>
    public string SaveKey => _saveKey;

    protected override string LevelKey => _saveKey;

    public override void LoadAll()
    {
        _saveKey = UPGRADE_LOCOMOTIVEWORKER_SAVE_NAME + Name + "_";
        LoadLevel();
    }

    public override void Setup()
    {
        base.Setup();
        _loader = GetComponent<LocomotiveWorkerCarryLoader>()!;
        _loader.Setup();
        _loader.LoadedEvent.AddListener(_onLoaded);
        SetBought(IsBought);
        ApplyLevel();
    }

    public void OnLoaded(bool v) => _animator?.SetBool("Loaded", v);

    public override void OnStartGameplay()
    {
        if (!IsBought)
        {
            return;
        }

        TurnOnNavigation();
        GoToCoalBox();
    }

    public void Buy()
    {
        if (TryHireAtFirstLevel() && GameProgress.IsGameStarted)
        {
            OnStartGameplay();
        }
    }

    protected override void OnLevelChanged()
    {
        if (_wagon is not null)
        {
            UI.UI.UpdateLocomotiveUpgradeScreen(_wagon);
        }
    }

    public void AssignWagon(LocomotiveWagon wagon) => _wagon = wagon;

    public void SetCoalBoxDestination(Vector3 position) => _coalBoxDestination = position;

    public void SetCoalFurnaceDestionation(Vector3 position) => _coalFurnaceDestination = position;

    public override void OnReachedDestination()
    {
        // Arrival is reported every frame while close; the waiting states ignore the repeats.
        if (_state == LocomotiveWorkerState.GoesToCoalBox)
        {
            StandThen(LocomotiveWorkerState.WaitsAtCoalBox, _leaveCoalBox);
        }
        else if (_state == LocomotiveWorkerState.GoesToCoalFurnace)
        {
            StandThen(LocomotiveWorkerState.WaitsAtCoalFurnace, _leaveCoalFurnace);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_agent is null)
        {
            return;
        }

        DriveWalkAnimation(_IsWaits);
        if (_IsWaits)
        {
            // Standing out its wait, it ignores its arrival and stands posed: nothing to do until it walks on.
            IsResting = true;
        }
        else
        {
            RestWhileWalking();
        }
    }

    private void GoToCoalBox()
    {
        _IsWaits = false;
        _state = LocomotiveWorkerState.GoesToCoalBox;
        SetDestination(_coalBoxDestination);
    }

    private void GoToCoalFurnace()
    {
        _IsWaits = false;
        _state = LocomotiveWorkerState.GoesToCoalFurnace;
        SetDestination(_coalFurnaceDestination);
    }

    /// <summary>Enters the waiting state at once, and walks on after the level's wait.</summary>
    private void StandThen(LocomotiveWorkerState waiting, Action then)
    {
        _IsWaits = true;
        _state = waiting;
        StopRoutine(_waitRoutine);
        _waitRoutine = RunAfter(_waitTime, then);
    }

    private void LeaveCoalFurnace()
    {
        // A coal brought to the furnace is one round of the job.
        FinishLoop();
        GoToCoalBox();
    }

    protected override void ApplyLevel()
    {
        _waitTime = MathF.Pow(0.8f, Level - 1);
        if (_agent is not null)
        {
            _agent.Speed = 1f + (0.5f * Level);
        }
    }
}
