using System.Collections;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// A component that takes part in the frame: <c>FixedUpdate</c>, <c>Update</c> and
/// <c>LateUpdate</c> run only while it is enabled and its object is active in the hierarchy.
/// Behaviours are updated in creation order. Routines it starts die with it: hiding its object
/// or destroying it ends them silently (disabling the behaviour alone does not).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private int _fixedSlot = -1;
    private int _updateSlot = -1;
    private int _lateSlot = -1;
    private bool _IsResting;
    private bool _IsWaitingForInput;
    private bool _IsWaitingForJoystick;
    private int _wakeToken;

    internal int CreationIndex { get; set; }

    internal bool IsStarted { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAwake && !IsDestroyed)
            {
                Scene.RefreshEnabled(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsLive;

    internal override bool WantsEnabled => _enabled;

    protected GameTime Time => Scene.Time;

    /// <summary>
    /// A behaviour with nothing to do until something happens to it rests: FixedUpdate, Update
    /// and LateUpdate are not called until it stops resting, while Start, its routines and its
    /// listeners run as ever. Between a window's frames the game's code goes cold, and calling
    /// one behaviour that only finds it has nothing to do costs about a microsecond.
    /// </summary>
    protected internal bool IsResting
    {
        get => _IsResting;
        set
        {
            if (_IsResting == value)
            {
                return;
            }

            _IsResting = value;
            if (IsAwake && !IsDestroyed)
            {
                Scene.RefreshCallable(this);
            }
        }
    }

    /// <summary>
    /// Rests until a key or the pointer goes down, or the pointer goes up: for a behaviour that
    /// only answers presses. It gets that frame's calls, and rests again only when it asks again.
    /// </summary>
    protected void RestUntilInput()
    {
        IsResting = true;
        if (!_IsWaitingForInput && IsAwake && !IsDestroyed)
        {
            _IsWaitingForInput = true;
            Scene.WaitForInput(this);
        }
    }

    /// <summary>
    /// Rests until the on-screen joystick's deflection changes: for a behaviour that only steers
    /// by it. It gets that frame's calls, and rests again only when it asks again.
    /// </summary>
    protected void RestUntilJoystickMoves()
    {
        IsResting = true;
        if (!_IsWaitingForJoystick && IsAwake && !IsDestroyed)
        {
            _IsWaitingForJoystick = true;
            Scene.WaitForJoystick(this);
        }
    }

    /// <summary>
    /// Rests until the game clock reaches <paramref name="time"/> (scaled seconds, as
    /// <see cref="GameTime.Time"/>), or until woken sooner. The frame wakes it before the
    /// updates of the first frame at or past that time, checking one number a frame, not the
    /// behaviour: for a cycle whose end is known, as a machine's or a fire's. Asking again
    /// replaces the time asked before.
    /// </summary>
    protected void RestUntilTime(double time)
    {
        IsResting = true;
        if (IsAwake && !IsDestroyed)
        {
            _wakeToken++;
            Scene.WakeAt(this, time, _wakeToken);
        }
    }

    /// <summary>Due: wakes, unless it asked for another time since.</summary>
    internal void TimeCame(int token)
    {
        if (token == _wakeToken)
        {
            IsResting = false;
        }
    }

    internal void JoystickMoved()
    {
        _IsWaitingForJoystick = false;
        IsResting = false;
    }

    internal void InputCame()
    {
        _IsWaitingForInput = false;
        IsResting = false;
    }

    /// <summary>Where this behaviour sits in the scene's list for one per-frame call, or -1.</summary>
    internal int SlotIn(UpdatePhases phase) => phase switch
    {
        UpdatePhases.Fixed => _fixedSlot,
        UpdatePhases.Update => _updateSlot,
        _ => _lateSlot,
    };

    internal void SetSlot(UpdatePhases phase, int slot)
    {
        switch (phase)
        {
            case UpdatePhases.Fixed:
                _fixedSlot = slot;
                break;
            case UpdatePhases.Update:
                _updateSlot = slot;
                break;
            default:
                _lateSlot = slot;
                break;
        }
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Runs the routine at once up to its first wait, then resumes it as its waits end.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    /// <summary>For routines written with a non-generic iterator; yield <see cref="Wait"/> values only.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time; stopped by <see cref="StopRoutine"/>, and with this behaviour's object.</summary>
    public RoutineHandle RunAfter(float seconds, Action action) => Scene.Routines.RunAfter(this, seconds, action);

    public void StopRoutine(RoutineHandle handle) => Scene.Routines.Stop(handle);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public GameObject Instantiate(Template template, Transform parent) => Scene.Instantiate(template, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Scene.Instantiate(template, position, rotation);

    public T Instantiate<T>(Template<T> template, Transform parent) where T : Component => Scene.Instantiate(template, parent);

    public T Instantiate<T>(Template<T> template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : Component =>
        Scene.Instantiate(template, position, rotation);

    public void Destroy(GameObject target) => Scene.Destroy(target);
}
