using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>The cargo wagon's dispenser: one box a second, and it holds one at most.</summary>
public sealed class BoxSource : ProducerMachine
{
    public override ItemType ProducingType => ItemType.Box;

    public override void LoadAll()
    {
        base.LoadAll();
        _maxLoad = 1;
        _processTime = 1f;
    }

    protected override Pickupable GetPickupable() =>
        GeneralSettings.Boxes.Take(_moneyRecieverStack.Transform.Position, Quaternion.Identity);

    protected override void PreLoad(Pickupable item)
    {
    }

    protected override void PostLoad(Pickupable item)
    {
    }
}
