using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train.Locomotive;

/// <summary>
/// Ends the level when the locomotive's fire stays out too long during play. The clock only
/// runs once the player has brought coal to the furnace at least once in this save (a first-time
/// player is not lost while still finding the coal), and the countdown shows only in its last
/// minute, over every screen. The time comes from the settings; 0 switches the rule off.
/// </summary>
public sealed class StallWatch : Behaviour
{
    public const string WarningPrefix = "The fire is out! Coal in ";

    /// <summary>Stored once the player has brought coal to the furnace: from then on the clock counts.</summary>
    public const string CoalBroughtKey = "CoalBroughtByPlayer";

    /// <summary>The countdown shows only this close to the loss, so it still means danger.</summary>
    public const float WarningSeconds = 60f;

    internal CoalFurnace _furnace = null!;

    private readonly Action _onPlayerCoal;
    private readonly Action _wake;
    private float _outSeconds;
    private bool _IsWarningShown;
    private bool _IsLost;
    private bool _IsCoalBrought;

    public StallWatch()
    {
        _onPlayerCoal = OnPlayerCoal;
        _wake = Wake;
    }

    /// <summary>Seconds the fire has been out on the clock, since it last burned.</summary>
    public float OutSeconds => _outSeconds;

    public bool IsLost => _IsLost;

    /// <summary>The player has brought coal at least once in this save: the clock counts.</summary>
    public bool IsClockOn => _IsCoalBrought;

    protected override void Start()
    {
        _IsCoalBrought = Scene.Services.Store.GetInt(CoalBroughtKey, 0) != 0;
        _furnace.CoalFromPlayerEvent.AddListener(_onPlayerCoal);
        // With the fire burning, the clock off or play not running, nothing is counted: the watch
        // rests until the fire goes out, the clock comes on or play starts.
        _furnace.WentOutEvent.AddListener(_wake);
        GameProgress.Instance?.GameplayStartedEvent.AddListener(_wake);
    }

    protected override void Update()
    {
        var limit = GeneralSettings.Values.StallSeconds;
        var progress = GameProgress.Instance;
        if (_furnace.IsBurning)
        {
            // Lighting the fire again starts the clock over.
            _outSeconds = 0f;
        }

        if (_IsLost || limit <= 0f || !_IsCoalBrought || progress is not { IsPlaying: true } || _furnace.IsBurning)
        {
            HideWarning();
            IsResting = true;
            return;
        }

        _outSeconds += Time.DeltaTime;
        var left = limit - _outSeconds;
        if (left <= 0f)
        {
            _IsLost = true;
            HideWarning();
            // A player frozen on an upgrade point must not keep its screen over the ending.
            UI.UI.HideUpgradeScreens();
            UI.UI.SetGameScreen();
            GameProgress.StartLose();
            return;
        }

        if (left > WarningSeconds)
        {
            HideWarning();
            return;
        }

        _IsWarningShown = true;
        UI.UI.StallWarning.Show(WarningPrefix, left);
    }

    private void OnPlayerCoal()
    {
        if (_IsCoalBrought)
        {
            return;
        }

        _IsCoalBrought = true;
        Scene.Services.Store.SetInt(CoalBroughtKey, 1);
        Wake();
    }

    private void Wake() => IsResting = false;

    private void HideWarning()
    {
        if (!_IsWarningShown)
        {
            return;
        }

        _IsWarningShown = false;
        UI.UI.StallWarning.Hide();
    }
}
