using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Navigation;

/// <summary>
/// Walks its object along a path of the scene's walkable grid: speeds up by
/// <see cref="Acceleration"/>, brakes so it stops on the destination, and turns toward where it
/// is going. The path is searched when the destination changes, not every frame. A disabled
/// agent stands still with zero velocity and picks its destination up again when re-enabled.
/// Agents pass through each other. An agent with nowhere left to go rests out of the frame
/// until it is given a destination, moved, re-enabled or the grid changes.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArriveEpsilon = 1e-4f;

    private readonly List<Vector3> _path = new(16);
    private Vector3 _destination;
    private Vector3 _velocity;
    private Vector3 _pausedAt;
    private float _speed;
    private int _corner;
    private int _bakeVersion;
    private bool _HasDestination;
    private bool _IsPathDirty;
    private bool _IsArrived;
    private bool _IsPaused;
    private bool _IsListedResting;

    // Who rests while this agent walks, and the walk it plays for them meanwhile.
    private Behaviour? _watcher;
    private float _watchReachSquared;
    private Animator? _walkAnimator;
    private string _walkSpeedParameter = string.Empty;
    private float _walkCycleSpeed = 1f;
    private float _walkShownSpeed;

    /// <summary>Speeds closer than this are one walk: at a steady pace the measured speed only trembles in its last digits.</summary>
    private const float WalkSpeedStep = 1e-3f;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up and for braking at the end.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The character's size; the grid keeps walls at the radius it was baked with.</summary>
    public float Radius { get; set; } = 0.3f;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent holds its place (velocity zero) but keeps its path.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity => _velocity;

    /// <summary>The requested point snapped to walkable floor; the agent's own position while it has none.</summary>
    public Vector3 Destination
    {
        get => _HasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>A path is being followed and the end is not reached yet.</summary>
    public bool HasPath => _HasDestination && !_IsArrived && _path.Count > 0;

    /// <summary>Distance left along the path; 0 with no path or once arrived.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var from = Transform.Position;
            var total = 0f;
            for (var i = _corner; i < _path.Count; i++)
            {
                total += Vector3.Distance(from, _path[i]);
                from = _path[i];
            }

            return total;
        }
    }

    /// <summary>Paths this agent has searched; a repeated destination searches none.</summary>
    public int PathComputations { get; private set; }

    public void SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return;
        }

        var snapped = Scene.Navigation.SnapToWalkable(target);
        if (_HasDestination && snapped == _destination)
        {
            return;
        }

        Wake();
        WakeWatcher();
        _destination = snapped;
        _HasDestination = true;
        _IsArrived = false;
        _IsPathDirty = true;
        if (IsActiveAndEnabled)
        {
            RecomputePath();
        }
    }

    /// <summary>Drops the destination: the agent stands where it is.</summary>
    public void ResetPath()
    {
        WakeWatcher();
        _HasDestination = false;
        _IsPathDirty = false;
        _path.Clear();
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent on the walkable point nearest <paramref name="position"/>, at rest; says whether that point itself was walkable.</summary>
    public bool Warp(Vector3 position)
    {
        var navigation = Scene.Navigation;
        var wasWalkable = !navigation.IsBaked || navigation.IsWalkable(position);
        Transform.Position = navigation.SnapToWalkable(position);
        WakeWatcher();
        _speed = 0f;
        _velocity = Vector3.Zero;
        if (_HasDestination)
        {
            Wake();
            _IsArrived = false;
            _IsPathDirty = true;
            if (IsActiveAndEnabled)
            {
                RecomputePath();
            }
        }

        return wasWalkable;
    }

    protected internal override void OnEnable()
    {
        // Whoever held it while it was off (a seat, a queue) may have moved it.
        if (_IsPaused && Vector3.DistanceSquared(_pausedAt, Transform.Position) > ArriveEpsilon * ArriveEpsilon)
        {
            _IsPathDirty = _HasDestination;
            _IsArrived = false;
        }

        _IsPaused = false;
        Wake();
    }

    protected internal override void OnDisable()
    {
        WakeWatcher();
        _IsPaused = true;
        _pausedAt = Transform.Position;
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        var navigation = Scene.Navigation;
        navigation.Refresh();
        if (_HasDestination && (_IsPathDirty || _bakeVersion != navigation.BakeVersion))
        {
            RecomputePath();
        }

        var dt = Time.DeltaTime;
        if (!_HasDestination || _IsArrived || IsStopped || dt <= 0f || _path.Count == 0)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            WakeWatcher();
            if ((!_HasDestination || _IsArrived) && !_IsPathDirty)
            {
                if (!_IsListedResting)
                {
                    _IsListedResting = true;
                    navigation.AddResting(this);
                }

                IsResting = true;
            }

            return;
        }

        Walk(dt);
        if (_watcher is not null)
        {
            WatchStep();
        }
    }

    /// <summary>
    /// Lets <paramref name="watcher"/> rest while this agent walks on: the agent wakes it once it
    /// comes closer than the square root of <paramref name="reachSquared"/> to its destination,
    /// stops walking, or is sent elsewhere, and until then plays the walk on
    /// <paramref name="animator"/>: <paramref name="speedParameter"/> set to its speed, played at
    /// speed / <paramref name="cycleSpeed"/>. A character that only waits to get there then costs
    /// its frames one call, not two. False, and nothing rests, when the agent is not walking.
    /// </summary>
    public bool RestWhileWalking(Behaviour watcher, float reachSquared, Animator? animator, string speedParameter, float cycleSpeed)
    {
        ArgumentNullException.ThrowIfNull(watcher);
        if (!IsActiveAndEnabled || IsStopped || !HasPath || _IsPathDirty)
        {
            return false;
        }

        _watcher = watcher;
        _watchReachSquared = reachSquared;
        _walkAnimator = animator;
        _walkSpeedParameter = speedParameter;
        _walkCycleSpeed = cycleSpeed;
        _walkShownSpeed = float.NaN;
        watcher.IsResting = true;
        return true;
    }

    /// <summary>The watcher is about its own business again: the agent neither plays its walk nor wakes it.</summary>
    public void EndWalkWatch(Behaviour watcher)
    {
        if (_watcher == watcher)
        {
            _watcher = null;
            _walkAnimator = null;
        }
    }

    private void WatchStep()
    {
        var speed = _velocity.Length();
        if (_walkAnimator is { } animator && !(MathF.Abs(speed - _walkShownSpeed) < WalkSpeedStep))
        {
            // Only a real change of pace reaches the animator (and the poses it wakes).
            _walkShownSpeed = speed;
            animator.SetFloat(_walkSpeedParameter, speed);
            animator.Speed = speed / _walkCycleSpeed;
        }

        // As the watcher itself would ask on its next call: where the transform now says it is.
        if (_IsArrived || (Transform.Position - _destination).LengthSquared() < _watchReachSquared)
        {
            WakeWatcher();
        }
    }

    private void WakeWatcher()
    {
        if (_watcher is { } watcher)
        {
            _watcher = null;
            _walkAnimator = null;
            if (!watcher.IsDestroyed)
            {
                watcher.IsResting = false;
            }
        }
    }

    private void Wake() => IsResting = false;

    /// <summary>The grid changed: the agent gets its update again, and leaves the world's list of resting agents.</summary>
    internal void WakeForGrid()
    {
        _IsListedResting = false;
        IsResting = false;
    }

    protected internal override void OnDestroy()
    {
        if (_IsListedResting)
        {
            _IsListedResting = false;
            Scene.Navigation.RemoveResting(this);
        }
    }

    private void Walk(float dt)
    {
        var position = Transform.Position;
        var room = RemainingDistance - MathF.Max(0f, StoppingDistance);
        if (room <= ArriveEpsilon)
        {
            if (StoppingDistance <= 0f)
            {
                Transform.Position = _path[^1];
            }

            Arrive();
            return;
        }

        var top = MathF.Max(0f, Speed);
        if (Acceleration > 0f)
        {
            // The fastest speed from which the agent can still brake to a stop in the room left.
            var brake = MathF.Sqrt(2f * Acceleration * room);
            _speed = MathF.Min(MathF.Min(top, brake), _speed + (Acceleration * dt));
        }
        else
        {
            _speed = top;
        }

        var travel = _speed * dt;
        var isLastStep = travel >= room;
        if (isLastStep)
        {
            travel = room;
        }

        var start = position;
        while (travel > 0f && _corner < _path.Count)
        {
            var corner = _path[_corner];
            var toCorner = Vector3.Distance(position, corner);
            if (toCorner <= travel)
            {
                position = corner;
                travel -= toCorner;
                _corner++;
            }
            else
            {
                position += (corner - position) * (travel / toCorner);
                travel = 0f;
            }
        }

        if (isLastStep && StoppingDistance <= 0f)
        {
            // Land on the point itself, not a rounding error short of it.
            position = _path[^1];
            _corner = _path.Count;
        }

        _velocity = (position - start) / dt;
        Step(position, position - start, dt);
        if (isLastStep)
        {
            Arrive();
        }
    }

    /// <summary>Moves there and turns toward the way it moved, in one write of the transform.</summary>
    private void Step(Vector3 position, Vector3 moved, float dt)
    {
        var transform = Transform;
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (!UpdateRotation || flat.LengthSquared() < 1e-12f)
        {
            transform.Position = position;
            return;
        }

        var target = Rotations.LookRotation(flat);
        transform.SetPositionAndRotation(position, Rotations.RotateTowards(transform.Rotation, target, MathF.Max(0f, AngularSpeed) * dt));
    }

    private void Arrive()
    {
        _IsArrived = true;
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    private void RecomputePath()
    {
        var navigation = Scene.Navigation;
        _IsPathDirty = false;
        _bakeVersion = navigation.BakeVersion;
        _path.Clear();
        _corner = 0;
        _IsArrived = false;
        PathComputations++;
        var from = Transform.Position;
        if (navigation.IsBaked)
        {
            navigation.FindPath(from, _destination, _path);
        }
        else
        {
            // No grid: straight there, which keeps scenes without floors usable.
            _path.Add(from);
            _path.Add(_destination);
        }
    }
}
