namespace Wagonworks.Engine.Events;

/// <summary>
/// Listener storage shared by the event types. An invoke copies the listeners into a pooled
/// array, so changes during the invoke (even nested invokes) only show from the next one, and
/// a steady invoke allocates nothing.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _items = new(2);

    // Made with the event, as the scene is built: the first listener of one that is only listened
    // to in play (a pooled pile's pick-up) finds its copy ready.
    private TDelegate[]? _spare = new TDelegate[2];

    // The copy an invoke has out, until it comes back: a listener added meanwhile fits in it.
    private TDelegate[]? _lent;

    // What an invoke nobody listens to gets. Asked for as the event is made: the runtime makes
    // each type's empty array the first time one is wanted, which would otherwise fall in play.
    private readonly TDelegate[] _none = [];

    public int Count => _items.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
        var room = _spare?.Length ?? _lent?.Length ?? 0;
        if (room < _items.Count)
        {
            // Made when listening starts (while the scene is built), not at the first invoke in play.
            _spare = new TDelegate[Math.Max(_items.Capacity, 2)];
        }
    }

    public void Remove(TDelegate listener)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Equals(listener))
            {
                _items.RemoveAt(i);
                return;
            }
        }
    }

    public void Clear() => _items.Clear();

    public TDelegate[] BeginInvoke(out int count)
    {
        count = _items.Count;
        if (count == 0)
        {
            // Nobody listens: nothing to copy, and the spare stays for when someone does.
            return _none;
        }

        var array = _spare is not null && _spare.Length >= count ? _spare : new TDelegate[Math.Max(count, 2)];
        _spare = null;
        _lent ??= array;
        _items.CopyTo(array);
        return array;
    }

    public void EndInvoke(TDelegate[] array, int count)
    {
        if (array.Length == 0)
        {
            return;
        }

        Array.Clear(array, 0, count);
        if (ReferenceEquals(array, _lent))
        {
            _lent = null;
        }

        // The larger copy stays: one made for listeners added during the invoke outgrows the one lent.
        if (_spare is null || _spare.Length < array.Length)
        {
            _spare = array;
        }
    }
}
