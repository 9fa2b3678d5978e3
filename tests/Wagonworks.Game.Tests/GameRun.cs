using System.Numerics;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tests;

/// <summary>A run of the game for a test: a headless simulation on a store the test can keep.</summary>
internal sealed class GameRun : IDisposable
{
    public static readonly Vector2 ScreenCenter = new(540, 1080);

    private GameRun(Simulation simulation, IKeyValueStore store, MemoryAnalyticsSink analytics)
    {
        Sim = simulation;
        Store = store;
        Analytics = analytics;
    }

    public Simulation Sim { get; }

    public IKeyValueStore Store { get; }

    public MemoryAnalyticsSink Analytics { get; }

    /// <summary>A run on the store; the tutorial is left out unless the test is about it.</summary>
    public static GameRun Start(IKeyValueStore? store = null, Action<SettingsValues>? settings = null, bool clearProgress = false, int seed = 1, bool tutorial = false)
    {
        store ??= new MemoryKeyValueStore();
        var analytics = new MemoryAnalyticsSink();
        var simulation = Simulation.Create(new SimulationOptions
        {
            Seed = seed,
            Store = store,
            Settings = settings,
            ClearProgress = clearProgress,
            Analytics = analytics,
            Tutorial = tutorial,
        });
        simulation.Step(Simulation.FrameSeconds);
        return new GameRun(simulation, store, analytics);
    }

    /// <summary>Touches the start screen and lets the touch land.</summary>
    public void TapToPlay()
    {
        Sim.Input.Tap(ScreenCenter);
        Sim.Step(3 * Simulation.FrameSeconds);
    }

    public void Step(double seconds) => Sim.Step(seconds);

    public T Find<T>() where T : class => Sim.Scene.Find<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name}");

    public void Dispose() => Sim.Dispose();
}
