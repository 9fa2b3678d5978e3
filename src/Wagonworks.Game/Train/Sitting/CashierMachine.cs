using Wagonworks.Engine.Routines;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// The sitting wagon's ticket cashier: a consumer of boxes. While someone operates it (the
/// player standing at it, or the hired worker for good) it sells to the passenger first in its
/// line every sell time: one box used, one money pack onto its pile. The player collects the
/// pile by walking into its money zone; the ticket checker hands its ticket money in here too.
/// </summary>
public sealed class CashierMachine : ConsumerMachine
{
    public const int StartingStock = 2;
    public const float MoneyAngleRange = 15f;

    private readonly List<MoneyPack> _moneyReadyToTake = new(128);
    private readonly Landings<MoneyPack> _moneyPut;
    private readonly BatchTransferPool<(UniformStack Spot, MoneyPack Pack)> _payouts;
    private readonly Landings<(UniformStack Spot, MoneyPack Pack)> _paid;
    private readonly BatchTransferPool<(CarryLoader Loader, MoneyPack Pack)> _handIns;
    private readonly Action _sellIfSelling;

    internal PlayerDetector _cashierPlayerDetector = null!;
    internal TicketCheckerDetector _ticketCheckerDetector = null!;
    internal PlayerCarryLoaderDetector _playerMoneyDetector = null!;
    internal CashierWorker _cashierWorker = null!;
    internal AgileFormStack _moneyStack = null!;
    internal NPCQueue _queue = null!;

    private RoutineHandle _sellingRoutine;
    private float _sellTime = SellTimeAt(0);
    private bool _IsSelling;
    private bool _IsCashierWorking;
    private SittingWagon _wagon = null!;
    private TicketCheckerWorker? _refusedChecker;

    public CashierMachine()
    {
        _moneyPut = new(OnMoneyPut);
        _payouts = new(PayOut);
        _paid = new(OnPaidOut);
        _handIns = new(HandIn);
        _sellIfSelling = SellIfSelling;
    }

    public override ItemType ConsumingType => ItemType.Box;

    public CashierWorker CashierWorker => _cashierWorker;

    public NPCQueue Queue => _queue;

    public AgileFormStack MoneyStack => _moneyStack;

    public IReadOnlyList<MoneyPack> MoneyReadyToTake => _moneyReadyToTake;

    public float SellTime => _sellTime;

    public bool IsSelling => _IsSelling;

    public bool IsCashierWorking => _IsCashierWorking;

    public SittingWagon Wagon => _wagon;

    /// <summary>2.5 s with nobody hired, then 2 × 0.8^(level − 1).</summary>
    public static float SellTimeAt(int workerLevel) => 2f * MathF.Pow(0.8f, workerLevel - 1);

    public override void LoadAll()
    {
        base.LoadAll();
        _cashierWorker.LoadAll();
        // The stock is not kept between runs: every run opens with two boxes.
        _currentItemsLoad = StartingStock;
        _reservedItemsLoad = StartingStock;
    }

    public override void Setup()
    {
        base.Setup();
        // Each sale's pack sits under the till for a moment before it flies to the pile.
        Transform.ReserveChildren(Transform.ChildCount + 4);
        _moneyStack.Setup();
        _cashierWorker.Setup();
        _cashierWorker._hasWorkWaiting = () => _currentItemsLoad > 0 && _queue.AtQueueCount > 0;
        _playerMoneyDetector.InstanceEnterEvent.AddListener(OnPlayerEnteredTakeMoney);
        _cashierPlayerDetector.InstanceEnterEvent.AddListener(OnCashierPlayerEntered);
        _cashierPlayerDetector.InstanceExitEvent.AddListener(OnCashierPlayerExited);
        _ticketCheckerDetector.InstanceEnterEvent.AddListener(OnTicketCheckerEnetered);
        _sellTime = SellTimeAt(_cashierWorker.Level);
        if (_cashierWorker.IsBought)
        {
            _IsCashierWorking = true;
        }
    }

    public void SetWagon(SittingWagon wagon) => _wagon = wagon;

    /// <summary>The point of the line the passenger walks to.</summary>
    public System.Numerics.Vector3 AddPassengerToQueue(Passenger passenger) => _queue.AddNPCGoing(passenger);

    public void OnPassengerArrivedAtQueue(Passenger passenger)
    {
        var before = _queue.AtQueueCount;
        _queue.AddNPC(passenger);
        if (before == 0)
        {
            TryStartSelling();
        }
    }

    /// <summary>Hires the worker at level 0, then raises its level; the screen has charged the price.</summary>
    public void UpgradeWorker()
    {
        var level = _cashierWorker.Level;
        if (level >= GeneralSettings.LevelCosts.Length)
        {
            // Past the price table there is no next level to pay for.
            return;
        }

        if (level == 0)
        {
            _cashierWorker.Buy();
            _IsCashierWorking = true;
            TryStartSelling();
        }

        _cashierWorker.AssignLevel(level + 1);
        _sellTime = SellTimeAt(level + 1);
        if (_wagon is not null)
        {
            UI.UI.UpdateSittingUpgradeScreen(_wagon);
        }
    }

    protected override void OnPreLoadedSpecific(Pickupable item) =>
        // Boxes vanish into the till, so each one flies to the same first cell.
        RecieverStack.ExcludeItem();

    protected override void OnPostLoadedSpecific(Pickupable item)
    {
        TryStartSelling();
        PutAway(item);
    }

    private void OnCashierPlayerEntered(Player.Player player)
    {
        if (_cashierWorker.IsBought)
        {
            return;
        }

        _IsCashierWorking = true;
        TryStartSelling();
    }

