using System.Diagnostics;

namespace Wagonworks.Engine.Scene;

/// <summary>The update loop with a clock on each call, for the benchmark that finds which behaviours a cold frame pays for.</summary>
public sealed partial class Scene
{
    /// <summary>When set, each Update call is timed and reported with its behaviour and its ticks of <see cref="Stopwatch"/>.</summary>
    internal Action<Behaviour, long>? UpdateCallTimer { get; set; }

    private void RunTimedUpdates(Action<Behaviour, long> timer)
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_updaters.IsCallable(i))
            {
                continue;
            }

            var t0 = Stopwatch.GetTimestamp();
            var b = _updaters[i];
            if (!b.GameObject.IsDestroyed)
            {
                b.Update();
            }

            timer(b, Stopwatch.GetTimestamp() - t0);
        }
    }
}
