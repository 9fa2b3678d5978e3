using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Core;

/// <summary>
/// What wins a level: the money collected on it reaching the level's goal. The game screen shows
/// the progress; at the goal the camera shakes and, a moment later, the level is won and the win
/// screen offers the next one.
/// </summary>
public sealed class LevelGoal : Behaviour
{
    /// <summary>Seconds between reaching the goal and the win screen: the shake plays first.</summary>
    public const float WinDelaySeconds = 1.5f;

    // Made with the level: the moment the goal is reached makes nothing.
    private readonly Action _win = Win;
    private readonly Action _wake;

    private bool _IsReached;

    public LevelGoal() => _wake = Wake;

    public bool IsReached => _IsReached;

    /// <summary>The money this level asks for.</summary>
    public static int Goal => GeneralSettings.Values.LevelGoal(GameProgress.GlobalLevel);

    protected override void Start()
    {
        // The goal, the money collected on the level and whether play runs change only with these.
        if (Money.Instance is not null)
        {
            Money.LevelProgressChangedEvent.AddListener(_wake);
        }

        GameProgress.Instance?.GameplayStartedEvent.AddListener(_wake);
    }

    protected override void Update()
    {
        var progress = GameProgress.Instance;
        var money = Money.Instance;
        if (progress is null || money is null)
        {
            return;
        }

        // The tutorial lets the win through at a step of its own, so while it runs the goal keeps looking.
        IsResting = !Tutorial.Tutorial.IsRunning;

        var goal = Goal;
        var collected = money.MoneyOnLevel;
        UI.UI.GameScreen.SetGoalProgress(collected, goal);
        // The tutorial holds the win back until it has explained the goal; the money still counts.
        if (_IsReached || !progress.IsPlaying || collected < goal || !Tutorial.TutorialDirector.AllowsWin)
        {
            return;
        }

        _IsReached = true;
        CameraShake.ShakeCameraLight();
        Audio.GameSounds.Play(Audio.GameSound.Win);
        RunAfter(WinDelaySeconds, _win);
    }

    private void Wake() => IsResting = false;

    private static void Win()
    {
        var progress = GameProgress.Instance;
        if (progress is null || !progress.IsPlaying)
        {
            // Lost in the meantime: that screen stays.
            return;
        }

        progress.Win();
        // A player standing on an upgrade point has its screen open: the win screen replaces it.
        UI.UI.SittingUpgradeScreen.GameObject.SetActive(false);
        UI.UI.RestaurantUpgradeScreen.GameObject.SetActive(false);
        UI.UI.LocomotiveUpgradeScreen.GameObject.SetActive(false);
        UI.UI.SetWinScreen();
    }
}
