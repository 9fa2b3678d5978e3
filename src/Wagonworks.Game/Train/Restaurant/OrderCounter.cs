using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// A counter beside the stove: it never makes anything itself, it only holds what the stove
/// hands it and gives it away. The player takes by walking into its zone; workers are served by
/// the stove at the head of its line. It keeps what has been made and not yet eaten, which is
/// what the stove weighs against the orders waiting.
/// </summary>
public abstract class OrderCounter : ProducerMachine
{
    private readonly List<Pickupable> _made = new(16);
    // An item's release frame as it was when it was made: a different one means it left play and came back as something else.
    private readonly List<long> _madeStamps = new(16);

    /// <summary>Told when a made item leaves play some other way than to whoever ordered it: the stove may cook again.</summary>
    internal Action? _madeLeftPlay;

    /// <summary>Told when what lies ready changes: the waiter chooses by it.</summary>
    internal Action? _readyChanged;
    private readonly List<Pickupable> _readyToTake = new(16);

    /// <summary>The most items a counter's popup keeps count texts for: demand keeps a counter far below it.</summary>
    public const int ShownMax = 32;

    internal AgileFormStack _stack = null!;

    public AgileFormStack Stack => _stack;

    /// <summary>Items made and not received yet by whoever ordered them: flying in, lying here, flying out or carried.</summary>
    protected List<Pickupable> Made => _made;

    /// <summary>Items lying on the counter, in order of landing.</summary>
    protected List<Pickupable> ReadyToTake => _readyToTake;

    /// <summary>Lying on the counter and not yet promised to anyone.</summary>
    public int ReadyCount => _reservedLoad;

    /// <summary>How many made items are still in play; items that left play another way (the bin) are forgotten first.</summary>
    public int MadeInPlay
    {
        get
        {
            ForgetLost();
            return _made.Count;
        }
    }

    public override void LoadAll()
    {
        _processTime = 0f;
        LoadLevelState(fromStore: false);
    }

    public override void Setup()
    {
        LoadAll();
        base.Setup();
        // A counter has no capacity of its own; the popup's count texts are made once up to this many.
        _popup.SetMax(ShownMax);
    }

    /// <summary>Loads a worker first in the stove's line exactly as the zone loads the player.</summary>
    public void LoadWaiter(CarryLoader waiter) => LoadLoader(waiter);

    public override void LoadLoader(CarryLoader loader)
    {
        base.LoadLoader(loader);
        _readyChanged?.Invoke();
    }

    /// <summary>The stove has started an item's flight onto the pile.</summary>
    internal void PreAdd(Pickupable item)
    {
        ForgetLost();
        if (_made.Contains(item))
        {
            return;
        }

        _made.Add(item);
        _madeStamps.Add(item.ReleasedFrame);
        item.LeavesPlay = _madeLeftPlay;
    }

    /// <summary>The item has landed: it can be taken, and a player standing here takes it at once.</summary>
    internal void Add(Pickupable item)
    {
        _readyToTake.Add(item);
        _currentLoad++;
        _reservedLoad++;
        _readyChanged?.Invoke();
        Relay();
        ShowLoad();
        var player = PlayerInside();
        if (player is not null)
        {
            LoadLoader(player);
        }
    }

    /// <summary>Whoever ordered it has it: it no longer counts as made.</summary>
    internal void Deliver(Pickupable item)
    {
        var i = _made.IndexOf(item);
        if (i >= 0)
        {
            _made.RemoveAt(i);
            _madeStamps.RemoveAt(i);
            item.LeavesPlay = null;
            _madeLeftPlay?.Invoke();
        }
    }

    protected override Pickupable GetPickupable() => _readyToTake[^1];

    protected override void PreLoad(Pickupable item)
    {
        _readyToTake.Remove(item);
        _stack.ExcludeItem();
        Relay();
    }

    protected override void PostLoad(Pickupable item)
    {
    }

    protected override bool HasCycleWork => false;

    protected override void EndProcessing()
    {
    }

    protected override void OnLoaderEnteredDetector_Override(CarryLoader loader)
    {
        if (loader.IsPlayer)
        {
            LoadLoader(loader);
        }
    }

    /// <summary>The player's loader wherever it stands in the zone: a worker standing in front of it must not hide it.</summary>
    private CarryLoader? PlayerInside()
    {
        var inside = _loaderDetector.InstancesInside;
        for (var i = 0; i < inside.Count; i++)
        {
            var loader = inside[i];
            if (loader.IsPlayer && loader.GameObject is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                return loader;
            }
        }

        return null;
    }

    /// <summary>The pile sits again from the bottom up, so it never climbs with every item that passed through.</summary>
    private void Relay()
    {
        _stack.SetHeight(0f);
        for (var i = 0; i < _readyToTake.Count; i++)
        {
            var item = _readyToTake[i];
            item.Transform.LocalPosition = _stack.GetNextPosition(item.Height);
        }
    }

    private void ForgetLost()
    {
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            var item = _made[i];
            if (item.IsInPool || item.GameObject.IsDestroyed || item.ReleasedFrame != _madeStamps[i])
            {
                if (item.LeavesPlay == _madeLeftPlay)
                {
                    item.LeavesPlay = null;
                }

                _made.RemoveAt(i);
                _madeStamps.RemoveAt(i);
            }
        }
    }
}
