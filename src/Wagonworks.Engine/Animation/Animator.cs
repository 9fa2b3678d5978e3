using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Engine.Animation;

/// <summary>
/// An animation controller without clips: it keeps the parameters and the state the game sets
/// by name, and a clock the renderer poses characters from. <see cref="Phase"/> loops through
/// [0, 1) at <see cref="Speed"/> cycles per second, so a walk cycle speeds up with the walker.
/// The clock is read off the game clock from the moment it last changed speed, state or
/// enabled, so an animator takes no per-frame call: a window's cold frame pays for each one.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly ParameterSlots<bool> _bools = new();
    private readonly ParameterSlots<float> _floats = new();
    private readonly ParameterSlots<bool> _triggers = new();

    // Made with the animator, so a pose that starts in play and asks to be woken allocates nothing.
    private Behaviour?[] _wakers = new Behaviour?[2];
    private int _wakerCount;

    // The clock as it stood at _anchorTime; while running it moves on with the game clock.
    private GameTime? _clock;
    private double _anchorTime;
    private float _anchorStateTime;
    private float _anchorPhase;
    private float _speed = 1f;

    /// <summary>The state last played, or empty before any.</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>Seconds spent in <see cref="CurrentState"/>, scaled by <see cref="Speed"/>.</summary>
    public float StateTime
    {
        get
        {
            var step = Step();
            return double.IsFinite(step) ? (float)Math.Max(0d, _anchorStateTime + step) : _anchorStateTime;
        }
    }

    /// <summary>How many times a state has been played; a replay of the same state counts too.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Playback speed: 1 is normal, 0 freezes the clock.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (value.Equals(_speed))
            {
                return;
            }

            Anchor();
            _speed = value;
        }
    }

    /// <summary>A looping cycle position in [0, 1).</summary>
    public float Phase
    {
        get
        {
            var step = Step();
            if (!double.IsFinite(step))
            {
                return _anchorPhase;
            }

            var phase = _anchorPhase + step;
            phase -= Math.Floor(phase);
            // Rounding can land exactly on 1 for a tiny negative phase.
            var single = (float)phase;
            return single >= 1f ? 0f : single;
        }
    }

    /// <summary>
    /// Wakes <paramref name="behaviour"/> from its rest whenever a bool, float or trigger takes a
    /// new value: what poses a character from its parameters can rest until they change.
    /// </summary>
    public void WakeOnChange(Behaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (Array.IndexOf(_wakers, behaviour, 0, _wakerCount) >= 0)
        {
            return;
        }

        if (_wakerCount == _wakers.Length)
        {
            Array.Resize(ref _wakers, _wakerCount * 2);
        }

        _wakers[_wakerCount++] = behaviour;
    }

    public void SetBool(string name, bool value) => Changed(_bools.Set(name, value));

    /// <summary>False for a name never set.</summary>
    public bool GetBool(string name) => _bools.Get(name);

    public void SetFloat(string name, float value) => Changed(_floats.Set(name, value));

    /// <summary>0 for a name never set.</summary>
    public float GetFloat(string name) => _floats.Get(name);

    /// <summary>Raises a one-shot flag that stays up until reset or consumed.</summary>
    public void SetTrigger(string name) => Changed(_triggers.Set(name, true));

    public void ResetTrigger(string name)
    {
        if (_triggers.TryGet(name, out _))
        {
            Changed(_triggers.Set(name, false));
        }
    }

    public bool GetTrigger(string name) => _triggers.Get(name);

    /// <summary>True once per raise: reads the trigger and lowers it (the renderer starts the one-shot motion).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!_triggers.Get(name))
        {
            return false;
        }

        Changed(_triggers.Set(name, false));
        return true;
    }

    /// <summary>Enters the state from its beginning, also when it is the current one.</summary>
    public void Play(string state)
    {
        Anchor();
        CurrentState = state ?? string.Empty;
        _anchorStateTime = 0f;
        PlayCount++;
    }

    protected internal override void OnEnable()
    {
        _clock = Scene.Time;
        _anchorTime = _clock.Time;
    }

    // A disabled or hidden animator holds its clock where it stood.
    protected internal override void OnDisable()
    {
        Anchor();
        _clock = null;
    }

    private void Changed(bool changed)
    {
        if (!changed)
        {
            return;
        }

        for (var i = 0; i < _wakerCount; i++)
        {
            _wakers[i]!.IsResting = false;
        }
    }

    /// <summary>Scaled seconds the clock has run since it was anchored; 0 while it is held.</summary>
    private double Step() => _clock is null ? 0d : (_clock.Time - _anchorTime) * _speed;

    /// <summary>Folds the time run so far into the anchor, before the speed or the state changes.</summary>
    private void Anchor()
    {
        _anchorStateTime = StateTime;
        _anchorPhase = Phase;
        if (_clock is not null)
        {
            _anchorTime = _clock.Time;
        }
    }
}
