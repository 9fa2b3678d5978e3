using Wagonworks.Engine.Scene;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Core;

/// <summary>The loading pass (stored values) and the set-up pass (wiring), in a fixed order.</summary>
public sealed class Setupper : Behaviour
{
    internal bool _ClearPrefs;
    internal Tutorial.Tutorial _tutorial = null!;

    internal static bool _IsClearedPrefs;

    public void LoadAll()
    {
        if (_ClearPrefs && !_IsClearedPrefs)
        {
            // The flag goes first: the clearing must happen once per run, not once per reload.
            _IsClearedPrefs = true;
            Scene.Services.Store.DeleteAll();
            // The tutorial read its step while registering, before the clear: read it again.
            Tutorial.Tutorial.Load();
        }

        Money.Instance.Load();
        GameProgress.Instance.Load();
    }

    public void SetupAll()
    {
        Scene.Find<Level.Level>()?.Setup();
        JoystickController.Instance.Setup();
        GameProgress.Instance.Setup();
        PlayerLoader.Instance.Setup();
        PlayerIdleMover.Setup();
        UI.UI.Setup();
        GeneralSettings.SetUpParkedPiles();
        // Every price an upgrade can raise a label to, made with the level rather than at the click.
        NumberTexts.PreparePrices(GeneralSettings.LevelCosts);
        GameProgress.Instance.ShowFirstScreen();
    }

    internal static void ResetStatics() => _IsClearedPrefs = false;
}
