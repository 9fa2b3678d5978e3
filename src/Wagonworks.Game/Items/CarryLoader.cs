using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>
/// What a character carries items with. Givers reserve places and takers commit items away at
/// the start of a transfer, so the counts are right while items are still in the air; the
/// loader itself never starts a transfer.
/// </summary>
public abstract class CarryLoader : Behaviour
{
    private readonly GameEvent<bool> _loadedEvent = new();
    private readonly List<Pickupable> _itemsInStack = new(32);
    private int _currentLoad;
    private int _reservedCount;
    private int _maxLoad;
    private bool _IsRelayPending;

    internal AgileFormStack _stack = null!;
    internal bool _IsTracking;

    /// <summary>Told whenever the counts change: a carrier resting until its load changes.</summary>
    internal Action? _countsChanged;

    public GameEvent<bool> LoadedEvent => _loadedEvent;

    public AgileFormStack Stack => _stack;

    public List<Pickupable> Items => _itemsInStack;

    public int CurrentLoad => _currentLoad;

    public int Reserved => _reservedCount;

    public int MaxLoad => _maxLoad;

    public bool CanRecieve => _reservedCount != _maxLoad;

    public virtual bool IsPlayer => false;

    public virtual void Setup() => _stack.Setup();

    public void SetMax(int max) => _maxLoad = max;

    public void PreLoadPickupableCount(int count)
    {
        _reservedCount += count;
        _countsChanged?.Invoke();
        if (_IsTracking)
        {
            Scene.Log.Log("!PreLoadPickupableCount ", count);
            Scene.Log.Log("!now ", _reservedCount);
        }
    }

    public void PreUnloadPickupableCount(int count)
    {
        _reservedCount -= count;
        _countsChanged?.Invoke();
        if (_IsTracking)
        {
            Scene.Log.Log("!PreUnloadPickupableCount ", count);
            Scene.Log.Log("!now ", _reservedCount);
        }
    }

    public void PreLoadPickupable(Pickupable item)
    {
        _itemsInStack.Add(item);
        item.ArrivingAt = this;
        PreLoadSpecific(item);
        _countsChanged?.Invoke();
    }

    public void PostLoadPickupable(Pickupable item)
    {
        if (item.ArrivingAt == this)
        {
            item.ArrivingAt = null;
        }

        if (_IsRelayPending)
        {
            // Something left below this item while it flew: it landed on the old top.
            _IsRelayPending = _stack.Relay(_itemsInStack);
        }

        if (_currentLoad == 0)
        {
            _loadedEvent.Invoke(true);
            _currentLoad = 1;
        }
        else
        {
            _currentLoad++;
        }

        _countsChanged?.Invoke();
        PostLoadSpecific(item);
    }

    public void UnloadPickupable(Pickupable item)
    {
        UnloadGeneral(item);
        UnloadSpecific(item);
    }

    public abstract int GetLoadOfType(ItemType type);

    public abstract List<Pickupable>? GetItemsOfType(ItemType type);

    public abstract bool AcceptsType(ItemType type);

    protected abstract void PreLoadSpecific(Pickupable item);

    protected abstract void PostLoadSpecific(Pickupable item);

    protected abstract void UnloadSpecific(Pickupable item);

    private void UnloadGeneral(Pickupable item)
    {
        if (item.ArrivingAt == this)
        {
            // Taken while it still flies here: the flight ends at once, so the item lands, is
            // counted once and its landing runs (its callback goes back for reuse), then it leaves.
            Scene.Tweens.CompleteAll(item.GameObject);
        }

        // A flight that never lands (none was given) leaves the landed count where it is.
        var landed = item.ArrivingAt != this;
        if (landed)
        {
            _currentLoad--;
        }
        else
        {
            item.ArrivingAt = null;
            Scene.Tweens.KillAll(item.GameObject);
        }

        if (_IsTracking)
        {
            Scene.Log.Log("!UnloadGeneral ");
            Scene.Log.Log("!now ", _reservedCount);
        }

        _countsChanged?.Invoke();
        _stack.ExcludeItem();
        _itemsInStack.Remove(item);
        _IsRelayPending = _stack.Relay(_itemsInStack);
        if (landed && _currentLoad == 0)
        {
            _loadedEvent.Invoke(false);
        }
    }
}
