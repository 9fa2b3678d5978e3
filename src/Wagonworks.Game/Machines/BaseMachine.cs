using System.Globalization;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Machines;

/// <summary>
/// Every machine of the train. It is in place from the start or bought: buying flies coins from
/// the player into it while it builds up. A bought machine works in cycles of
/// <c>_processTime</c> and reacts to carry loaders stepping into its loading zone.
/// Life: <see cref="LoadAll"/> (starting values, stored level), then <see cref="Setup"/>
/// (wiring), then per-frame cycles while working.
/// </summary>
public abstract class BaseMachine : Behaviour
{
    public const string UpgradeLevelKeyPrefix = "UpgradeLevel_";

    internal ParticleEffect? _smokeParticles;
    internal bool _IsBuiltByDefault;
    internal MachinePopup _popup = null!;
    internal UniformStack _moneyRecieverStack = null!;
    internal Transform _loadingTransform = null!;
    internal CarryLoaderDetector _loaderDetector = null!;
    internal BuyPad? _buyPad;

    protected bool _IsBought;
    protected bool _IsWorking;
    protected int _currentCost;
    protected int _currentLevel;
    private string? _levelKey;
    private int _levelKeyLevel;
    protected float _processTimer;
    protected float _processTime;
    protected Animator? _animator;

    private readonly List<MoneyPack> _coinsInFlight = new(32);
    private readonly BatchTransferPool<int> _goldSends;
    private readonly Action _onGoldAdded;
    private int _goldAdded;
    private int _goldPrice;
    private float _builtPercent;

    protected BaseMachine()
    {
        // Made once: a purchase sends many coins and each would otherwise make its own delegate.
        _goldSends = new(SendGoldToMachine);
        _onGoldAdded = OnGoldAdded;
    }

    public bool IsBought => _IsBought;

    public Transform LoadingTransform => _loadingTransform;

    public bool IsWorking => _IsWorking;

    public int CurrentLevel => _currentLevel;

    /// <summary>The price of the next step: buying at level 0, upgrading after.</summary>
    public int CurrentCost => _currentCost;

    /// <summary>How far the machine is built, 0 to 1, as last shown.</summary>
    public float BuiltPercent => _builtPercent;

    public MachinePopup Popup => _popup;

    public CarryLoaderDetector LoaderDetector => _loaderDetector;

    /// <summary>The key this machine's level is stored under on the running level.</summary>
    public string UPGRADE_LEVEL_SAVE_NAME
    {
        get
        {
            // Built once per level number: a purchase in play stores under it without making a string.
            var level = GameProgress.GlobalLevel;
            if (_levelKey is null || _levelKeyLevel != level)
            {
                _levelKey = UpgradeLevelKeyPrefix + GameObject.Name + "_" + level.ToString(CultureInfo.InvariantCulture);
                _levelKeyLevel = level;
            }

            return _levelKey;
        }
    }

    /// <summary>Starting level and bought state, then what this level already bought (a reload after a loss keeps it).</summary>
    public virtual void LoadAll() => LoadLevelState();

    public virtual void Setup()
    {
        _animator = GameObject.GetComponentInChildren<Animator>();
        _loaderDetector.InstanceEnterEvent.AddListener(OnLoaderEnteredDetector);
        _loaderDetector.InstanceExitEvent.AddListener(OnLoaderExitDetector);
        _popup.BuyButtonClickedEvent.AddListener(OnBought);
        _moneyRecieverStack.Setup();
        if (!_IsBought && GeneralSettings.LevelCosts is [var price, ..])
        {
            // Each coin of the purchase flies to the receiver as its child, about half of them at once:
            // room for them all, so the first dear purchase does not grow its list in play.
            _moneyRecieverStack.Transform.ReserveChildren(_moneyRecieverStack.Transform.ChildCount + price);
        }

        if (_IsBought)
        {
            _popup.Show();
        }
        else
        {
            _popup.Hide();
        }

        MakeBuilt(_IsBought);
        SetBuiltPercentShown(_IsBought ? 1f : 0f);
        _buyPad?.Setup(this);
    }

    public void StartWorking()
    {
        _IsWorking = true;
        // Its cycle runs from the next update on, as it always did.
        IsResting = false;
        OnStartWorking();
    }

    public void StopWorking()
    {
        _IsWorking = false;
        OnStopWorking();
    }

    protected virtual void OnStartWorking()
    {
    }

    protected virtual void OnStopWorking()
    {
    }

    public virtual void Build()
    {
        _popup.Show();
        BuyAnim();
        MakeBuilt(true);
    }

    protected abstract void OnLoaderEnteredDetector_Override(CarryLoader loader);

    protected abstract void OnLoaderExitDetector_Override(CarryLoader loader);

    protected abstract void SetBuiltPercent(float percent);

    protected abstract void MakeBuilt(bool v);

    protected abstract void EndProcessing();

