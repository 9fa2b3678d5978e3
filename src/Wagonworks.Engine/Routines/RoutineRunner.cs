using System.Collections;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Engine.Routines;

/// <summary>
/// Runs routines: the first step inside <see cref="Start(Behaviour, IEnumerator{Wait})"/>, later
/// steps in the frame's routine phase once their wait has ended. A routine started during the
/// phase waits at least until the next frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _active = new(64);
    private readonly Stack<Routine> _pool = new(64);
    private bool _IsStepping;

    // When the first routine is due: most wait for seconds, and a frame with none due need not
    // read any of them. Negative infinity while one waits for the next frame.
    private double _nextDue = double.PositiveInfinity;
    private bool _IsAnyStopped;

    internal RoutineRunner(GameTime time) => _time = time;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in _active)
            {
                if (r.IsAlive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Routine records made so far; they outlive the scene's reloads with the runner.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Makes records ahead until this many exist, so the busiest moment of play finds them made.</summary>
    public void Reserve(int count)
    {
        while (CreatedCount < count)
        {
            _pool.Push(Create());
        }
    }

    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body) => Begin(owner, body, null);

    public RoutineHandle Start(Behaviour owner, IEnumerator body) => Begin(owner, body as IEnumerator<Wait>, body as IEnumerator<Wait> is null ? body : null);

    /// <summary>
    /// Calls <paramref name="action"/> once, in the routine phase of the first frame at or after
    /// <paramref name="seconds"/> of scaled time (zero or less: the next frame). It dies with its
    /// owner like a routine, and <see cref="Stop"/> cancels it. Pass a delegate made once to keep
    /// warm play free of garbage.
    /// </summary>
    public RoutineHandle RunAfter(Behaviour owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.IsLive)
        {
            return default;
        }

        var r = _pool.Count > 0 ? _pool.Pop() : Create();
        r.Owner = owner;
        r.Callback = action;
        r.IsAlive = true;
        r.ArmedFrame = _time.FrameCount;
        r.IsFrameWait = seconds <= 0f;
        r.ResumeAt = _time.Time + seconds;
        _active.Add(r);
        Armed(r);
        return new RoutineHandle(r, r.Generation);
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Routine is { IsAlive: true } r && r.Generation == handle.Generation)
        {
            r.IsAlive = false;
            _IsAnyStopped = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _active)
        {
            if (r.Owner == owner)
            {
                r.IsAlive = false;
                _IsAnyStopped = true;
            }
        }
    }

    private RoutineHandle Begin(Behaviour owner, IEnumerator<Wait>? typed, IEnumerator? untyped)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsLive)
        {
            // A routine started on a hidden or destroyed owner would die at once anyway; its body is
            // disposed as a stopped one would be.
            ((IDisposable?)typed ?? untyped as IDisposable)?.Dispose();
            return default;
        }

        var r = _pool.Count > 0 ? _pool.Pop() : Create();
        r.Owner = owner;
        r.Typed = typed;
        r.Untyped = untyped;
        r.IsAlive = true;
        var handle = new RoutineHandle(r, r.Generation);
        _active.Add(r);
        Advance(r);
        return handle;
    }

    /// <summary>The frame's routine phase.</summary>
    internal void Step()
    {
        // Stopped routines go back to the pool at the next pass, so one is run when any stopped.
        if (_time.Time < _nextDue - 1e-9 && !_IsAnyStopped)
        {
            return;
        }

        _IsStepping = true;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            if (!r.IsAlive)
            {
                continue;
            }

            // Whether it is due reads the routine alone; its owner is looked at only when it is,
            // as most routines wait for seconds. Hiding or destroying the owner stops them at once.
            if (r.ArmedFrame >= _time.FrameCount || !(r.IsFrameWait || _time.Time >= r.ResumeAt - 1e-9))
            {
                continue;
            }

            if (r.Owner is null || !r.Owner.IsLive)
            {
                r.IsAlive = false;
                continue;
            }

            if (r.Callback is { } callback)
            {
                // Spent before it runs: the call may start another delay, or stop this handle.
                r.IsAlive = false;
                callback();
            }
            else
            {
                Advance(r);
            }
        }

        _IsStepping = false;
        Compact();
    }

    private void Advance(Routine r)
    {
        bool more;
        Wait wait;
        try
        {
            more = r.MoveNext(out wait);
        }
        catch
        {
            r.IsAlive = false;
            _IsAnyStopped = true;
            throw;
        }

        if (!more)
        {
            // Ended on its own: a pooled body may already be rented again, so it is not disposed.
            r.Finish();
            r.IsAlive = false;
            _IsAnyStopped = true;
            return;
        }

        if (!r.IsAlive)
        {
            // Stopped itself while running.
            _IsAnyStopped = true;
            return;
        }

        r.ArmedFrame = _time.FrameCount;
        r.IsFrameWait = wait.IsFrame;
        r.ResumeAt = _time.Time + wait.SecondsToWait;
        Armed(r);
    }

    private void Armed(Routine r) => _nextDue = Math.Min(_nextDue, r.IsFrameWait ? double.NegativeInfinity : r.ResumeAt);

    private Routine Create()
    {
        CreatedCount++;
        return new Routine();
    }

    private void Compact()
    {
        if (_IsStepping)
        {
            return;
        }

        var write = 0;
        var next = double.PositiveInfinity;
        for (var read = 0; read < _active.Count; read++)
        {
            var r = _active[read];
            if (r.IsAlive)
            {
                _active[write++] = r;
                next = Math.Min(next, r.IsFrameWait ? double.NegativeInfinity : r.ResumeAt);
            }
            else
            {
                r.Clear();
                _pool.Push(r);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
        _nextDue = next;
        _IsAnyStopped = false;
    }

    internal void Clear()
    {
        foreach (var r in _active)
        {
            r.Clear();
            _pool.Push(r);
        }

        _active.Clear();
        _nextDue = double.PositiveInfinity;
        _IsAnyStopped = false;
    }
}
