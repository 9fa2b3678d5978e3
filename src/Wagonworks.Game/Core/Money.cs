using Wagonworks.Engine.Events;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Storage;

namespace Wagonworks.Game.Core;

/// <summary>
/// The balance. <see cref="Reserved"/> is what the player owns once every decided payment is
/// made (it is stored and tested against); <see cref="Count"/> is what the wallet shows, which
/// trails behind while a purchase is paid coin by coin. Sums stop at the ends of the integer
/// range instead of wrapping: a balance never turns negative by growing.
/// </summary>
public sealed class Money : Initializable
{
    public const string StoreKey = "Money";

    /// <summary>Progress toward the level's goal, kept like the balance so a restart does not lose it.</summary>
    public const string OnLevelStoreKey = "MoneyOnLevel";

    private readonly GameEvent _moneyUpdatedEvent = new();
    private readonly GameEvent _moneyNotEnoughEvent = new();
    private readonly GameEvent _levelProgressChangedEvent = new();
    private int _purchaseDepth;
    private bool _IsBalanceUnlogged;

    public static Money Instance { get; private set; } = null!;

    public static GameEvent MoneyUpdatedEvent => Instance._moneyUpdatedEvent;

    public static GameEvent MoneyNotEnoughEvent => Instance._moneyNotEnoughEvent;

    /// <summary>Raised when <see cref="MoneyOnLevel"/> changes: collected in play, or cleared when a level ends.</summary>
    public static GameEvent LevelProgressChangedEvent => Instance._levelProgressChangedEvent;

    public int Count { get; private set; }

    public int Reserved { get; private set; }

    public int MoneyOnLevel { get; private set; }

    public override void Initialize() => Instance = this;

    public void Load()
    {
        var store = Scene.Services.Store;
        Reserved = store.GetInt(StoreKey, 0);
        Count = Reserved;
        MoneyOnLevel = store.GetInt(OnLevelStoreKey, 0);
    }

    /// <summary>Announces the balance, so the wallet shows the loaded value from the first frame.</summary>
    public void Setup() => _moneyUpdatedEvent.Invoke();

    public void Add(int addAmount)
    {
        Count = Saturating(Count, addAmount);
        Reserved = Saturating(Reserved, addAmount);
        Scene.Services.Store.SetInt(StoreKey, Reserved);
        Scene.Log.Log("Ad money ", addAmount);
        LogBalance();
        _moneyUpdatedEvent.Invoke();
    }

    /// <summary>Money collected in play: the balance and the level's progress are stored in one commit.</summary>
    public void AddOnLevel(int addAmount)
    {
        MoneyOnLevel = Saturating(MoneyOnLevel, addAmount);
        var store = Scene.Services.Store;
        using (BeginPurchase())
        {
            store.SetInt(OnLevelStoreKey, MoneyOnLevel);
            Add(addAmount);
        }

        _levelProgressChangedEvent.Invoke();
    }

    /// <summary>
    /// Opens the commit a purchase is written in: the payment and what it bought (a level, a
    /// hire) reach the disk together or not at all. Pay and store inside it:
    /// <c>using (Money.Instance.BeginPurchase()) { if (Money.Instance.TrySpend(price)) { /* store the level */ } }</c>.
    /// The balance's log line follows the commit, so the log never tells of a balance the disk lacks.
    /// </summary>
    public MoneyPurchase BeginPurchase()
    {
        _purchaseDepth++;
        return new MoneyPurchase(this, Scene.Services.Store.BeginBatch());
    }

    public bool TrySpendReserved(int spendAmount)
    {
        // In 64 bits: a huge price or a damaged negative balance must not wrap into a payable one.
        var rest = (long)Reserved - spendAmount;
        if (rest < 0)
        {
            _moneyNotEnoughEvent.Invoke();
            return false;
        }

        Reserved = (int)Math.Min(rest, int.MaxValue);
        Scene.Services.Store.SetInt(StoreKey, Reserved);
        LogBalance();
        _moneyUpdatedEvent.Invoke();
        return true;
    }

    public void SpendCount(int spendCount)
    {
        Count = Saturating(Count, -(long)spendCount);
        _moneyUpdatedEvent.Invoke();
    }

    public bool TrySpend(int spendAmount)
    {
        if (!TrySpendReserved(spendAmount))
        {
            return false;
        }

        SpendCount(spendAmount);
        return true;
    }

    /// <summary>A level ended: its progress starts from 0 on the next one (stored with the caller's other values).</summary>
    public void ClearLevelProgress()
    {
        MoneyOnLevel = 0;
        Scene.Services.Store.SetInt(OnLevelStoreKey, 0);
        _levelProgressChangedEvent.Invoke();
    }

    public void AddCoinsEnd() => StartRoutine(AddCoinsEndRoutine());

    internal void EndPurchase()
    {
        if (_purchaseDepth > 0 && --_purchaseDepth == 0 && _IsBalanceUnlogged)
        {
            _IsBalanceUnlogged = false;
            Scene.Log.Log("Money ", Reserved);
        }
    }

    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.M))
        {
            Scene.Log.Log("M bind for Money+");
            Add(500);
        }

        RestUntilInput();
    }

    private static int Saturating(int value, long change) => (int)Math.Clamp(value + change, int.MinValue, int.MaxValue);

    /// <summary>"Money" and the stored balance, once it is on the disk: at once, or when the purchase commits.</summary>
    private void LogBalance()
    {
        if (_purchaseDepth > 0)
        {
            _IsBalanceUnlogged = true;
            return;
        }

        Scene.Log.Log("Money ", Reserved);
    }

    private IEnumerator<Wait> AddCoinsEndRoutine()
    {
        yield return Wait.Seconds(0.7f);
        Scene.Services.Store.SetInt(StoreKey, Reserved);
        _moneyUpdatedEvent.Invoke();
    }

    internal static void ResetStatics() => Instance = null!;
}
