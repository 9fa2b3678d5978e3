using Wagonworks.Game.Core;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// A hired worker who stands at a counter for good: the ticket cashier's seller, and the
/// restaurant stove's cook and drink seller. It never walks; its level is stored under its own key.
/// </summary>
public sealed class CashierWorker : NPC
{
    public const string KeyPrefix = "UpgradeCashier_";

    private bool _IsBought;
    private int _level;

    public bool IsBought => _IsBought;

    public int Level => _level;

    /// <summary>Its name and its parent's: two workers of one name at different counters keep apart.</summary>
    public string StoreKey => KeyPrefix + GameObject.Name + "_from_" + (Transform.Parent?.Name ?? string.Empty);

    public override void LoadAll()
    {
        base.LoadAll();
        // A negative stored level is no level at all: the price table starts at 0.
        _level = Math.Max(0, Scene.Services.Store.GetInt(StoreKey, 0));
        _IsBought = _level != 0;
    }

    public override void Setup()
    {
        base.Setup();
        SetBought(_IsBought);
        if (_IsBought)
        {
            PlayRecord.Track(this);
        }
    }

    public void SetBought(bool v)
    {
        GameObject.SetActive(v);
        _animator?.Play("StandingIdle");
    }

    /// <summary>Hires the worker; the level is raised by the caller.</summary>
    public void Buy()
    {
        _IsBought = true;
        SetBought(true);
        if (GameProgress.IsGameStarted)
        {
            OnStartGameplay();
        }
    }

    public void AssignLevel(int v)
    {
        _level = v;
        Scene.Services.Store.SetInt(StoreKey, v);
        PlayRecord.Raised(this, isWorker: true, v);
    }

    public void SetCashierWorking(bool v) => _animator?.SetBool("PushingButton", v);

    public void SetCooking(bool v) => _animator?.SetBool("Cooking", v);

    public override void OnReachedDestination()
    {
    }
}
