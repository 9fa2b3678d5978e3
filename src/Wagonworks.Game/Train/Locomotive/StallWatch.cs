using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train.Locomotive;

/// <summary>
/// Ends the level when the locomotive's fire stays out too long during play, counting down on
/// the game screen meanwhile so the player can still run coal in. The time comes from the
/// settings; 0 switches the rule off.
/// </summary>
public sealed class StallWatch : Behaviour
{
    public const string WarningPrefix = "The fire is out! Coal in ";

    internal CoalFurnace _furnace = null!;

    private float _outSeconds;
    private bool _IsWarningShown;
    private bool _IsLost;

    /// <summary>Seconds the fire has been out during play, since it last burned.</summary>
    public float OutSeconds => _outSeconds;

    public bool IsLost => _IsLost;

    protected override void Update()
    {
        var limit = GeneralSettings.Values.StallSeconds;
        var progress = GameProgress.Instance;
        if (_IsLost || limit <= 0f || progress is null || !progress.IsPlaying || _furnace.IsBurning)
        {
            // The clock only runs on a cold fire during play; lighting it again starts it over.
            if (_furnace.IsBurning)
            {
                _outSeconds = 0f;
            }

            HideWarning();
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

        _IsWarningShown = true;
        UI.UI.GameScreen.SetWarning(WarningPrefix, left);
    }

    private void HideWarning()
    {
        if (!_IsWarningShown)
        {
            return;
        }

        _IsWarningShown = false;
        UI.UI.GameScreen.SetWarning(WarningPrefix, -1f);
    }
}
