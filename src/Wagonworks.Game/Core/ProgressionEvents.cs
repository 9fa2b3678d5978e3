using System.Globalization;
using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Game.Core;

/// <summary>
/// Reports level starts and ends to analytics with the play time. It survives reloads, so the
/// analytics sink is initialised once per run and one timer spans each level.
/// </summary>
public sealed class ProgressionEvents : Initializable
{
    private double _timer;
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
        self._timer = 0.0;
        self.Scene.Services.Analytics.Progression(ProgressionStatus.Start, level.ToString(CultureInfo.InvariantCulture), 0, 0.0);
    }

    public static void SendEnd(bool isWin, int level)
    {
        var self = Instance;
        if (self is null)
        {
            return;
        }

        self._IsTimerOn = false;
        self.Scene.Services.Analytics.Progression(
            isWin ? ProgressionStatus.Complete : ProgressionStatus.Fail,
            level.ToString(CultureInfo.InvariantCulture),
            (int)self._timer,
            self._timer);
    }

    protected override void Update()
    {
        if (_IsTimerOn)
        {
            _timer += Time.DeltaTime;
        }
    }

    internal static void ResetStatics() => Instance = null;
}
