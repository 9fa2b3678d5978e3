using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>
/// A machine that makes items ready and hands them to loaders that step into its zone. Two
/// counts: <see cref="CurrentLoad"/> is what is still here (shown), <c>_reservedLoad</c> what is
/// not yet promised to anyone. A grant reserves the loader's places at once, then the items
/// leave one by one over the batch time.
/// </summary>
public abstract class ProducerMachine : BaseMachine
{
    internal GameObject _visual = null!;
    internal GameObject? _readyItemLook;
    internal bool _IsTracking;

    protected int _currentLoad;
    protected int _reservedLoad;
    protected int _maxLoad;

    private readonly BatchTransferPool<CarryLoader> _sends;
    private readonly Landings<(CarryLoader Loader, Pickupable Item)> _landings;

    protected ProducerMachine()
    {
        _sends = new(SendItem);
        _landings = new(OnItemLanded);
    }

    public int CurrentLoad => _currentLoad;

    public int ReservedLoad => _reservedLoad;

    public int MaxLoad => _maxLoad;

    public abstract ItemType ProducingType { get; }

    public override void Setup()
    {
        // Nothing else prices a producer; at 0 its purchase would send no coin and never finish.
        _currentCost = GeneralSettings.LevelCosts[0];
        base.Setup();
        _popup.SetLevelData(_currentLevel, _currentCost);
        _popup.SetMax(_maxLoad);
        ShowLoad();
    }

    /// <summary>Grants the loader as many ready items as both sides allow and sends them over.</summary>
    public virtual void LoadLoader(CarryLoader loader)
    {
        if (!loader.AcceptsType(ProducingType))
        {
            return;
        }

        var n = Math.Max(0, Math.Min(_reservedLoad, loader.MaxLoad - loader.Reserved));
        _reservedLoad -= n;
        if (_IsTracking)
        {
            Scene.Log.Log("!loadingItems ", n);
        }

        loader.PreLoadPickupableCount(n);
        if (n == 0)
        {
            return;
        }

        // Each entry names the loader, so one shared action serves every batch.
        var transfer = _sends.Rent();
        for (var i = 0; i < n; i++)
        {
            transfer.Entries.Add(loader);
        }

        StartRoutine(loader.Stack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, n));
    }

    protected abstract Pickupable GetPickupable();

    protected abstract void PostLoad(Pickupable item);

    protected abstract void PreLoad(Pickupable item);

    protected override void MakeBuilt(bool v) => _visual.SetActive(v);

    protected override void SetBuiltPercent(float percent)
    {
        // The body fills up from the floor as the coins land.
        var fill = Math.Clamp(percent, 0f, 1f);
        var scale = _visual.Transform.LocalScale;
        _visual.Transform.LocalScale = new Vector3(scale.X, MathF.Max(0.05f, fill), scale.Z);
        if (percent == 1f)
        {
            StartWorking();
        }
    }

    protected override void OnLoaderEnteredDetector_Override(CarryLoader loader) => LoadLoader(loader);

    protected override void OnLoaderExitDetector_Override(CarryLoader loader)
    {
    }

    /// <summary>One item made ready; the first loader standing in the zone gets it at once.</summary>
    protected override void EndProcessing()
    {
        _currentLoad++;
        _reservedLoad++;
        ShowLoad();
        if (_currentLoad == _maxLoad)
        {
            StopWorking();
        }

        var loader = FirstLoaderInside();
        if (loader is not null)
        {
            LoadLoader(loader);
        }
    }

    protected void ShowLoad()
    {
        _popup.SetLoadCount(_currentLoad);
        _readyItemLook?.SetActive(_currentLoad > 0);
    }

    private void SendItem(CarryLoader loader)
    {
        _currentLoad--;
        ShowLoad();
        var item = GetPickupable();
        PreLoad(item);
        loader.PreLoadPickupable(item);
        loader.Stack.ItemLoadTween(item, _landings.For((loader, item)));
        if (_currentLoad < _maxLoad && !_IsWorking)
        {
            StartWorking();
        }
    }

    private void OnItemLanded((CarryLoader Loader, Pickupable Item) landed)
    {
        landed.Loader.PostLoadPickupable(landed.Item);
        PostLoad(landed.Item);
    }
}
