using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Machines;

/// <summary>
/// The locomotive's boiler: burns coal. Fuel and the coal count are kept apart on purpose: each
/// coal adds 5 s of fuel (at most 20 s held) and leaves the count after 5 s of burning, so a
/// big furnace can go cold with coal still counted and light again when the next one lands.
/// It burns only while play runs: the start and end screens cost the train no coal. The burning
/// is worked out from the time since it last was, when coal lands and at the moments something
/// happens (a coal used up, the fire out) or the glow takes its next shade, not every frame.
/// </summary>
public sealed class CoalFurnace : ConsumerMachine
{
    public const float BurnPerSecond = 0.2f;

    /// <summary>Less than a frame's burning at any frame rate the game runs at.</summary>
    private const float BurnEpsilon = 1e-4f;

    /// <summary>How often the glow follows the fuel while nothing else happens.</summary>
    private const float GlowSeconds = 0.25f;

    internal ShapeVisual? _fireGlow;
    internal Rgba _coldColor = Rgba.Hex(0x3A2A26);
    internal Rgba _hotColor = Rgba.Hex(0xFFB23A);

    private readonly GameEvent _coalFromPlayerEvent = new();
    private readonly GameEvent _wentOutEvent = new();
    private float _maxFuel;
    private float _currentFuel;
    private float _currentCoalPiece;
    private double _burntUntil;

    public override ItemType ConsumingType => ItemType.Coal;

    /// <summary>Raised when the furnace takes coal the player brought.</summary>
    public GameEvent CoalFromPlayerEvent => _coalFromPlayerEvent;

    /// <summary>Raised when the furnace stops burning: whatever waits on a cold furnace can rest until then.</summary>
    public GameEvent WentOutEvent => _wentOutEvent;

    public float CurrentFuel => Math.Clamp(_currentFuel - Unburnt(), 0f, _currentFuel);

    public float MaxFuel => _maxFuel;

    /// <summary>What is left of the coal burning now, 1 down to 0.</summary>
    public float CurrentCoalPiece => Math.Clamp(_currentCoalPiece - Unburnt(), 0f, _currentCoalPiece);

    /// <summary>Burning: the locomotive moves while this holds.</summary>
    public bool IsBurning => _IsWorking && CurrentFuel > 0f;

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
        _burntUntil = Time.Time;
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
        BurnUntilNow();
        if (_currentFuel == 0f)
        {
            StartWorking();
        }

        _currentFuel += 1f;
        PutAway(item);
        ShowHeat();
    }

    protected override void OnStartWorking()
    {
        // A fire lit now has burnt nothing yet; the scene's clock runs on across reloads.
        _burntUntil = Time.Time;
        base.OnStartWorking();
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
        // Outside play it looks every frame, so play's first frame starts the clock of its burning.
        BurnUntilNow();
        if (GameProgress.Instance is not { IsPlaying: true })
        {
            return;
        }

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
        if (_IsWorking)
        {
            // The next moment anything shows: the coal burning now used up, the fire out, or the glow's next shade.
            var next = MathF.Min(GlowSeconds, MathF.Min(_currentCoalPiece, _currentFuel) / BurnPerSecond);
            RestUntilTime(Time.Time + next);
        }
    }

    /// <summary>What has burnt since it was last worked out and is not yet taken off: only while working in play.</summary>
    private float Unburnt() =>
        _IsWorking && GameProgress.Instance is { IsPlaying: true } ? BurnPerSecond * (float)Math.Max(0d, Time.Time - _burntUntil) : 0f;

    /// <summary>Takes off what burnt since the last time, as each frame's burning would have.</summary>
    private void BurnUntilNow()
    {
        var burnt = Unburnt();
        _burntUntil = Time.Time;
        if (burnt <= 0f)
        {
            return;
        }

        _currentFuel = Math.Clamp(_currentFuel - burnt, 0f, _maxFuel);
        _currentCoalPiece = Math.Clamp(_currentCoalPiece - burnt, 0f, 1f);
        // Fuel and piece fall by the same amounts from different starts, so rounding can leave
        // one a hair above zero when the other is out: a cold furnace would then count a coal forever.
        _currentFuel = _currentFuel < BurnEpsilon ? 0f : _currentFuel;
        _currentCoalPiece = _currentCoalPiece < BurnEpsilon ? 0f : _currentCoalPiece;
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
