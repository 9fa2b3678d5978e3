using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>
/// A timed change driven by the scene's <see cref="TweenRunner"/>: it plays from the moment it is
/// made, waits out its delay, reads its start value, and eases toward its end, landing on it
/// exactly. It ends by completing (its completion runs once), by <see cref="Kill"/>, or silently
/// when its <see cref="Target"/> object is destroyed.
/// <para>
/// Tweens are pooled. Once a tween has ended, the runner takes the object back at the end of that
/// frame's tween phase and hands it out again for a later tween. A reference still answers
/// <see cref="IsComplete"/> until then, and setters and <see cref="Kill"/> on an ended tween do
/// nothing; but once the object is handed out again, the reference names someone else's tween.
/// To refer to a tween past the frame it was made in, keep its <see cref="Handle"/>: the handle
/// carries the generation it was taken in and does nothing once the object has moved on.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times are floats summed over many frames; this keeps 30 frames of 1/60 s from falling short of 0.5 s.</summary>
    internal const double TimeEpsilon = 1e-6;

    private Action? _onComplete;
    private float _duration;
    private bool _IsStarted;

    private protected Tween()
    {
    }

    /// <summary>Seconds from start to end, delay not included.</summary>
    public virtual float Duration => _duration;

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>The object whose destruction stops this tween silently; null for none.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>True from creation until the tween ends, its delay included.</summary>
    public bool IsPlaying => State == TweenState.Playing;

    /// <summary>True once it has run to its end (not when killed or stopped by a lost target).</summary>
    public bool IsComplete => State == TweenState.Completed;

    /// <summary>True while a sequence drives it rather than the runner.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>A reference that stays safe after this tween ends and the object is reused.</summary>
    public TweenHandle Handle => new(this, Version);

    internal TweenState State { get; set; }

    /// <summary>Back in its pool; how it ended stays readable until it is handed out again.</summary>
    internal bool IsPooled { get; private set; }

    internal int Version { get; private set; }

    internal Sequence? Parent { get; set; }

    internal ITweenPool? Pool { get; set; }

    /// <summary>Local clock in seconds, delay included; a sequence sets it for its children.</summary>
    internal double Elapsed { get; private set; }

    public Tween SetEase(Ease ease)
    {
        if (IsPlaying)
        {
            Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds before reading the start value; only before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsPlaying && !_IsStarted)
        {
            Delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
            Parent?.MarkLayoutDirty();
        }

        return this;
    }

    public Tween SetTarget(GameObject? target)
    {
        if (IsPlaying)
        {
            Target = target;
        }

        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween reaches its end; replaces any earlier one.</summary>
    public Tween OnComplete(Action? action)
    {
        if (IsPlaying)
        {
            _onComplete = action;
        }

        return this;
    }

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its end (a sequence
    /// runs everything left in it, callbacks included) and runs its completion. A tween that has
    /// already ended ignores this. Killing a tween inside a sequence skips just that part.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        if (complete)
        {
            Drive(double.PositiveInfinity);
        }

        if (State == TweenState.Playing)
        {
            State = TweenState.Killed;
        }
    }

    internal void Arm(float duration, GameObject? target)
    {
        State = TweenState.Playing;
        IsPooled = false;
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        Target = target;
    }

    /// <summary>Moves the local clock forward to <paramref name="time"/> and applies the tween there.</summary>
    internal void Drive(double time)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        if (Target is { IsDestroyed: true })
        {
            State = TweenState.Lost;
            return;
        }

        if (time > Elapsed)
        {
            Elapsed = time;
        }

        if (Elapsed + TimeEpsilon < Delay)
        {
            return;
        }

        if (!_IsStarted)
        {
            _IsStarted = true;
            Begin();
            if (State != TweenState.Playing)
            {
                return;
            }
        }

        Seek(Elapsed - Delay);
    }

    /// <summary>Puts the clock back to zero, for a tween that a sequence takes over.</summary>
    internal void Rewind()
    {
        Elapsed = 0;
        _IsStarted = false;
    }

    /// <summary>Gives the tween back to its pool; everything it held is let go and old handles go stale.</summary>
    internal void Release()
    {
        if (IsPooled)
        {
            return;
        }

        if (State == TweenState.Playing)
        {
            State = TweenState.Killed;
        }

        ResetValues();
        IsPooled = true;
        Version++;
        Parent = null;
        Target = null;
        _onComplete = null;
        _IsStarted = false;
        _duration = 0f;
        Elapsed = 0;
        Delay = 0f;
        Ease = Ease.OutQuad;
        var pool = Pool;
        Pool = null;
        pool?.Return(this);
    }

    private protected void Finish()
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        State = TweenState.Completed;
        var action = _onComplete;
        _onComplete = null;
        action?.Invoke();
    }

    /// <summary>Reads the start values, once, when the delay has passed.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the tween at <paramref name="local"/> seconds past its delay; finishes it at the end.</summary>
    private protected abstract void Seek(double local);

    /// <summary>Lets go of every reference the tween holds, before it goes back to the pool.</summary>
    private protected abstract void ResetValues();
}
