/*
 * Hands one value to each registered callback in turn, over an array borrowed from the listener
 * list and returned afterwards.
 */
namespace Wagonworks.Engine.Events;

/// <summary>An event with one argument; same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = _listeners.BeginInvoke(out var count);
        try
        {
            // Bounded by count because the pooled array can be longer, with null slots at the end.
            for (var i = 0; i < count; i++)
            {
                snapshot[i](value);
            }
        }
        finally
        {
            // A throwing listener skips the rest, but the array still goes back for reuse.
            _listeners.EndInvoke(snapshot, count);
        }
    }
}
