using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tutorial;

/// <summary>The level's tutorial switch: its logging flag. The level makes it the single instance when it sets up.</summary>
public sealed class TutorialController : Component
{
    internal bool _ToLog;

    public static TutorialController? Instance { get; internal set; }

    public static bool ToLog => Instance?._ToLog ?? false;

    /// <summary>The game has no separate tutorial level.</summary>
    public Level.Level? GetTutorialLevel() => null;

    internal static void ResetStatics() => Instance = null;
}
