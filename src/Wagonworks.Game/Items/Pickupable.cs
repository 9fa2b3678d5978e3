using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>An item: its kind and the room it takes in a vertical pile.</summary>
public class Pickupable : Behaviour
{
    public ItemType Type;

    /// <summary>Vertical room in a pile, in the pile's local units.</summary>
    public float Height = 0.3f;

    /// <summary>Given back to its pool and waiting there: no longer in play.</summary>
    public bool IsInPool { get; internal set; }

    internal IItemPool? Pool { get; set; }

    internal long ReleasedFrame { get; set; }

    /// <summary>The loader this item is flying onto: handed over, not landed yet.</summary>
    internal CarryLoader? ArrivingAt { get; set; }

    /// <summary>The grid stack whose cell this item's last flight took.</summary>
    internal UniformStack? CellTakenIn { get; set; }

    /// <summary>Told once when the item leaves play (back to its pool, or destroyed): a counter that still counts it as made.</summary>
    internal Action? LeavesPlay { get; set; }

    /// <summary>Done with the item: back to the pool it came from, or destroyed if it came from none. Twice is harmless.</summary>
    public void Release()
    {
        if (IsInPool || GameObject.IsDestroyed)
        {
            return;
        }

        if (Pool is null)
        {
            Destroy(GameObject);
            return;
        }

        Pool.Return(this);
    }

    /// <summary>Out of play: whoever counted it hears of it once.</summary>
    internal void LeftPlay()
    {
        var told = LeavesPlay;
        LeavesPlay = null;
        told?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeftPlay();
    }

    /// <summary>Forgets where the item was going before it is handed out again.</summary>
    internal void ForgetFlights()
    {
        ArrivingAt = null;
        CellTakenIn = null;
    }

    /// <summary>Puts back what a creator may have changed, as the template had it.</summary>
    protected internal virtual void OnTaken()
    {
    }
}
