using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>The locomotive's coal bin: one coal a second, and it holds one at most.</summary>
public sealed class CoalBox : ProducerMachine
{
    public override ItemType ProducingType => ItemType.Coal;

    public override void LoadAll()
    {
        base.LoadAll();
        _maxLoad = 1;
        _processTime = 1f;
    }

    protected override Pickupable GetPickupable() =>
        GeneralSettings.Coal.Take(_moneyRecieverStack.Transform.Position, Quaternion.Identity);

    protected override void PreLoad(Pickupable item)
    {
    }

    protected override void PostLoad(Pickupable item)
    {
    }
}
