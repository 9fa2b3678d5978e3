namespace Wagonworks.Game.Items;

/// <summary>The items of one kind a loader holds, and how many were handed over and have not left.</summary>
internal sealed class KindList
{
    public readonly List<Pickupable> Items = new(32);
    public int Count;

    public void Add(Pickupable item)
    {
        Items.Add(item);
        Count++;
    }

    public void Remove(Pickupable item)
    {
        Items.Remove(item);
        Count--;
    }
}
