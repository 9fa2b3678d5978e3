using System.Numerics;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>
/// A machine that takes items of one kind from loaders in its zone onto its receiver and uses
/// them up. It commits to what it has room for at once (the loader's counts drop before the
/// items fly) and pulls them one by one, the last handed over first. Room is 4 per level; the
/// next level is bought from the level cost table.
/// Members use items up by lowering both counts (<see cref="UseUpItems"/>).
/// </summary>
public abstract class ConsumerMachine : BaseMachine
{
    public const int ItemsPerLevel = 4;

    internal GameObject _visual = null!;
    internal ParticleEffect? _workingParticles;
    internal UniformStack _recieverStack = null!;
    internal MachineUpgradeButton? _upgradeButton;

    protected int _currentItemsLoad;
    protected int _maxItemsLoad;
    protected int _reservedItemsLoad;

    private readonly List<Pickupable> _itemsInStack = new(32);
    private readonly BatchTransferPool<(CarryLoader Loader, Pickupable Item)> _unloads;
    private readonly Landings<Pickupable> _landings;

    protected ConsumerMachine()
    {
        _unloads = new(UnloadItem);
        _landings = new(UnloadItemCallback);
    }

    public abstract ItemType ConsumingType { get; }

    /// <summary>Items committed, landed or still flying, and not yet used up.</summary>
    public int CurrentLoad => _reservedItemsLoad;

    /// <summary>Items landed and not yet used up: what the popup shows.</summary>
    public int CurrentItemsLoad => _currentItemsLoad;

    public int MaxLoad => _maxItemsLoad;

    public UniformStack RecieverStack => _recieverStack;

    /// <summary>Landed items that are still in the scene.</summary>
    public IReadOnlyList<Pickupable> ItemsInStack => _itemsInStack;

    /// <summary>The table has no price for a further level.</summary>
    public bool IsMaxLevel => _currentLevel >= GeneralSettings.LevelCosts.Length;

    public override void Setup()
    {
        base.Setup();
        _recieverStack.Setup();
        _popup.UpgradeButtonCLickedEvent.AddListener(OnUpgraded);
        _popup.SetLoadCount(_currentItemsLoad);
        SetLevelCharacteristics();
        // Each purchase and upgrade raises the capacity the counter shows: its texts are made now.
        for (var level = _currentLevel + 1; level <= GeneralSettings.LevelCosts.Length; level++)
        {
            UI.NumberTexts.PrepareCounts(ItemsPerLevel * level);
        }

        if (!_IsBought)
        {
            _buyPad?.ShowPrice();
        }

        if (_currentItemsLoad > 0)
        {
            StartWorking();
        }

        _upgradeButton?.Setup(this);
    }

    public override void Build()
    {
        base.Build();
        SetLevelCharacteristics();
        var loader = FirstLoaderInside(ConsumingType);
        if (loader is not null)
        {
            Unload(loader);
        }
    }

