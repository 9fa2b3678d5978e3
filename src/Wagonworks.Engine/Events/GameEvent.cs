namespace Wagonworks.Engine.Events;

/// <summary>
/// An event with a listener list. Listeners run in the order added; adding or removing during
/// an invoke takes effect from the next invoke (the running invoke works on a snapshot).
/// </summary>
public sealed class GameEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same target and method); absent ones are ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var snapshot = _listeners.BeginInvoke(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i]();
            }
        }
        finally
        {
            _listeners.EndInvoke(snapshot, count);
        }
    }
}