    private void OnCashierPlayerExited(Player.Player player)
    {
        if (_cashierWorker.IsBought)
        {
            return;
        }

        _IsCashierWorking = false;
        StopSelling();
    }

    private void TryStartSelling()
    {
        if (_IsSelling)
        {
            return;
        }

        if (_currentItemsLoad > 0 && _queue.AtQueueCount > 0 && _IsCashierWorking)
        {
            Scene.Log.Log("StartSelling");
            _cashierWorker.SetCashierWorking(true);
            _IsSelling = true;
            StartSellingRoutine();
        }
    }

    private void StartSellingRoutine()
    {
        // One sale pending at a time: the sell time starts over.
        StopRoutine(_sellingRoutine);
        _sellingRoutine = RunAfter(_sellTime, _sellIfSelling);
    }

    private void Sell()
    {
        var buyer = _queue.FirstNPC;
        if (buyer is null || _currentItemsLoad <= 0)
        {
            StopSelling();
            return;
        }

        Scene.Log.Log("Sell");
        StartSellingRoutine();
        var pack = GeneralSettings.MoneyPacks.Take(Transform);
        pack.Transform.Position = buyer.Transform.Position;
        pack.Cost = GeneralSettings.ItemSellCost;
        pack.Source = MoneySource.Sales;
        if (_cashierWorker.IsBought)
        {
            PlayRecord.LoopFinished(_cashierWorker);
        }
        _moneyStack.ItemLoadTweenRotate(pack, _moneyPut.For(pack), MoneyAngleRange);
        if (buyer is Passenger passenger)
        {
            passenger.QuitBuy();
        }

        if (!_cashierWorker.IsBought)
        {
            // Nobody is hired: the player is the one at the till.
            PlayerActions.Report(PlayerActKind.Sold, ItemType.Box, this);
        }

        _queue.Move();
        Audio.GameSounds.Play(Audio.GameSound.Sale);
        UseUpItems(1);

        if (_currentItemsLoad == 0 || _queue.AtQueueCount == 0)
        {
            StopSelling();
        }
    }

    private void StopSelling()
    {
        Scene.Log.Log("StopSelling");
        _IsSelling = false;
        _cashierWorker.SetCashierWorking(false);
        if (_sellingRoutine.IsValid)
        {
            StopRoutine(_sellingRoutine);
        }

        _sellingRoutine = default;
    }

    private void OnMoneyPut(MoneyPack pack)
    {
        _moneyReadyToTake.Add(pack);
        // The pile may have been collected while this pack flew: it sits down on what is there now.
        _moneyStack.Relay(_moneyReadyToTake);
    }

    private void OnPlayerEnteredTakeMoney(PlayerCarryLoader loader)
    {
        if (_moneyReadyToTake.Count == 0)
        {
            return;
        }

        var moneyStack = loader.MoneyStack;
        var transfer = _payouts.Rent();
        for (var i = 0; i < _moneyReadyToTake.Count; i++)
        {
            transfer.Entries.Add((moneyStack, _moneyReadyToTake[i]));
        }

        _moneyReadyToTake.Clear();
        _moneyStack.SetHeight(0f);
        Scene.Log.Log("Load MOney count = ", transfer.Entries.Count);
        StartRoutine(moneyStack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, -1));
        PlayerActions.Report(PlayerActKind.MoneyCollected, ItemType.Money, this);
    }

    private void PayOut((UniformStack Spot, MoneyPack Pack) payout) => payout.Spot.ItemLoadTween(payout.Pack, _paid.For(payout));

    private void OnPaidOut((UniformStack Spot, MoneyPack Pack) payout)
    {
        // The player's money spot is a place to land, not a pile: its cell is given back.
        payout.Spot.GiveBackCell(payout.Pack);
        PlayerInteraction.OnMoneyPackPicked(payout.Pack);
    }

    /// <summary>A checker turned away while a hand-in runs is watched for until that hand-in ends.</summary>
    protected override bool NeedsFrames => base.NeedsFrames || _refusedChecker is not null;

    protected override void Update()
    {
        base.Update();
        if (_refusedChecker is { } waiting && !_moneyStack.IsRoutineOn)
        {
            // The running hand-in is over: a checker that came back meanwhile hands in the rest.
            _refusedChecker = null;
            if (_ticketCheckerDetector.InstancesInside.Contains(waiting))
            {
                OnTicketCheckerEnetered(waiting);
            }
        }
    }

    private void OnTicketCheckerEnetered(TicketCheckerWorker checker)
    {
        if (_moneyStack.IsRoutineOn)
        {
            // One hand-in at a time: the running one's packs are still listed on the checker's
            // back, and counting them again would pay twice and leave its counts below zero.
            _refusedChecker = checker;
            IsResting = false;
            return;
        }

        var loader = checker.Loader;
        var n = loader.Items.Count;
        if (n == 0)
        {
            return;
        }

        loader.PreUnloadPickupableCount(n);
        var held = loader.GetItemsOfType(ItemType.Money);
        var transfer = _handIns.Rent();
        for (var i = (held?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (held![i] is MoneyPack pack)
            {
                transfer.Entries.Add((loader, pack));
            }
        }

        StartRoutine(_moneyStack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, -1));
        checker.StartWaiting();
    }

    private void HandIn((CarryLoader Loader, MoneyPack Pack) handIn)
    {
        var pack = handIn.Pack;
        handIn.Loader.UnloadPickupable(pack);
        // A pack still flying onto the checker's back changes course for the pile.
        Scene.Tweens.KillAll(pack.GameObject);
        _moneyStack.ItemLoadTween(pack, _moneyPut.For(pack));
    }

    private void SellIfSelling()
    {
        if (_IsSelling)
        {
            Sell();
        }
    }
}
