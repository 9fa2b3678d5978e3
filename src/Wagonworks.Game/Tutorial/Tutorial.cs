using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// The tutorial's current step and its screens, one per step: the step is stored the moment it
/// changes, so a restart resumes where the player was, and the level flow reads it to decide
/// whether the level slot advances.
/// </summary>
public sealed class Tutorial : Initializable
{
    public const string StoreKey = "TutorialIndex";

    private static Tutorial? _instance;
    private static int _currentTutorialIndex;

    internal TutorialScreen?[] _screens = [];

    public static Tutorial? Instance => _instance;

    /// <summary>The current step, from 0; past the last screen once the tutorial is done.</summary>
    public static int Index => _currentTutorialIndex;

    /// <summary>How many steps there are; the step is past them all once the tutorial is done.</summary>
    public static int ScreenCount => _instance?._screens.Length ?? 0;

    /// <summary>True while a step's screen is still to be shown.</summary>
    public static bool IsRunning => _currentTutorialIndex < ScreenCount;

    /// <summary>The screen of the current step, or null past the last one or on an empty entry.</summary>
    public static TutorialScreen? Current =>
        _instance is { } self && _currentTutorialIndex >= 0 && _currentTutorialIndex < self._screens.Length ? self._screens[_currentTutorialIndex] : null;

    public override void Initialize()
    {
        _instance = this;
        _currentTutorialIndex = Read();
        foreach (var screen in _screens)
        {
            screen?.Initialize();
        }
    }

    /// <summary>Reads the step again: after the store was cleared it must read its default.</summary>
    public static void Load() => _currentTutorialIndex = _instance?.Read() ?? 0;

    public static void SetActualTutorial()
    {
        if (Current is { } screen)
        {
            screen.GameObject.SetActive(true);
        }
    }

    /// <summary>Ends the current step and starts the next; past the last screen it only counts and stores.</summary>
    public static void IterateTutorial()
    {
        var self = _instance;
        if (self is null)
        {
            return;
        }

        Current?.GameObject.SetActive(false);
        _currentTutorialIndex++;
        self.Scene.Services.Store.SetInt(StoreKey, _currentTutorialIndex);
        SetActualTutorial();
    }

    public static void Show() => Current?.GameObject.SetActive(true);

    public static void Hide() => Current?.GameObject.SetActive(false);

    /// <summary>Ends the tutorial for good: its screen goes and the step is stored past the last one.</summary>
    public static void Skip()
    {
        var self = _instance;
        if (self is null || !IsRunning)
        {
            return;
        }

        Hide();
        _currentTutorialIndex = self._screens.Length;
        self.Scene.Services.Store.SetInt(StoreKey, _currentTutorialIndex);
        self.Scene.Log.Log("Tutorial skipped");
    }

    private int Read() => Scene.Services.Store.GetInt(StoreKey, 0);

    internal static void ResetStatics()
    {
        _instance = null;
        _currentTutorialIndex = 0;
        TutorialController.ResetStatics();
        TutorialDirector.ResetStatics();
        TutorialExtention_ArrowPlayer.ResetStatics();
        TutorialExtention_ImageHighlight.ResetStatics();
        TutorialExtention_TouchDownScreen.ResetStatics();
    }
}
