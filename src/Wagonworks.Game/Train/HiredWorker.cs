using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Train;

/// <summary>
/// A walking character hired and raised on an upgrade screen. Its level is stored under its own
/// key the moment it changes; level 0 means not hired, and a worker not hired is hidden.
/// </summary>
public abstract class HiredWorker : NPC
{
    private int _level;
    private bool _IsBought;

    public int Level => _level;

    public bool IsBought => _IsBought;

    /// <summary>The store key of this worker's level.</summary>
    protected abstract string LevelKey { get; }

    /// <summary>
    /// Whether work waits for this worker right now. The long autoplay test fails a worker that
    /// finishes no loop for a minute while this holds; override it where the worker may rightly
    /// stand idle (nobody to serve, nothing to carry).
    /// </summary>
    public virtual bool HasWorkWaiting => true;

    /// <summary>Shows (hired) or hides (not hired) the worker.</summary>
    public virtual void SetBought(bool v) => GameObject.SetActive(v);

    protected sealed override void OnEnable()
    {
        base.OnEnable();
        PlayRecord.OnDuty(this);
    }

    protected sealed override void OnDisable()
    {
        base.OnDisable();
        PlayRecord.OffDuty(this);
    }

    public override void Setup()
    {
        base.Setup();
        PlayRecord.Prepare(this);
        if (_IsBought)
        {
            PlayRecord.Track(this);
        }
    }

    /// <summary>Hires at level 0, raises the level otherwise; the upgrade screen has charged the price.</summary>
    public void Upgrade()
    {
        if (_level >= GeneralSettings.LevelCosts.Length)
        {
            // The table has no price for a further step: the button shows "MAX".
            return;
        }

        if (_level == 0)
        {
            Hire();
        }

        SetLevel(_level + 1);
    }

    /// <summary>Shows the worker, which sets off at once if play has started (with the others otherwise).</summary>
    protected void Hire()
    {
        _IsBought = true;
        SetBought(true);
        if (GameProgress.IsGameStarted)
        {
            OnStartGameplay();
        }
    }

    /// <summary>Applies the level and stores it the moment it changes.</summary>
    protected void SetLevel(int level)
    {
        _level = level;
        ApplyLevel();
        Scene.Services.Store.SetInt(LevelKey, _level);
        PlayRecord.Raised(this, isWorker: true, _level);
        OnLevelChanged();
    }

    /// <summary>
    /// Called by the worker's own loop each time it completes one round of its job (see
    /// <see cref="PlayRecord"/>): the run's report and the long autoplay test time the rounds.
    /// </summary>
    protected void FinishLoop() => PlayRecord.LoopFinished(this);

    /// <summary>Level-dependent speed and waits.</summary>
    protected abstract void ApplyLevel();

    /// <summary>After a raise: the open upgrade screen shows the next price.</summary>
    protected virtual void OnLevelChanged()
    {
    }

    /// <summary>Reads the stored level; a negative value can only come from a damaged save and means not hired.</summary>
    protected void LoadLevel()
    {
        _level = Math.Max(0, Scene.Services.Store.GetInt(LevelKey, 0));
        _IsBought = _level != 0;
    }

    /// <summary>
    /// Hires straight at level 1 and stores it, unless already hired (that would drop a raised level).
    /// A worker the game hires by itself at every set-up is no hire of the player's, and is left out of the record's hires.
    /// </summary>
    protected bool TryHireAtFirstLevel(bool byTheGame = false)
    {
        if (_IsBought)
        {
            return false;
        }

        _IsBought = true;
        SetBought(true);
        _level = 1;
        ApplyLevel();
        Scene.Services.Store.SetInt(LevelKey, _level);
        if (!byTheGame)
        {
            PlayRecord.Raised(this, isWorker: true, _level);
        }

        return true;
    }

    /// <summary>The candidate nearest to where the worker stands, or none; the first of equals wins.</summary>
    protected T? Closest<T>(List<T> candidates)
        where T : Behaviour
    {
        var position = Transform.Position;
        var best = float.MaxValue;
        T? closest = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var d = Vector3.DistanceSquared(position, candidates[i].Transform.Position);
            if (d < best)
            {
                best = d;
                closest = candidates[i];
            }
        }

        return closest;
    }
}
