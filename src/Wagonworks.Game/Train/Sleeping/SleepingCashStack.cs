using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Train.Sleeping;

/// <summary>
/// The sleeping wagon's till. The attendant stepping into its zone hands over every pack of
/// money it carries, one after another onto the pile; the player stepping into it collects
/// every pack that has landed, each one becoming balance as it reaches the player.
/// </summary>
public sealed class SleepingCashStack : Behaviour
{
    private readonly GameEvent _workerUnloadedCashEvent = new();
    private readonly GameEvent<int> _cashCollectedEvent = new();
    private readonly GameEvent<int> _moneyReceivedEvent = new();
    private readonly List<MoneyPack> _moneyReadyToTake = new(128);
    private readonly BatchTransferPool<(SleepingWorkerCarryLoader Loader, MoneyPack Pack)> _receipts;
    private readonly Landings<MoneyPack> _moneyLoaded;
    private readonly BatchTransferPool<(UniformStack Spot, MoneyPack Pack)> _payouts;
    private readonly Landings<(UniformStack Spot, MoneyPack Pack)> _paid;
    private readonly Action<SleepingWorkerCarryLoader> _onSleepingWorkerEnter;
    private readonly Action<PlayerCarryLoader> _onPlayerEnter;

    internal SleepingWorkerLoaderDetector _workerDetector = null!;
    internal PlayerCarryLoaderDetector _playerDetector = null!;
    internal AgileFormStack _moneyStack = null!;

    public SleepingCashStack()
    {
        _receipts = new(UnloadMoney);
        _moneyLoaded = new(OnMoneyLoaded);
        _payouts = new(LoadMoneyPackToPlayer);
        _paid = new(OnPaidOut);
        _onSleepingWorkerEnter = OnSleepingWorkerEnter;
        _onPlayerEnter = OnPlayerEnter;
    }

    /// <summary>The attendant's carrier entered the zone; raised before any money moves.</summary>
    public GameEvent WorkerUnloadedCashEvent => _workerUnloadedCashEvent;

    /// <summary>The attendant's money, this many packs, started moving onto the pile.</summary>
    public GameEvent<int> MoneyReceivedEvent => _moneyReceivedEvent;

    /// <summary>The player took the landed packs, worth the given amount; they reach the wallet over the next moment.</summary>
    public GameEvent<int> CashCollectedEvent => _cashCollectedEvent;

    /// <summary>Packs on the pile waiting for the player, in order of landing.</summary>
    public IReadOnlyList<MoneyPack> MoneyReadyToTake => _moneyReadyToTake;

    public AgileFormStack MoneyStack => _moneyStack;

    /// <summary>True while packs are being moved from the attendant onto the pile.</summary>
    public bool IsReceiving => _moneyStack.IsRoutineOn;

    public void Setup()
    {
        _moneyStack.Setup();
        _workerDetector.InstanceEnterEvent.AddListener(_onSleepingWorkerEnter);
        _playerDetector.InstanceEnterEvent.AddListener(_onPlayerEnter);
    }

    protected override void Update()
    {
        // An attendant standing in the zone with money it could not hand over on entering (a
        // hand-over was still running, or it picked the money up in the zone) hands it over now
        // instead of waiting there for good. With nobody in the zone it rests until someone comes.
        IsResting = _workerDetector.IsEmpty;
        if (IsReceiving || _workerDetector.IsEmpty)
        {
            return;
        }

        var inside = _workerDetector.InstancesInside;
        for (var i = 0; i < inside.Count; i++)
        {
            var loader = inside[i];
            if (loader.GameObject.ActiveInHierarchy && loader.GetLoadOfType(ItemType.Money) > 0)
            {
                Receive(loader);
                return;
            }
        }
    }

    private void OnSleepingWorkerEnter(SleepingWorkerCarryLoader loader)
    {
        IsResting = false;
        Scene.Log.Log("Sleeping worker enter cash stack");
        _workerUnloadedCashEvent.Invoke();
        Receive(loader);
    }

    private void Receive(SleepingWorkerCarryLoader loader)
    {
        if (IsReceiving)
        {
            // A second hand-over over the same packs would move them twice.
            return;
        }

        var held = loader.GetItemsOfType(ItemType.Money);
        if (held is null || held.Count == 0)
        {
            return;
        }

        var transfer = _receipts.Rent();
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i] is MoneyPack pack)
            {
                transfer.Entries.Add((loader, pack));
            }
        }

        var count = transfer.Entries.Count;
        loader.PreUnloadPickupableCount(count);
        StartRoutine(_moneyStack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, -1));
        _moneyReceivedEvent.Invoke(count);
    }

    private void UnloadMoney((SleepingWorkerCarryLoader Loader, MoneyPack Pack) entry)
    {
        var pack = entry.Pack;
        entry.Loader.UnloadPickupable(pack);
        // A ticket pack still on its way up the attendant's back changes course for the pile.
        Scene.Tweens.KillAll(pack.GameObject);
        _moneyStack.ItemLoadTween(pack, _moneyLoaded.For(pack));
    }

    private void OnMoneyLoaded(MoneyPack pack)
    {
        _moneyReadyToTake.Add(pack);
        // The pile may have been collected while this pack flew: it sits down on what is there now.
        _moneyStack.Relay(_moneyReadyToTake);
    }

    private void OnPlayerEnter(PlayerCarryLoader player)
    {
        if (_moneyReadyToTake.Count == 0)
        {
            return;
        }

        var spot = player.MoneyStack;
        var transfer = _payouts.Rent();
        var value = 0;
        for (var i = 0; i < _moneyReadyToTake.Count; i++)
        {
            transfer.Entries.Add((spot, _moneyReadyToTake[i]));
            value += _moneyReadyToTake[i].Cost;
        }

        _moneyReadyToTake.Clear();
        _moneyStack.SetHeight(0f);
        StartRoutine(spot.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, -1));
        _cashCollectedEvent.Invoke(value);
    }

    private void LoadMoneyPackToPlayer((UniformStack Spot, MoneyPack Pack) payout) =>
        payout.Spot.ItemLoadTween(payout.Pack, _paid.For(payout));

    private static void OnPaidOut((UniformStack Spot, MoneyPack Pack) payout)
    {
        // The player's money spot is a place to land, not a pile: its cell is given back.
        payout.Spot.GiveBackCell(payout.Pack);
        PlayerInteraction.OnMoneyPackPicked(payout.Pack);
    }
}
