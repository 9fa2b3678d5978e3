using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// A money pile that workers fill and the player empties: a worker walking into the drop zone
/// hands in every pack it has in hand, the player walking into the pick-up zone takes every
/// pack that has landed. One hand-in at a time: a worker arriving while one runs keeps its
/// packs for its next visit, so none is handed in twice.
/// </summary>
public sealed class StoveTill
{
    private readonly Behaviour _owner;
    private readonly AgileFormStack _stack;
    private readonly List<MoneyPack> _ready = new(16);
    private readonly BatchTransferPool<(CarryLoader Loader, MoneyPack Pack)> _handIns;
    private readonly Landings<MoneyPack> _landed;
    private readonly BatchTransferPool<(UniformStack Spot, MoneyPack Pack)> _payouts;
    private readonly Landings<(UniformStack Spot, MoneyPack Pack)> _paid;

    public StoveTill(Behaviour owner, AgileFormStack stack)
    {
        _owner = owner;
        _stack = stack;
        _handIns = new(HandInOne);
        _landed = new(OnLanded);
        _payouts = new(PayOne);
        _paid = new(OnPaid);
    }

    /// <summary>Packs on the pile, waiting for the player.</summary>
    public IReadOnlyList<MoneyPack> Ready => _ready;

    /// <summary>Takes every pack the worker has in hand (landed on its back) onto the pile.</summary>
    public void HandIn(CarryLoader loader)
    {
        if (_stack.IsRoutineOn)
        {
            return;
        }

        var items = loader.Items;
        var transfer = _handIns.Rent();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is MoneyPack pack && pack.ArrivingAt != loader)
            {
                transfer.Entries.Add((loader, pack));
            }
        }

        if (transfer.Entries.Count == 0)
        {
            transfer.Entries.Clear();
            BatchTransferPool<(CarryLoader Loader, MoneyPack Pack)>.Return(transfer);
            return;
        }

        loader.PreUnloadPickupableCount(transfer.Entries.Count);
        _owner.StartRoutine(_stack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, -1));
    }

    /// <summary>Every landed pack flies to the player and becomes balance; packs still flying in wait for the next visit.</summary>
    public void PayOut(PlayerCarryLoader loader)
    {
        if (_ready.Count == 0)
        {
            return;
        }

        var spot = loader.MoneyStack;
        var transfer = _payouts.Rent();
        for (var i = 0; i < _ready.Count; i++)
        {
            transfer.Entries.Add((spot, _ready[i]));
        }

        _ready.Clear();
        _stack.SetHeight(0f);
        _owner.StartRoutine(spot.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, -1));
    }

    private void HandInOne((CarryLoader Loader, MoneyPack Pack) entry)
    {
        var pack = entry.Pack;
        entry.Loader.UnloadPickupable(pack);
        _stack.ItemLoadTween(pack, _landed.For(pack));
    }

    private void OnLanded(MoneyPack pack)
    {
        _ready.Add(pack);
        // The pile may have been emptied while this pack flew: it sits down on what is there now.
        _stack.SetHeight(0f);
        for (var i = 0; i < _ready.Count; i++)
        {
            var ready = _ready[i];
            ready.Transform.LocalPosition = _stack.GetNextPosition(ready.Height);
        }
    }

    private void PayOne((UniformStack Spot, MoneyPack Pack) payout) => payout.Spot.ItemLoadTween(payout.Pack, _paid.For(payout));

    private void OnPaid((UniformStack Spot, MoneyPack Pack) payout)
    {
        // The player's money spot is a place to land, not a pile: its cell is given back.
        payout.Spot.ExcludeItem();
        PlayerInteraction.OnMoneyPackPicked(payout.Pack);
    }
}
