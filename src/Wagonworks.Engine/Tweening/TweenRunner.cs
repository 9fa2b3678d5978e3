using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>
/// Makes and drives the scene's tweens. Every tween plays from the moment it is made; the scene
/// advances them once per frame, after routines, by the frame's scaled time, so a tween made
/// during Update takes its first step in that same frame. Tweens made while the runner is
/// advancing (in a completion, say) take their first step in the next frame. Ended tweens go
/// back to pools at the end of the phase, so steady play allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = new(128);
    private readonly TweenPool<TransformVectorTween> _vectorTweens = new(static () => new TransformVectorTween());
    private readonly TweenPool<LocalMoveByTween> _moveByTweens = new(static () => new LocalMoveByTween());
    private readonly TweenPool<LocalRotateTween> _rotateTweens = new(static () => new LocalRotateTween());
    private readonly TweenPool<ValueTween<float>> _floatTweens = new(static () => new ValueTween<float>(static (a, b, t) => a + ((b - a) * t)));
    private readonly TweenPool<ValueTween<Vector3>> _vector3Tweens = new(static () => new ValueTween<Vector3>(static (a, b, t) => a + ((b - a) * t)));
    private readonly TweenPool<LocalArcTween> _arcTweens = new(static () => new LocalArcTween());
    private readonly TweenPool<Sequence> _sequences = new(static () => new Sequence());
    private bool _IsAdvancing;

    /// <summary>Tweens playing on their own (a sequence counts once, whatever it holds).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                var tween = _active[i];
                if (tween.IsPlaying && tween.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Moves the local position to <paramref name="target"/>.</summary>
    public Tween MoveLocal(Transform transform, Vector3 target, float duration) =>
        Vector(transform, VectorChannel.LocalPosition, target, duration);

    /// <summary>Moves the local position by <paramref name="delta"/>, adding to whatever else moves it.</summary>
    public Tween MoveLocalBy(Transform transform, Vector3 delta, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Rent(_moveByTweens, duration, transform.GameObject);
        tween.Set(transform, delta);
        return tween;
    }

    /// <summary>
    /// A hop by relative local moves: up by <paramref name="rise"/> over the first half, by
    /// <paramref name="fall"/> over the second, along <paramref name="across"/> (its height is
    /// ignored) over the whole while turning to <paramref name="endRotation"/>; then
    /// <paramref name="landing"/> runs, or <paramref name="skipped"/> if the hop ends any other way.
    /// </summary>
    public Tween MoveLocalArc(Transform transform, float rise, float fall, Vector3 across, Quaternion endRotation, float duration, Action? landing = null, Action? skipped = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Rent(_arcTweens, duration, transform.GameObject);
        tween.Set(transform, rise, fall, across, endRotation, landing, skipped);
        return tween;
    }

    /// <summary>Moves the world position to <paramref name="worldTarget"/>.</summary>
    public Tween Move(Transform transform, Vector3 worldTarget, float duration) =>
        Vector(transform, VectorChannel.Position, worldTarget, duration);

    /// <summary>Turns the local rotation to <paramref name="target"/> by the shortest way.</summary>
    public Tween RotateLocal(Transform transform, Quaternion target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Rent(_rotateTweens, duration, transform.GameObject);
        tween.Set(transform, target);
        return tween;
    }

    public Tween ScaleLocal(Transform transform, Vector3 target, float duration) =>
        Vector(transform, VectorChannel.LocalScale, target, duration);

    /// <summary>Tweens a number read from <paramref name="getter"/> when the tween starts to <paramref name="to"/>.</summary>
    public Tween Value(Func<float> getter, Action<float> setter, float to, float duration, GameObject? target = null) =>
        Value(_floatTweens, getter, setter, to, duration, target);

    /// <summary>Tweens a vector read from <paramref name="getter"/> when the tween starts to <paramref name="to"/>.</summary>
    public Tween Value(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, GameObject? target = null) =>
        Value(_vector3Tweens, getter, setter, to, duration, target);

    private ValueTween<T> Value<T>(TweenPool<ValueTween<T>> pool, Func<T> getter, Action<T> setter, T to, float duration, GameObject? target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent(pool, duration, target);
        tween.Set(getter, setter, to);
        return tween;
    }

    /// <summary>An empty sequence, playing; it completes on the next advance unless parts are added now.</summary>
    public Sequence Sequence(GameObject? target = null) => Rent(_sequences, 0f, target);

    /// <summary>Tweens ever made, every kind together: flat once play has met its busiest moment.</summary>
    public int CreatedCount =>
        _vectorTweens.CreatedCount + _moveByTweens.CreatedCount + _rotateTweens.CreatedCount
        + _floatTweens.CreatedCount + _vector3Tweens.CreatedCount + _sequences.CreatedCount + _arcTweens.CreatedCount;

    /// <summary>
    /// Makes tweens ahead, at least this many of each kind in all (nothing once they exist), so
    /// that play's busiest moment reuses them instead of making them. Objects outlive the scene's
    /// reloads with the runner, so this costs once per run.
    /// </summary>
    public void Reserve(int sequences, int relativeMoves, int rotations, int others, int arcs = 0)
    {
        _arcTweens.Reserve(arcs);
        _sequences.Reserve(sequences);
        _moveByTweens.Reserve(relativeMoves);
        _rotateTweens.Reserve(rotations);
        _vectorTweens.Reserve(others);
        _floatTweens.Reserve(others);
        _vector3Tweens.Reserve(others);
    }

    /// <summary>Kills, without completing them, the tweens aimed at <paramref name="target"/>, and those parts of sequences.</summary>
    public void KillAll(GameObject? target)
    {
        if (target is null)
        {
            return;
        }

        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (!tween.IsPlaying || tween.Parent is not null)
            {
                continue;
            }

            if (tween.Target == target)
            {
                tween.Kill();
            }
            else if (tween is Sequence sequence)
            {
                sequence.KillPartsOf(target);
            }
        }
    }

    /// <summary>
    /// Jumps the tweens aimed at <paramref name="target"/> to their ends now, running what is left
    /// of them, callbacks included: a flight cut short still lands, and its landing still runs once.
    /// </summary>
    public void CompleteAll(GameObject? target)
    {
        if (target is null)
        {
            return;
        }

        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.IsPlaying && tween.Parent is null && tween.Target == target)
            {
                tween.Kill(complete: true);
            }
        }
    }

    internal void Advance(float dt)
    {
        if (_IsAdvancing)
        {
            return;
        }

        if (!(dt > 0f))
        {
            dt = 0f;
        }

        _IsAdvancing = true;
        try
        {
            // Tweens added from inside this loop sit past the count and wait for the next frame.
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (tween.IsPlaying && tween.Parent is null)
                {
                    tween.Drive(tween.Elapsed + dt);
                }
            }
        }
        finally
        {
            _IsAdvancing = false;
            Compact();
        }
    }

    /// <summary>Ends every tween without completing it.</summary>
    internal void Clear()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.IsPlaying && tween.Parent is null)
            {
                tween.State = TweenState.Killed;
            }
        }

        if (!_IsAdvancing)
        {
            Compact();
        }
    }

    private TransformVectorTween Vector(Transform transform, VectorChannel channel, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Rent(_vectorTweens, duration, transform.GameObject);
        tween.Set(transform, channel, target);
        return tween;
    }

    private T Rent<T>(TweenPool<T> pool, float duration, GameObject? target) where T : Tween
    {
        var tween = pool.Rent();
        tween.Arm(duration, target);
        _active.Add(tween);
        return tween;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.Parent is not null)
            {
                // A sequence has taken it over and will release it with itself.
                continue;
            }

            if (tween.IsPlaying)
            {
                _active[write++] = tween;
            }
            else
            {
                tween.Release();
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }
}
