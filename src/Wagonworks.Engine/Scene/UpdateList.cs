namespace Wagonworks.Engine.Scene;

/// <summary>
/// The behaviours of one per-frame call, in creation order, each with whether it is enabled,
/// started and awake to its calls kept beside it. Between frames in a window the caches go cold, and reading a hidden
/// behaviour and its object only to skip it cost as much as calling a live one: the loop reads
/// the flags from one array and touches only the behaviours it calls.
/// </summary>
internal sealed class UpdateList
{
    private readonly UpdatePhases _phase;
    private Behaviour[] _items;
    private bool[] _isCallable;
    private int _count;

    public UpdateList(UpdatePhases phase, int capacity)
    {
        _phase = phase;
        _items = new Behaviour[capacity];
        _isCallable = new bool[capacity];
    }

    public int Count => _count;

    public Behaviour this[int index] => _items[index];

    /// <summary>Enabled in the scene, started and not resting; the caller still skips one whose object is being destroyed.</summary>
    public bool IsCallable(int index) => _isCallable[index];

    public void Add(Behaviour behaviour)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _isCallable, _count * 2);
        }

        _items[_count] = behaviour;
        behaviour.SetSlot(_phase, _count);
        _isCallable[_count] = IsCallable(behaviour);
        _count++;
    }

    public void Refresh(Behaviour behaviour)
    {
        var slot = behaviour.SlotIn(_phase);
        if (slot >= 0 && slot < _count && _items[slot] == behaviour)
        {
            _isCallable[slot] = IsCallable(behaviour);
        }
    }

    /// <summary>Closes the gaps destroyed behaviours leave, keeping creation order.</summary>
    public void RemoveDestroyed()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b.IsDestroyed)
            {
                b.SetSlot(_phase, -1);
                continue;
            }

            if (write != read)
            {
                _items[write] = b;
                _isCallable[write] = _isCallable[read];
                b.SetSlot(_phase, write);
            }

            write++;
        }

        Array.Clear(_items, write, _count - write);
        Array.Clear(_isCallable, write, _count - write);
        _count = write;
    }

    private static bool IsCallable(Behaviour behaviour) =>
        behaviour.IsEnabledInScene && behaviour.IsStarted && (!behaviour.IsResting || behaviour.Scene.Services.KeepsEveryoneAwake);
}
