namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// A hired worker who stands at a counter for good: the ticket cashier's seller, and the
/// restaurant stove's cook and drink seller. It never walks; its counter reads its level, and
/// the level is stored under its own key like every hired worker's.
/// </summary>
public sealed class CashierWorker : HiredWorker
{
    public const string KeyPrefix = "UpgradeCashier_";

    /// <summary>Set by its counter: whether someone waits to be served from stock it holds.</summary>
    internal Func<bool>? _hasWorkWaiting;

    private string? _storeKey;

    /// <summary>Its name and its parent's: two workers of one name at different counters keep apart.</summary>
    public string StoreKey => _storeKey ??= KeyPrefix + GameObject.Name + "_from_" + (Transform.Parent?.Name ?? string.Empty);

    /// <summary>A counter worker waits rightly while nobody is served; only its counter knows.</summary>
    public override bool HasWorkWaiting => _hasWorkWaiting?.Invoke() ?? false;

    protected override string LevelKey => StoreKey;

    public override void LoadAll()
    {
        base.LoadAll();
        LoadLevel();
    }

    public override void Setup()
    {
        base.Setup();
        SetBought(IsBought);
    }

    public override void SetBought(bool v)
    {
        base.SetBought(v);
        _animator?.Play("StandingIdle");
    }

    /// <summary>Hires the worker; the level is raised by the caller.</summary>
    public void Buy() => Hire();

    public void AssignLevel(int v) => SetLevel(v);

    public void SetCashierWorking(bool v) => _animator?.SetBool("PushingButton", v);

    public void SetCooking(bool v) => _animator?.SetBool("Cooking", v);

    public override void OnReachedDestination()
    {
    }

    // It stands at its counter for good and its arrival does nothing: it needs no frame of its own.
    public override void OnStartGameplay()
    {
        base.OnStartGameplay();
        IsResting = true;
    }

    /// <summary>Its counter turns the level into a sell or cook time.</summary>
    protected override void ApplyLevel()
    {
    }
}
