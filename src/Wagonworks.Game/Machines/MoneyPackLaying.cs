using System.Numerics;
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>
/// A money pile left on a table or in a cabin: a producer of the one pack it is. The pile and
/// the pack are one object, so handing it over flies the pile itself onto the loader.
/// Its creator: <see cref="Create"/> (from the pool of piles, set up once), lay it down, then
/// <see cref="MakeFree"/> once it rests. Collected, the pack goes back to the pool like any other.
/// </summary>
public sealed class MoneyPackLaying : ProducerMachine
{
    private readonly GameEvent<MoneyPackLaying> _droppedEvent = new();
    private readonly GameEvent<MoneyPackLaying> _pickedUpEvent = new();
    private bool _IsPicked;
    private bool _IsSetUp;
    private CarryLoader? _takenBy;

    public GameEvent<MoneyPackLaying> DroppedEvent => _droppedEvent;

    public GameEvent<MoneyPackLaying> PickedUpEvent => _pickedUpEvent;

    public MoneyPack MoneyPack { get; private set; } = null!;

    public bool IsFree { get; private set; }

    /// <summary>The loader the pile was handed to, once it has been.</summary>
    public CarryLoader? TakenBy => _takenBy;

    public override ItemType ProducingType => ItemType.Money;

    /// <summary>A pile worth <paramref name="cost"/> from the settings template, set up at a world position; free once <see cref="MakeFree"/> is called.</summary>
    /// <param name="source">What it pays for: <see cref="MoneySource.Meals"/> on a table, <see cref="MoneySource.Cabins"/> in a cabin.</param>
    public static MoneyPackLaying Create(Scene scene, Transform? parent, Vector3 position, int cost, MoneySource source = MoneySource.Meals)
    {
        var piles = GeneralSettings.MoneyPiles;
        var go = piles is not null ? piles.Take(parent).GameObject : scene.Instantiate(GeneralSettings.MoneyPackLayingTemplate, parent);
        go.Transform.Position = position;
        var pile = go.GetComponent<MoneyPackLaying>()!;
        if (pile._IsSetUp)
        {
            pile.Rearm();
        }
        else
        {
            pile.Setup();
        }

        pile.MoneyPack.Cost = cost;
        pile.MoneyPack.Source = source;
        return pile;
    }

    /// <summary>Sets up a pile the pool builds ahead, so laying it out in play only re-arms it.</summary>
    internal static void SetUpParked(MoneyPack pack) => pack.GetComponent<MoneyPackLaying>()?.Setup();

    /// <summary>A pile is never bought, so nothing is read from the store for it.</summary>
    public override void LoadAll() => LoadLevelState(fromStore: false);

    public override void Setup()
    {
        if (_IsSetUp)
        {
            // A second set-up would listen to its zone twice.
            return;
        }

        _IsSetUp = true;
        LoadAll();
        base.Setup();
        MoneyPack = GameObject.GetComponent<MoneyPack>()!;
    }

    public override void LoadLoader(CarryLoader loader)
    {
        if (IsFree && _reservedLoad > 0 && loader.AcceptsType(ItemType.Money) && loader.CanRecieve)
        {
            _takenBy = loader;
        }

        base.LoadLoader(loader);
    }

    public void MakeFree()
    {
        if (_IsPicked)
        {
            // Already on its way to someone: laying it out again would pay it twice.
            return;
        }

        IsFree = true;
        _currentLoad = 1;
        _reservedLoad = 1;
        _droppedEvent.Invoke(this);
    }

    protected override Pickupable GetPickupable() => MoneyPack;

    /// <summary>A pile from the pool lies as a new one: not free, nobody listening, its zone back on and empty.</summary>
    private void Rearm()
    {
        _IsPicked = false;
        IsFree = false;
        _takenBy = null;
        _currentLoad = 0;
        _reservedLoad = 0;
        _droppedEvent.RemoveAllListeners();
        _pickedUpEvent.RemoveAllListeners();
        _loaderDetector.ForgetAll();
        _loaderDetector.GameObject.SetActive(true);
    }

    protected override void PreLoad(Pickupable item)
    {
        IsFree = false;
        _IsPicked = true;
        // A pile in the air is no pick-up spot: its zone flies with it.
        if (_loaderDetector.GameObject != GameObject)
        {
            _loaderDetector.GameObject.SetActive(false);
        }

        _pickedUpEvent.Invoke(this);
    }

    protected override void PostLoad(Pickupable item)
    {
    }

    protected override bool HasCycleWork => false;

    protected override void EndProcessing()
    {
    }
}
