using Wagonworks.Engine.Storage;
using Wagonworks.Game.Tutorial;
using TutorialService = Wagonworks.Game.Tutorial.Tutorial;

namespace Wagonworks.Game.Tests.Guidance;

/// <summary>A run with the tutorial in it, started at a chosen step.</summary>
internal static class TutorialRun
{
    public static GameRun At(int step, IKeyValueStore? store = null, Action<Wagonworks.Game.Core.SettingsValues>? settings = null)
    {
        store ??= new MemoryKeyValueStore();
        store.SetInt(TutorialService.StoreKey, step);
        return GameRun.Start(store, settings, tutorial: true);
    }

    public static TutorialDirector Director => TutorialDirector.Instance ?? throw new InvalidOperationException("no tutorial in this run");

    public static TutorialExtention_Guide? Guide => TutorialService.Current?.Extention<TutorialExtention_Guide>();

    /// <summary>The step shown now, by its caption.</summary>
    public static string? Caption => Director.CurrentStep?.Caption;

    /// <summary>The index of the first step whose caption starts with the text.</summary>
    public static int StepOf(string captionStart)
    {
        var steps = TutorialSteps.Build(50);
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Caption.StartsWith(captionStart, StringComparison.Ordinal) || steps[i].CardTitle == captionStart)
            {
                return i;
            }
        }

        throw new ArgumentException("no step starts with " + captionStart);
    }
}
