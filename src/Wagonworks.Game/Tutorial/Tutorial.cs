using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tutorial;

/// <summary>The tutorial's stored step; the level flow reads it to decide whether the level slot advances.</summary>
public sealed class Tutorial : Initializable
{
    public const string StoreKey = "TutorialIndex";

    private static Tutorial? _instance;

    public static int Index { get; private set; }

    public override void Initialize()
    {
        _instance = this;
        Index = Scene.Services.Store.GetInt(StoreKey, 0);
    }

    public void Load() => Index = Scene.Services.Store.GetInt(StoreKey, 0);

    /// <summary>Moves to the next step and stores it at once.</summary>
    public static void IterateTutorial()
    {
        Index++;
        _instance?.Scene.Services.Store.SetInt(StoreKey, Index);
    }

    internal static void ResetStatics()
    {
        _instance = null;
        Index = 0;
    }
}
