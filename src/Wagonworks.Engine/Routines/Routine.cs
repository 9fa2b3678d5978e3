using System.Collections;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Routines;

/// <summary>
/// One running routine, or one delayed call (a callback and no body); pooled by
/// <see cref="RoutineRunner"/> and re-armed with a new generation.
/// </summary>
internal sealed class Routine
{
    public Behaviour? Owner;
    public IEnumerator<Wait>? Typed;
    public IEnumerator? Untyped;
    public Action? Callback;
    public int Generation;
    public bool IsAlive;
    public bool IsFrameWait;
    public double ResumeAt;
    public long ArmedFrame;

    public bool MoveNext(out Wait wait)
    {
        if (Typed is not null)
        {
            if (Typed.MoveNext())
            {
                wait = Typed.Current;
                return true;
            }
        }
        else if (Untyped is not null && Untyped.MoveNext())
        {
            wait = Untyped.Current switch
            {
                Wait w => w,
                float f => Wait.Seconds(f),
                _ => Wait.NextFrame,
            };
            return true;
        }

        wait = default;
        return false;
    }

    /// <summary>Lets go of a body that ended on its own: nothing is left to release.</summary>
    public void Finish()
    {
        Typed = null;
        Untyped = null;
    }

    /// <summary>
    /// Back to the pool; a body stopped before its end is disposed, so a pooled body (one that
    /// goes back to its owner's pool from Dispose) is reused rather than lost.
    /// </summary>
    public void Clear()
    {
        var body = (IDisposable?)Typed ?? Untyped as IDisposable;
        Owner = null;
        Typed = null;
        Untyped = null;
        Callback = null;
        IsAlive = false;
        Generation++;
        body?.Dispose();
    }
}
