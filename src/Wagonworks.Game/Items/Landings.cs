namespace Wagonworks.Game.Items;

/// <summary>
/// Landing callbacks that carry their own state instead of a closure: a flight takes one made
/// for its item, and the callback goes back for reuse once it has run, or once its flight ended
/// without landing (see <see cref="ItemFlight"/>). The callbacks of one state type are shared by
/// every owner and outlive the scene: they hold nothing between flights, so a level's reload
/// finds them ready, and their number stops at the most items ever in the air at once.
/// </summary>
internal sealed class Landings<T>
{
    // One busy moment (the player collecting a long pile while workers hand in) keeps a few dozen
    // in the air: made once, on first use, so play never meets an empty pool.
    private const int Reserved = 128;

    private static Stack<Landing>? _free;

    private readonly Action<T> _onLanded;

    public Landings(Action<T> onLanded)
    {
        _onLanded = onLanded;
        _ = Free;
    }

    /// <summary>Callbacks waiting for a flight.</summary>
    internal static int FreeCount => Free.Count;

    private static Stack<Landing> Free
    {
        get
        {
            if (_free is null)
            {
                _free = new Stack<Landing>(Reserved);
                for (var i = 0; i < Reserved; i++)
                {
                    _free.Push(new Landing());
                }
            }

            return _free;
        }
    }

    /// <summary>A callback that runs the landing action once with <paramref name="state"/>.</summary>
    public Action For(T state)
    {
        var free = Free;
        var landing = free.Count > 0 ? free.Pop() : new Landing();
        landing.Owner = this;
        landing.State = state;
        return landing.Callback;
    }

    private sealed class Landing : PooledLanding
    {
        public Landings<T>? Owner;
        public T State = default!;

        protected override void Land()
        {
            var owner = Owner;
            var state = State;
            GoHome();
            // Home first: the landing action may start the next flight with this very callback.
            owner?._onLanded(state);
        }

        protected override void GoHome()
        {
            if (Owner is null)
            {
                return;
            }

            Owner = null;
            State = default!;
            Free.Push(this);
        }
    }
}
