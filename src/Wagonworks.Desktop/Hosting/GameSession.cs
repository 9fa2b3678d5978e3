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
    /// <summary>Test hooks of the save (see <see cref="SqliteStoreOptions"/>): the write to stop the process at, and a trace of every write.</summary>
    public const string StopAtWriteVariable = "WAGONWORKS_STOP_AT_WRITE";
    public const string WriteTraceVariable = "WAGONWORKS_WRITE_TRACE";

    private readonly FolderLock _lock;
    private readonly SqliteKeyValueStore _store;
    private readonly FileLogSink _logSink;
    private readonly JsonlAnalyticsSink _analytics;
    private readonly StreamWriter? _writeTrace;
    private SqliteKeyValueStore? _preferences;

    private GameSession(Simulation simulation, FolderLock folderLock, SqliteKeyValueStore store, FileLogSink logSink, JsonlAnalyticsSink analytics, StreamWriter? writeTrace, string dataDirectory, string? recoveryMessage)
    {
        Simulation = simulation;
        _lock = folderLock;
        _writeTrace = writeTrace;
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
        var folderLock = DataFolder.Prepare(options.DataDirectory, out var folder);
        var opened = new List<IDisposable>(5) { folderLock };
        try
        {
            var writeTrace = OpenWriteTrace();
            if (writeTrace is not null)
            {
                opened.Add(writeTrace);
            }

            var store = SqliteKeyValueStore.Open(Path.Combine(folder, DataFolder.StoreFile), new SqliteStoreOptions
            {
                StopAtWrite = int.TryParse(Environment.GetEnvironmentVariable(StopAtWriteVariable), out var stopAt) ? stopAt : 0,
                WriteTrace = writeTrace,
            });
            opened.Add(store);
            var preferences = OpenPreferences(folder, out var preferencesProblem);
            if (preferences is not null)
            {
                opened.Add(preferences);
            }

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
                ReserveItems = true,
                Analytics = analytics,
                Preferences = preferences,
                DataDirectory = folder,
            });
            if (preferencesProblem is not null)
            {
                simulation.Services.Log.Warning(preferencesProblem);
            }

            if (store.RecoveryMessage is { } recovery)
            {
                // The log keeps it too: the window's banner is gone after a few seconds.
                simulation.Services.Log.Warning(recovery);
            }

            return new GameSession(simulation, folderLock, store, logSink, analytics, writeTrace, folder, store.RecoveryMessage) { _preferences = preferences };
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
        if (!_store.RetryWrites())
        {
            // The last chance is gone: the player hears what the next start will not show.
            var lost = $"progress cannot be saved ({_store.WriteProblem}); the changes since saving stopped working are lost";
            _logSink.Write(LogLevel.Warning, lost);
            Console.Error.WriteLine(lost);
        }

        _analytics.Dispose();
        _logSink.Dispose();
        _store.Dispose();
        _preferences?.Dispose();
        _writeTrace?.Dispose();
        // Last: the folder is ours until everything in it is closed.
        _lock.Dispose();
    }

    /// <summary>The preferences, or null (kept in memory for this run) when their file cannot be used: they are not worth refusing to start for.</summary>
    private static SqliteKeyValueStore? OpenPreferences(string folder, out string? problem)
    {
        problem = null;
        try
        {
            return SqliteKeyValueStore.Open(Path.Combine(folder, DataFolder.PreferencesFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "The preferences cannot be kept this run: " + e.Message;
            return null;
        }
    }

    private static StreamWriter? OpenWriteTrace()
    {
        var path = Environment.GetEnvironmentVariable(WriteTraceVariable);
        return string.IsNullOrEmpty(path) ? null : new StreamWriter(path, append: true);
    }
}
