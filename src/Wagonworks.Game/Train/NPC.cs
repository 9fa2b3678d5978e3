using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Train;

/// <summary>
/// A walking character: walks to a destination on its navigation agent and is told on every
/// frame while it stands there, or turns on the spot toward a target rotation.
/// </summary>
public abstract class NPC : Behaviour
{
    private readonly Action _updateNavMesh;
    private readonly Action _updateManual;
    private NPC_State _npcstate;
    private Action? _updateAction;
    private Quaternion _targetManualRotation = Quaternion.Identity;
    // Where the last turn left it once it reached the target: until something else turns it, it is done.
    private Quaternion _turnedRotation;
    private bool _IsTurned;
    private bool _IsWalkWatched;

    internal Animator _animator = null!;
    protected NavAgent _agent = null!;

    protected NPC()
    {
        // Both callbacks are made once, so switching modes allocates nothing.
        _updateNavMesh = UpdateNavMesh;
        _updateManual = UpdateManual;
    }

    public bool ListenToReachedDestination { get; set; } = true;

    public NPC_State State => _npcstate;

    public NavAgent Agent => _agent;

    public Animator Animator => _animator;

    public virtual void LoadAll()
    {
    }

    public virtual void Setup()
    {
        _agent = GameObject.GetComponent<NavAgent>()!;
        GameProgress.Instance.GameplayStartedEvent.AddListener(OnStartGameplay);
    }

    public virtual void OnStartGameplay() => TurnOnNavigation();

    public abstract void OnReachedDestination();

    /// <summary>Walks there; a character resting while it waited looks for its arrival again.</summary>
    public void SetDestination(Vector3 destination)
    {
        IsResting = false;
        _agent.SetDestination(destination);
    }

    public void TurnOnNavigation()
    {
        IsResting = false;
        _agent.Enabled = true;
        _updateAction = _updateNavMesh;
        _npcstate = NPC_State.NavMesh;
    }

    public void TurnOffNavigation() => _agent.Enabled = false;

    /// <summary>Turns on the spot: toward Euler angles in degrees, or to look along a direction.</summary>
    public void Rotate(Vector3 vector, bool IsEulers)
    {
        IsResting = false;
        _npcstate = NPC_State.Manual;
        _updateAction = _updateManual;
        _targetManualRotation = IsEulers ? Rotations.Euler(vector) : Rotations.LookRotation(vector, Vector3.UnitY);
        _IsTurned = false;
    }

    protected override void Update()
    {
        if (_IsWalkWatched)
        {
            // Awake again, whoever woke it: it plays its own walk from here.
            _IsWalkWatched = false;
            _agent.EndWalkWatch(this);
        }

        _updateAction?.Invoke();
    }

    /// <summary>
    /// Walking on with nothing to decide before it gets there: it rests, and its agent plays the
    /// walk and wakes it once it is close enough to have arrived, stops, or is sent elsewhere.
    /// False, and it stays awake, when the agent is not walking.
    /// </summary>
    protected bool RestWhileWalking()
    {
        if (_npcstate != NPC_State.NavMesh || _agent is null)
        {
            return false;
        }

        _IsWalkWatched = _agent.RestWhileWalking(this, GeneralSettings.NPCdestiationThreshold, _animator, "Speed", 3f);
        return _IsWalkWatched;
    }

    /// <summary>Something it watches changed (its load, say): it looks again on its next update.</summary>
    internal void WakeToLook() => IsResting = false;

    /// <summary>
    /// Whether, once turned to face its way, a frame has nothing left for this character to do:
    /// it then rests until it is told to walk or turn again.
    /// </summary>
    protected virtual bool CanRestWhenTurned => false;

    /// <summary>The shared animation rule: 0.45 while standing or sitting, else the walking speed, played at speed / 3.</summary>
    protected void DriveWalkAnimation(bool standing)
    {
        if (_animator is null)
        {
            return;
        }

        if (standing)
        {
            _animator.SetFloat("Speed", 0.45f);
            return;
        }

        AnimateWalking();
    }

    /// <summary>The walk blends and plays as fast as the agent moves: full speed at 3 m/s.</summary>
    protected void AnimateWalking()
    {
        var speed = _agent.Velocity.Length();
        _animator.SetFloat("Speed", speed);
        _animator.Speed = speed / 3f;
    }

    private void UpdateNavMesh()
    {
        var d = Transform.Position - _agent.Destination;
        if (d.LengthSquared() < GeneralSettings.NPCdestiationThreshold && ListenToReachedDestination)
        {
            OnReachedDestination();
        }
    }

    private void UpdateManual()
    {
        // Seated and standing characters spend most frames already facing their way.
        var transform = Transform;
        var rotation = transform.Rotation;
        if (_IsTurned && rotation == _turnedRotation)
        {
            IsResting = CanRestWhenTurned;
            return;
        }

        var next = Rotations.RotateTowards(rotation, _targetManualRotation, GeneralSettings.NPC_rotationSpeed * Time.DeltaTime);
        transform.Rotation = next;
        _IsTurned = next == _targetManualRotation;
        _turnedRotation = transform.Rotation;
    }
}
