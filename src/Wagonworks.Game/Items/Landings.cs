namespace Wagonworks.Game.Items;

/// <summary>
/// Landing callbacks that carry their own state instead of a closure: a flight takes one made
/// for its item, and the callback goes back for reuse once it has run. A flight killed before
/// it lands never runs its callback, which is then simply not reused.
/// </summary>
internal sealed class Landings<T>
{
    private readonly Stack<Landing> _free = new(Reserved);
    private readonly Action<T> _onLanded;

    // Made with the scene: a batch rarely has more than this many items in the air at once, so
    // play after a level's reload finds its callbacks ready rather than making them.
    private const int Reserved = 16;

    public Landings(Action<T> onLanded)
    {
        _onLanded = onLanded;
        for (var i = 0; i < Reserved; i++)
        {
            _free.Push(new Landing(this));
        }
    }

    /// <summary>A callback that runs the landing action once with <paramref name="state"/>.</summary>
    public Action For(T state)
    {
        var landing = _free.Count > 0 ? _free.Pop() : new Landing(this);
        landing.State = state;
        return landing.Callback;
    }

    private sealed class Landing
    {
        private readonly Landings<T> _owner;

        public Landing(Landings<T> owner)
        {
            _owner = owner;
            Callback = Run;
        }

        public T State = default!;

        public Action Callback { get; }

        private void Run()
        {
            var state = State;
            State = default!;
            // Back first: the landing action may start the next flight with this very callback.
            _owner._free.Push(this);
            _owner._onLanded(state);
        }
    }
}
