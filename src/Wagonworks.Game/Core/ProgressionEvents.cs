using System.Globalization;
using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Game.Core;

/// <summary>
/// Reports level starts and ends to analytics with the play time. It survives reloads, so the
/// analytics sink is initialised once per run and one timer spans each level.
/// </summary>
public sealed class ProgressionEvents : Initializable
{
    private double _startedAt;
    private double _played;
    private bool _IsTimerOn;

    public static ProgressionEvents? Instance { get; private set; }

    public override void Initialize()
    {
        if (Instance is not null && !Instance.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }

        Scene.Services.Analytics.Initialize();
        Instance = this;
        Scene.KeepOnReload(GameObject);
    }

    public static void SendStart(int level)
    {
        var self = Instance;
        if (self is null)
        {
            return;
        }

        self._IsTimerOn = true;
        self._startedAt = self.Scene.Time.Time;
        self._played = 0.0;
        self.Scene.Services.Analytics.Progression(ProgressionStatus.Start, level.ToString(CultureInfo.InvariantCulture), 0, 0.0);
    }

    public static void SendEnd(bool isWin, int level)
    {
        var self = Instance;
        if (self is null)
        {
            return;
        }

        // The level's play time is read off the game clock rather than summed frame by frame.
        if (self._IsTimerOn)
        {
            self._played = self.Scene.Time.Time - self._startedAt;
        }

        var played = self._played;
        self._IsTimerOn = false;
        self.Scene.Services.Analytics.Progression(
            isWin ? ProgressionStatus.Complete : ProgressionStatus.Fail,
            level.ToString(CultureInfo.InvariantCulture),
            (int)played,
            played);
    }

    internal static void ResetStatics() => Instance = null;
}