    /// <summary>The level and bought state a level starts with; <paramref name="fromStore"/> reads what was bought on this level before.</summary>
    protected void LoadLevelState(bool fromStore = true)
    {
        _currentLevel = _IsBuiltByDefault ? 1 : 0;
        _IsBought = _IsBuiltByDefault;
        if (!fromStore)
        {
            return;
        }

        var store = Scene.Services.Store;
        var key = UPGRADE_LEVEL_SAVE_NAME;
        if (store.HasKey(key))
        {
            var stored = store.GetInt(key, 0);
            if (stored >= 1)
            {
                _currentLevel = stored;
                _IsBought = true;
            }
        }
    }

    /// <summary>
    /// The first loader listed in the zone that is still in play. A loader hidden or destroyed
    /// inside is never reported as gone, and must not hold up everyone after it.
    /// </summary>
    protected CarryLoader? FirstLoaderInside()
    {
        var inside = _loaderDetector.InstancesInside;
        for (var i = 0; i < inside.Count; i++)
        {
            var loader = inside[i];
            if (loader.GameObject is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                return loader;
            }
        }

        return null;
    }

    /// <summary>
    /// The first loader listed in the zone, still in play, that holds items of <paramref name="kind"/>:
    /// a worker waiting in the zone with something else must not hide the player's load behind it.
    /// </summary>
    protected CarryLoader? FirstLoaderInside(ItemType kind)
    {
        var inside = _loaderDetector.InstancesInside;
        for (var i = 0; i < inside.Count; i++)
        {
            var loader = inside[i];
            if (loader.GameObject is { ActiveInHierarchy: true, IsDestroyed: false } && loader.AcceptsType(kind) && (loader.GetItemsOfType(kind)?.Count ?? 0) > 0)
            {
                return loader;
            }
        }

        return null;
    }

    protected void StoreLevel() => Scene.Services.Store.SetInt(UPGRADE_LEVEL_SAVE_NAME, _currentLevel);

    /// <summary>Whether ending a cycle does anything: a money pile, a counter or a consumer ends its cycles in nothing.</summary>
    protected virtual bool HasCycleWork => true;

    /// <summary>
    /// Whether the machine needs its per-frame call: only while its cycle runs and ends in
    /// something. Otherwise it rests until it starts working again, or until a member that
    /// watches for something of its own says so.
    /// </summary>
    protected virtual bool NeedsFrames => _IsWorking && HasCycleWork;

    protected override void Update()
    {
        if (_IsWorking && HasCycleWork)
        {
            _processTimer += Time.DeltaTime;
            if (_processTimer >= _processTime)
            {
                _processTimer = 0f;
                EndProcessing();
            }
        }

        if (!NeedsFrames)
        {
            IsResting = true;
        }
    }

    private void OnLoaderEnteredDetector(CarryLoader loader) => OnLoaderEnteredDetector_Override(loader);

    private void OnLoaderExitDetector(CarryLoader loader) => OnLoaderExitDetector_Override(loader);

    private void SetBuiltPercentShown(float percent)
    {
        _builtPercent = percent;
        SetBuiltPercent(percent);
    }

    private void OnBought()
    {
        if (_IsBought)
        {
            // Paying twice for one machine would only lose money.
            return;
        }

        // The payment and the level bought are one commit.
        using (Money.Instance.BeginPurchase())
        {
            if (!Money.Instance.TrySpendReserved(_currentCost))
            {
                return;
            }

            _IsBought = true;
            _currentLevel = 1;
            StoreLevel();
        }

        PlayRecord.Raised(this, isWorker: false, _currentLevel);
        _buyPad?.Hide();
        Build();
    }

    private void BuyAnim()
    {
        _goldAdded = 0;
        _goldPrice = _currentCost;
        MakeBuilt(true);
        _smokeParticles?.Play();
        if (_goldPrice <= 0)
        {
            // Nothing to pay means nothing to wait for: the machine stands at once.
            FinishBuilding();
            return;
        }

        var transfer = _goldSends.Rent();
        for (var i = 0; i < _goldPrice; i++)
        {
            transfer.Entries.Add(i);
        }

        StartRoutine(_moneyRecieverStack.FrequentTaskRoutine(transfer, 1f, 0, -1));
    }

    private void SendGoldToMachine(int coinIndex)
    {
        var coin = GeneralSettings.MoneyPacks.Take(_moneyRecieverStack.Transform);
        coin.Transform.Position = PlayerLoader.MoneyStack.Transform.Position;
        Money.Instance.SpendCount(1);
        // Coins all fly for the same time, so they land in the order they left.
        _coinsInFlight.Add(coin);
        _moneyRecieverStack.ItemLoadTween(coin, _onGoldAdded);
        _moneyRecieverStack.ExcludeItem();
    }

    private void OnGoldAdded()
    {
        if (_coinsInFlight.Count > 0)
        {
            var coin = _coinsInFlight[0];
            _coinsInFlight.RemoveAt(0);
            coin.Release();
        }

        _goldAdded++;
        SetBuiltPercentShown(_goldAdded / (float)_goldPrice);
        if (_goldAdded == _goldPrice)
        {
            FinishBuilding();
        }
    }

    private void FinishBuilding()
    {
        if (_goldPrice <= 0)
        {
            SetBuiltPercentShown(1f);
        }

        _smokeParticles?.Stop();
        CameraShake.ShakeCameraLight();
        Audio.GameSounds.Play(Audio.GameSound.Purchase);
    }
}
