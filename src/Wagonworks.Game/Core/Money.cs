using Wagonworks.Engine.Events;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Routines;

namespace Wagonworks.Game.Core;

/// <summary>
/// The balance. <see cref="Reserved"/> is what the player owns once every decided payment is
/// made (it is stored and tested against); <see cref="Count"/> is what the wallet shows, which
/// trails behind while a purchase is paid coin by coin.
/// </summary>
public sealed class Money : Initializable
{
    public const string StoreKey = "Money";

    private readonly GameEvent _moneyUpdatedEvent = new();
    private readonly GameEvent _moneyNotEnoughEvent = new();

    public static Money Instance { get; private set; } = null!;

    public static GameEvent MoneyUpdatedEvent => Instance._moneyUpdatedEvent;

    public static GameEvent MoneyNotEnoughEvent => Instance._moneyNotEnoughEvent;

    public int Count { get; private set; }

    public int Reserved { get; private set; }

    public int MoneyOnLevel { get; private set; }

    public override void Initialize() => Instance = this;

    public void Load()
    {
        Reserved = Scene.Services.Store.GetInt(StoreKey, 0);
        Count = Reserved;
    }

    /// <summary>Announces the balance, so the wallet shows the loaded value from the first frame.</summary>
    public void Setup() => _moneyUpdatedEvent.Invoke();

    public void Add(int addAmount)
    {
        Count += addAmount;
        Reserved += addAmount;
        Scene.Services.Store.SetInt(StoreKey, Reserved);
        Scene.Log.Log("Ad money ", addAmount);
        Scene.Log.Log("Money ", Reserved);
        _moneyUpdatedEvent.Invoke();
    }

    public void AddOnLevel(int addAmount)
    {
        MoneyOnLevel += addAmount;
        Add(addAmount);
    }

    public bool TrySpendReserved(int spendAmount)
    {
        var rest = Reserved - spendAmount;
        if (rest < 0)
        {
            _moneyNotEnoughEvent.Invoke();
            return false;
        }

        Reserved = rest;
        Scene.Services.Store.SetInt(StoreKey, Reserved);
        _moneyUpdatedEvent.Invoke();
        return true;
    }

    public void SpendCount(int spendCount)
    {
        Count -= spendCount;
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

    public void AddCoinsEnd() => StartRoutine(AddCoinsEndRoutine());

    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.M))
        {
            Scene.Log.Log("M bind for Money+");
            Add(500);
        }
    }

    private IEnumerator<Wait> AddCoinsEndRoutine()
    {
        yield return Wait.Seconds(0.7f);
        Scene.Services.Store.SetInt(StoreKey, Reserved);
        _moneyUpdatedEvent.Invoke();
    }

    internal static void ResetStatics() => Instance = null!;
}
