using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Animation;

/// <summary>
/// An animation controller without clips: it keeps the parameters and the state the game sets
/// by name, and a clock the renderer poses characters from. <see cref="Phase"/> loops through
/// [0, 1) at <see cref="Speed"/> cycles per second, so a walk cycle speeds up with the walker.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly ParameterSlots<bool> _bools = new();
    private readonly ParameterSlots<float> _floats = new();
    private readonly ParameterSlots<bool> _triggers = new();

    // Made with the animator, so a pose that starts in play and asks to be woken allocates nothing.
    private Behaviour?[] _wakers = new Behaviour?[2];
    private int _wakerCount;

    /// <summary>The state last played, or empty before any.</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>Seconds spent in <see cref="CurrentState"/>, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times a state has been played; a replay of the same state counts too.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Playback speed: 1 is normal, 0 freezes the clock.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A looping cycle position in [0, 1).</summary>
    public float Phase { get; private set; }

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
        CurrentState = state ?? string.Empty;
        StateTime = 0f;
        PlayCount++;
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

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

    private void Advance(float dt)
    {
        var step = dt * Speed;
        if (!float.IsFinite(step))
        {
            return;
        }

        StateTime = MathF.Max(0f, StateTime + step);
        var phase = Phase + step;
        phase -= MathF.Floor(phase);
        // Rounding can land exactly on 1 for a tiny negative phase.
        Phase = phase >= 1f ? 0f : phase;
    }
}
