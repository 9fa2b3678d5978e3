namespace Wagonworks.Game.Core;

/// <summary>
/// The game keeps some values in statics on purpose (level counters, single instances: they
/// survive scene reloads). A new run of the app must start them all fresh: this is the list.
/// </summary>
public static class StaticState
{
    public static void ResetAll()
    {
        Setupper.ResetStatics();
        GameProgress.ResetStatics();
        GeneralSettings.ResetStatics();
        Money.ResetStatics();
        PlayRecord.ResetStatics();
        SaveWatch.ResetStatics();
        ProgressionEvents.ResetStatics();
        VirtualCameraController.ResetStatics();
        CamerasController.ResetStatics();
        CameraShake.ResetStatics();
        Player.JoystickController.ResetStatics();
        Player.PlayerIdleMover.ResetStatics();
        Player.PlayerInteraction.ResetStatics();
        Player.PlayerLoader.ResetStatics();
        UI.UI.ResetStatics();
        Tutorial.Tutorial.ResetStatics();
        PlayerActions.ResetStatics();
        Audio.GameSounds.ResetStatics();
        Level.Level.ResetStatics();
        Tools.ExtraPrimitiveScreenshooter.ResetStatics();
    }
}
