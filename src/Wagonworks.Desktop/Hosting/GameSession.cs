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

    private readonly SessionStart _start;
    private readonly SqliteKeyValueStore? _preferences;

    private GameSession(SessionStart start, Simulation simulation, SqliteKeyValueStore? preferences)
    {
        _start = start;
        Simulation = simulation;
        _preferences = preferences;
    }

    public Simulation Simulation { get; }

    public string DataDirectory => _start.Folder;

    /// <summary>Set when the save could not be opened and was moved aside: the player must hear about it.</summary>
    public string? RecoveryMessage => _start.RecoveryMessage;

    /// <summary>Opens the data folder and builds the game; throws <see cref="StartupException"/> with the line to show.</summary>
    public static GameSession Open(LaunchOptions options, Vector2 screenSize) =>
        Build(SessionStart.Begin(options, SettingsFile.LoadDefault), screenSize);

    /// <summary>
    /// Builds the game on what <paramref name="start"/> opened, and takes it over (closes it if the
    /// build fails). Touches no window and nothing the window reads: it may run beside the window opening.
    /// </summary>
    public static GameSession Build(SessionStart start, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(start);
        SqliteKeyValueStore? preferences = null;
        try
        {
            preferences = OpenPreferences(start.Folder, out var preferencesProblem);
            var simulation = Simulation.Create(new SimulationOptions
            {
                Seed = start.Options.Seed,
                Store = start.Store,
                ScreenSize = screenSize,
                ClearProgress = start.Options.ResetProgress,
                LogSinks = [start.LogSink],
                // The log file keeps every line; a copy in memory would only grow with the run.
                KeepLog = false,
                ReserveItems = true,
                Analytics = start.Analytics,
                Preferences = preferences,
                DataDirectory = start.Folder,
                LoadedSettings = start.Settings,
            });
            StartupTrace.Mark("scene built");
            if (preferencesProblem is not null)
            {
                simulation.Services.Log.Warning(preferencesProblem);
            }

            if (start.RecoveryMessage is { } recovery)
            {
                // The log keeps it too: the window's banner is gone after a few seconds.
                simulation.Services.Log.Warning(recovery);
            }

            start.HandOver();
            return new GameSession(start, simulation, preferences);
        }
        catch (Exception e)
        {
            preferences?.Dispose();
            start.Dispose();
            if (e is SettingsException or IOException or UnauthorizedAccessException)
            {
                throw new StartupException(e.Message, e);
            }

            throw;
        }
    }

    public void Dispose()
    {
        Simulation.Dispose();
        var store = _start.Store;
        if (!store.RetryWrites())
        {
            // The last chance is gone: the player hears what the next start will not show.
            var lost = $"progress cannot be saved ({store.WriteProblem}); the changes since saving stopped working are lost";
            _start.LogSink.Write(LogLevel.Warning, lost);
            Console.Error.WriteLine(lost);
        }

        _preferences?.Dispose();
        _start.Close();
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
}
