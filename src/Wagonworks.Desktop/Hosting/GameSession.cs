using System.Numerics;
using Wagonworks.Desktop.Launch;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Core;

namespace Wagonworks.Desktop.Hosting;

/// <summary>One run of the game on this player's data: the store, the log file and the simulation.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly SqliteKeyValueStore _store;
    private readonly FileLogSink _logSink;
    private readonly JsonlAnalyticsSink _analytics;

    private GameSession(Simulation simulation, SqliteKeyValueStore store, FileLogSink logSink, JsonlAnalyticsSink analytics, string dataDirectory, string? recoveryMessage)
    {
        Simulation = simulation;
        _store = store;
        _logSink = logSink;
        _analytics = analytics;
        DataDirectory = dataDirectory;
        RecoveryMessage = recoveryMessage;
    }

    public Simulation Simulation { get; }

    public string DataDirectory { get; }

    /// <summary>Set when the save could not be opened and was moved aside: the player must hear about it.</summary>
    public string? RecoveryMessage { get; }

    /// <summary>Opens the data folder and builds the game; throws <see cref="StartupException"/> with the line to show.</summary>
    public static GameSession Open(LaunchOptions options, Vector2 screenSize)
    {
        var folder = DataFolder.Prepare(options.DataDirectory);
        var opened = new List<IDisposable>(3);
        try
        {
            var store = SqliteKeyValueStore.Open(Path.Combine(folder, DataFolder.StoreFile));
            opened.Add(store);
            var logSink = new FileLogSink(Path.Combine(folder, DataFolder.LogFile));
            opened.Add(logSink);
            var analytics = new JsonlAnalyticsSink(Path.Combine(folder, DataFolder.AnalyticsFile));
            opened.Add(analytics);
            var simulation = Simulation.Create(new SimulationOptions
            {
                Seed = options.Seed,
                Store = store,
                ScreenSize = screenSize,
                ClearProgress = options.ResetProgress,
                LogSinks = [logSink],
                // The log file keeps every line; a copy in memory would only grow with the run.
                KeepLog = false,
                Analytics = analytics,
                DataDirectory = folder,
            });
            return new GameSession(simulation, store, logSink, analytics, folder, store.RecoveryMessage);
        }
        catch (Exception e) when (e is SettingsException or IOException or UnauthorizedAccessException)
        {
            // StoreUnavailableException is an IOException: its message already names the file.
            for (var i = opened.Count - 1; i >= 0; i--)
            {
                opened[i].Dispose();
            }

            throw new StartupException(e.Message, e);
        }
    }

    public void Dispose()
    {
        Simulation.Dispose();
        _analytics.Dispose();
        _logSink.Dispose();
        _store.Dispose();
    }
}
