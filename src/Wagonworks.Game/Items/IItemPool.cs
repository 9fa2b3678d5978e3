namespace Wagonworks.Game.Items;

/// <summary>Where an item goes back to when it is used up.</summary>
internal interface IItemPool
{
    void Return(Pickupable item);
}
