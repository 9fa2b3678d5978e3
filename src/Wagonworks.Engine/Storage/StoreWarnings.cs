namespace Wagonworks.Engine.Storage;

/// <summary>Tells a store's listener of values it could not use: each key once, and what came before the listener to the first one.</summary>
internal sealed class StoreWarnings
{
    private readonly HashSet<string> _toldKeys = new(StringComparer.Ordinal);
    private readonly List<string> _untold = [];
    private Action<string>? _listener;

    public Action<string>? Listener
    {
        get => _listener;
        set
        {
            _listener = value;
            if (value is null)
            {
                return;
            }

            foreach (var message in _untold)
            {
                value(message);
            }

            _untold.Clear();
        }
    }

    public void Tell(string key, string message)
    {
        if (!_toldKeys.Add(key))
        {
            return;
        }

        if (_listener is null)
        {
            _untold.Add(message);
            return;
        }

        _listener(message);
    }
}
