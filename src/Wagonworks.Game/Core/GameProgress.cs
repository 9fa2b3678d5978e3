using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Events;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Core;

/// <summary>
/// The level counters and the flow of one level: waiting on the start screen, playing, then
/// won or lost, each followed by a reload. The counters are static so they outlive reloads.
/// </summary>
public sealed class GameProgress : Initializable
{
    public const string CurrentLevelKey = "CurrentLevel";
    public const string GlobalLevelKey = "GlobalLevel";

    /// <summary>Seconds between the loss and the lose screen.</summary>
    public const float LoseDelaySeconds = 1.5f;

    private readonly GameEvent _gameplayStartedEvent = new();

    internal bool _IsCustom;

    public static GameProgress Instance { get; private set; } = null!;

    public static int CurrentLevel { get; internal set; }

    public static int GlobalLevel { get; internal set; }

    public static bool IsGameStarted { get; private set; }

    /// <summary>The level was left by its end screen's button: the reloaded one starts play at once.</summary>
    public static bool IsPlayOnLoad { get; private set; }

    public GameEvent GameplayStartedEvent => _gameplayStartedEvent;

    public bool IsGameOver { get; private set; }

    /// <summary>True from the start tap until the level is won or lost.</summary>
    public bool IsPlaying { get; private set; }

    public override void Initialize() => Instance = this;

    public void Load()
    {
        if (_IsCustom)
        {
            Scene.Log.Warning("CUSTOM LEVEL NUMBER");
            return;
        }

        var store = Scene.Services.Store;
        CurrentLevel = store.GetInt(CurrentLevelKey, 1);
        GlobalLevel = store.GetInt(GlobalLevelKey, 1);
    }

    public void Setup()
    {
        UI.UI.StartScreen.TappedEvent.AddListener(StartGameplay);
        UI.UI.WinScreen.PlayButtonPressedEvent.AddListener(OnNextLevelTapped);
        UI.UI.LoseScreen.PlayButtonPressedEvent.AddListener(OnAgainButtonTapped);
    }

    public void StartGameplay()
    {
        if (IsPlaying || IsGameOver)
        {
            // The start screen is gone after the first touch; a second touch in the same frame starts nothing.
            return;
        }

        UI.UI.SetGameScreen();
        ProgressionEvents.SendStart(GlobalLevel);
        PlayerIdleMover.EnableControl();
        Scene.Services.Haptics.Play(HapticType.Medium);
        IsGameStarted = true;
        IsPlaying = true;
        _gameplayStartedEvent.Invoke();
    }

    public void Win()
    {
        if (IsGameOver)
        {
            return;
        }

        Scene.Services.Haptics.Play(HapticType.Success);
        ProgressionEvents.SendEnd(true, GlobalLevel);
        PlayRecord.LevelWon(this, GlobalLevel);
        IsGameOver = true;
        IsPlaying = false;
        // Stops at the top instead of wrapping to a negative level.
        GlobalLevel = GlobalLevel == int.MaxValue ? int.MaxValue : GlobalLevel + 1;
        if (Tutorial.Tutorial.Index > 15)
        {
            CurrentLevel++;
        }

        if (CurrentLevel > 10)
        {
            CurrentLevel = 1;
        }

        // The counters and the cleared goal progress are one commit: a kill never keeps half a win.
        using (Money.Instance.BeginPurchase())
        {
            Save();
            Money.Instance.ClearLevelProgress();
        }

        PlayerIdleMover.DisableControl();
    }

    public static void StartLose()
    {
        var self = Instance;
        if (self.IsGameOver || self._IsLosing)
        {
            return;
        }

        self._IsLosing = true;
        // The player freezes at once; the lose screen comes after a moment to take it in.
        PlayerIdleMover.DisableControl();
        self.IsPlaying = false;
        self.RunAfter(LoseDelaySeconds, self.Lose);
    }

    public void Lose()
    {
        Scene.Services.Haptics.Play(HapticType.Failure);
        ProgressionEvents.SendEnd(false, GlobalLevel);
        IsGameOver = true;
        IsPlaying = false;
        // The level starts over, so does its goal.
        Money.Instance.ClearLevelProgress();
        UI.UI.SetLoseScreen();
    }

    public void Save()
    {
        var store = Scene.Services.Store;
        using (store.BeginBatch())
        {
            store.SetInt(CurrentLevelKey, CurrentLevel);
            store.SetInt(GlobalLevelKey, GlobalLevel);
        }
    }

    public void OnNextLevelTapped()
    {
        Scene.Log.Log("Next LEvel Tapped");
        IsPlayOnLoad = true;
        LoadLevel();
    }

    public void OnAgainButtonTapped()
    {
        IsPlayOnLoad = true;
        LoadLevel();
    }

    /// <summary>
    /// The title screen greets the first start of the program; after an end screen's button the
    /// tap that left the level counts as the start tap, and play starts on the next frame.
    /// </summary>
    public void ShowFirstScreen()
    {
        if (!IsPlayOnLoad)
        {
            UI.UI.SetStartScreen();
            return;
        }

        IsPlayOnLoad = false;
        UI.UI.TurnOffUI();
        RunAfter(0f, StartGameplay);
    }

    public void LoadLevel() => Scene.RequestReload();

    private bool _IsLosing;

    internal static void ResetStatics()
    {
        Instance = null!;
        CurrentLevel = 0;
        GlobalLevel = 0;
        IsGameStarted = false;
        IsPlayOnLoad = false;
    }
}
