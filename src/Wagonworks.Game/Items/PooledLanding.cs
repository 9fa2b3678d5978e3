namespace Wagonworks.Game.Items;

/// <summary>
/// A reusable landing callback: <see cref="Callback"/> runs the landing, <see cref="Skipped"/>
/// sends it home unused when its flight ends without landing. Either one, once per flight.
/// </summary>
internal abstract class PooledLanding
{
    protected PooledLanding()
    {
        Callback = Land;
        Skipped = GoHome;
    }

    public Action Callback { get; }

    public Action Skipped { get; }

    /// <summary>What to run when a flight ends short, if <paramref name="callback"/> is a pooled landing's.</summary>
    public static Action? SkippedOf(Action? callback) => (callback?.Target as PooledLanding)?.Skipped;

    protected abstract void Land();

    protected abstract void GoHome();
}