    /// <summary>Takes as many items of <see cref="ConsumingType"/> from the loader as there is room for.</summary>
    public void Unload(CarryLoader loader)
    {
        if (_recieverStack.IsRoutineOn || !loader.AcceptsType(ConsumingType))
        {
            return;
        }

        var held = loader.GetItemsOfType(ConsumingType);
        var heldCount = held?.Count ?? 0;
        // A reservation may count an item not handed over yet; only items in hand can be taken.
        var n = Math.Max(0, Math.Min(Math.Min(loader.GetLoadOfType(ConsumingType), heldCount), _maxItemsLoad - _reservedItemsLoad));
        _reservedItemsLoad += n;
        loader.PreUnloadPickupableCount(n);
        if (n > 0)
        {
            OnTaking(loader, n);
            if (loader.IsPlayer)
            {
                PlayerActions.Report(PlayerActKind.Delivered, ConsumingType, this);
            }
        }

        var transfer = _unloads.Rent();
        for (var i = heldCount - 1; i >= 0; i--)
        {
            transfer.Entries.Add((loader, held![i]));
        }

        StartRoutine(_recieverStack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, n));
    }

    /// <summary>Items are about to be taken from <paramref name="loader"/>: <paramref name="count"/> of them, committed already.</summary>
    protected virtual void OnTaking(CarryLoader loader, int count)
    {
    }

    protected abstract void OnPostLoadedSpecific(Pickupable item);

    protected abstract void OnPreLoadedSpecific(Pickupable item);

    /// <summary>Uses items up: both counts drop and the popup follows. Never below zero.</summary>
    protected void UseUpItems(int count = 1)
    {
        _currentItemsLoad = Math.Max(0, _currentItemsLoad - count);
        _reservedItemsLoad = Math.Max(0, _reservedItemsLoad - count);
        _popup.SetLoadCount(_currentItemsLoad);
    }

    /// <summary>A landed item is gone for good: off the receiver's list and back to its pool.</summary>
    protected void PutAway(Pickupable item)
    {
        _itemsInStack.Remove(item);
        item.Release();
    }

    protected override void MakeBuilt(bool v) => _visual.SetActive(v);

    /// <summary>The body rises out of the floor as the coins land.</summary>
    protected override void SetBuiltPercent(float percent)
    {
        var t = Math.Clamp(percent, 0f, 1f);
        var position = _visual.Transform.Position;
        _visual.Transform.Position = new Vector3(position.X, -4f + (4f * t), position.Z);
    }

    protected override void OnLoaderEnteredDetector_Override(CarryLoader loader)
    {
        if (_IsBought)
        {
            Unload(loader);
        }
    }

    protected override void OnLoaderExitDetector_Override(CarryLoader loader)
    {
    }

    protected override void OnStartWorking() => _workingParticles?.Play();

    protected override void OnStopWorking() => _workingParticles?.Stop();

    protected override bool HasCycleWork => false;

    protected override void EndProcessing()
    {
    }

    private void SetLevelCharacteristics()
    {
        // A hand-edited level must not wrap the capacity negative.
        _maxItemsLoad = (int)Math.Min((long)ItemsPerLevel * _currentLevel, int.MaxValue);
        var costs = GeneralSettings.LevelCosts;
        // Past the end of the table there is no next step to price.
        _currentCost = _currentLevel < costs.Length ? costs[_currentLevel] : 0;
        _popup.SetLevelData(_currentLevel, _currentCost);
        _popup.SetMax(_maxItemsLoad);
    }

    private void OnUpgraded()
    {
        if (!_IsBought || IsMaxLevel)
        {
            // An unbought machine is bought, not upgraded; past the table there is nothing to buy.
            return;
        }

        // The payment and the new level are one commit.
        using (Money.Instance.BeginPurchase())
        {
            if (!Money.Instance.TrySpend(_currentCost))
            {
                return;
            }

            _currentLevel++;
            Audio.GameSounds.Play(Audio.GameSound.Purchase);
            StoreLevel();
        }

        PlayRecord.Raised(this, isWorker: false, _currentLevel);
        SetLevelCharacteristics();
        var loader = FirstLoaderInside(ConsumingType);
        if (loader is not null)
        {
            Unload(loader);
        }

        if (_currentItemsLoad > 0 && !_IsWorking)
        {
            StartWorking();
        }
    }

    private void UnloadItem((CarryLoader Loader, Pickupable Item) entry)
    {
        var item = entry.Item;
        entry.Loader.UnloadPickupable(item);
        OnPreLoadedSpecific(item);
        _recieverStack.ItemLoadTween(item, _landings.For(item));
    }

    private void UnloadItemCallback(Pickupable item)
    {
        _currentItemsLoad++;
        // Members put used-up items away through PutAway, which takes them off this list.
        _itemsInStack.Add(item);
        _popup.SetLoadCount(_currentItemsLoad);
        if (_currentItemsLoad > 0 && !_IsWorking)
        {
            StartWorking();
        }

        OnPostLoadedSpecific(item);
    }
}
