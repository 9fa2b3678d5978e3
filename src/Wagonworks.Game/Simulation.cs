using System.Globalization;
using System.Reflection;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Level;

namespace Wagonworks.Game;

/// <summary>
/// One run of the game without a window: tests, the autoplay bot and the benchmarks drive it
/// with simulated time. The executable uses the same class and only adds the window, the real
/// clock and drawing. Creating one is a fresh start of the app: every static value of the game
/// starts over.
/// </summary>
public sealed class Simulation : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly MemoryLogSink _memoryLog = new();
    private bool _IsDisposed;

    private Simulation(SimulationOptions options, SettingsValues settings)
    {
        Options = options;
        Settings = settings;
        var log = new DebugLog();
        if (options.KeepLog)
        {
            log.AddSink(_memoryLog);
        }
        foreach (var sink in options.LogSinks)
        {
            log.AddSink(sink);
        }

        // Values the store could not use (a text where a number belongs) are told in the log.
        options.Store.Warning = log.Warning;
        Services = new EngineServices
        {
            Log = log,
            Random = new SeededRandom(options.Seed),
            Store = options.Store,
            Analytics = options.Analytics ?? new MemoryAnalyticsSink(),
            Preferences = options.Preferences ?? new Wagonworks.Engine.Storage.MemoryKeyValueStore(),
            KeepsEveryoneAwake = options.KeepsEveryoneAwake,
        };
        Services.Sound.UsePreferences(Services.Preferences);
        Services.Input.ScreenSize = options.ScreenSize;
        Scene = new Scene(Services);
        Input = new SimulationInput(Services.Input);
        foreach (var sink in options.LogSinks)
        {
            // Lines that say when: the run's simulated time, the clock every component reads.
            (sink as IClockedLogSink)?.UseClock(Scene.Time);
        }
    }

    /// <summary>The game's version as built, for the run's first log line.</summary>
    public static string Version =>
        typeof(Simulation).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Simulation).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public SimulationOptions Options { get; }

    /// <summary>The tunables this run uses (the settings file with the options' changes).</summary>
    public SettingsValues Settings { get; }

    public EngineServices Services { get; }

    public Scene Scene { get; }

    public SimulationInput Input { get; }

    /// <summary>Every line logged since the run started (none when the options leave the log out).</summary>
    public IReadOnlyList<string> Log => _memoryLog.Lines;

    public double Time => Scene.Time.Time;

    /// <summary>Starts a run: reads the settings (throws <see cref="SettingsException"/> for a bad file), resets the game's statics, builds the scene.</summary>
    public static Simulation Create(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var settings = options.LoadedSettings ?? SettingsFile.LoadDefault();
        options.Settings?.Invoke(settings);
        settings.Validate();
        StaticState.ResetAll();
        var simulation = new Simulation(options, settings);
        simulation.Services.Log.Log(string.Create(
            CultureInfo.InvariantCulture,
            $"Wagonworks {Version} starts: seed {options.Seed}, data folder {options.DataDirectory ?? "(none: nothing is kept)"}"));
        simulation.Scene.Load(scene => LevelBuilder.Build(scene, simulation.Settings, options));
        return simulation;
    }

    /// <summary>Advances by whole frames of 1/60 s; a remainder shorter than half a frame is dropped.</summary>
    public void Step(double seconds)
    {
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame(FrameSeconds);
        }
    }

    /// <summary>One frame of the given length: the window calls this with its real frame time.</summary>
    public void Frame(float seconds)
    {
        ObjectDisposedException.ThrowIf(_IsDisposed, this);
        Input.BeforeFrame();
        Scene.Frame(seconds);
        Services.Input.EndFrame();
    }

    /// <summary>Steps frame by frame until the condition holds or the time runs out; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame(FrameSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        if (_IsDisposed)
        {
            return;
        }

        _IsDisposed = true;
        StaticState.ResetAll();
    }
}
