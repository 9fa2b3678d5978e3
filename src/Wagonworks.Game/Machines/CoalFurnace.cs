using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>
/// The locomotive's boiler: burns coal. Fuel and the coal count are kept apart on purpose: each
/// coal adds 5 s of fuel (at most 20 s held) and leaves the count after 5 s of burning, so a
/// big furnace can go cold with coal still counted and light again when the next one lands.
/// It burns only while play runs: the start and end screens cost the train no coal.
/// </summary>
public sealed class CoalFurnace : ConsumerMachine
{
    public const float BurnPerSecond = 0.2f;

    /// <summary>Less than a frame's burning at any frame rate the game runs at.</summary>
    private const float BurnEpsilon = 1e-4f;

    internal ShapeVisual? _fireGlow;
    internal Rgba _coldColor = Rgba.Hex(0x3A2A26);
    internal Rgba _hotColor = Rgba.Hex(0xFFB23A);

    private readonly GameEvent _coalFromPlayerEvent = new();
    private readonly GameEvent _wentOutEvent = new();
    private float _maxFuel;
    private float _currentFuel;
    private float _currentCoalPiece;

    public override ItemType ConsumingType => ItemType.Coal;

    /// <summary>Raised when the furnace takes coal the player brought.</summary>
    public GameEvent CoalFromPlayerEvent => _coalFromPlayerEvent;

    /// <summary>Raised when the furnace stops burning: whatever waits on a cold furnace can rest until then.</summary>
    public GameEvent WentOutEvent => _wentOutEvent;

    public float CurrentFuel => _currentFuel;

    public float MaxFuel => _maxFuel;

    /// <summary>What is left of the coal burning now, 1 down to 0.</summary>
    public float CurrentCoalPiece => _currentCoalPiece;

    /// <summary>Burning: the locomotive moves while this holds.</summary>
    public bool IsBurning => _IsWorking && _currentFuel > 0f;

    public override void LoadAll()
    {
        // Cycles end every frame: burning is continuous.
        _processTime = 0f;
        _reservedItemsLoad = 2;
        base.LoadAll();
        _maxFuel = 4f;
        _currentFuel = 2f;
        _currentItemsLoad = 2;
        _maxItemsLoad = 4;
        _currentCoalPiece = 1f;
    }

    public override void Setup()
    {
        base.Setup();
        ShowHeat();
    }

    protected override void OnTaking(CarryLoader loader, int count)
    {
        if (loader.IsPlayer)
        {
            _coalFromPlayerEvent.Invoke();
        }
    }

    protected override void OnPreLoadedSpecific(Pickupable item) =>
        // Every coal drops into the same mouth of the firebox.
        RecieverStack.ExcludeItem();

    protected override void OnPostLoadedSpecific(Pickupable item)
    {
        if (_currentFuel == 0f)
        {
            StartWorking();
        }

        _currentFuel += 1f;
        PutAway(item);
        ShowHeat();
    }

    protected override void OnStopWorking()
    {
        base.OnStopWorking();
        _wentOutEvent.Invoke();
    }

    /// <summary>It burns every frame it works.</summary>
    protected override bool HasCycleWork => true;

    protected override void EndProcessing()
    {
        if (GameProgress.Instance is not { IsPlaying: true })
        {
            return;
        }

        var burnt = BurnPerSecond * Time.DeltaTime;
        _currentFuel = Math.Clamp(_currentFuel - burnt, 0f, _maxFuel);
        _currentCoalPiece = Math.Clamp(_currentCoalPiece - burnt, 0f, 1f);
        // Fuel and piece fall by the same amounts from different starts, so rounding can leave
        // one a hair above zero when the other is out: a cold furnace would then count a coal forever.
        _currentFuel = _currentFuel < BurnEpsilon ? 0f : _currentFuel;
        _currentCoalPiece = _currentCoalPiece < BurnEpsilon ? 0f : _currentCoalPiece;
        if (_currentFuel <= 0f)
        {
            if (_IsWorking)
            {
                Audio.GameSounds.Play(Audio.GameSound.FireOut);
            }

            StopWorking();
        }

        if (_currentCoalPiece == 0f)
        {
            _currentCoalPiece = 1f;
            UseUpItems();
        }

        ShowHeat();
    }

    /// <summary>The firebox glows with the fuel left, and goes dark when the fire is out.</summary>
    private void ShowHeat()
    {
        if (_fireGlow is null)
        {
            return;
        }

        var heat = _maxFuel > 0f ? Math.Clamp(_currentFuel / _maxFuel, 0f, 1f) : 0f;
        var lit = _IsWorking && _currentFuel > 0f;
        _fireGlow.Color = lit ? Rgba.Lerp(_coldColor, _hotColor, 0.35f + (0.65f * heat)) : _coldColor;
    }
}
