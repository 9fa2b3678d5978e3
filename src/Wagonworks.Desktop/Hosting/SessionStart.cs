using Wagonworks.Desktop.Launch;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;

namespace Wagonworks.Desktop.Hosting;

/// <summary>
/// The part of a start that may refuse it, done before a window opens: the data folder taken,
/// the save judged and opened, the settings read, the log and the analytics files opened. What
/// is left (the scene) cannot refuse for the player's sake and is built from this by
/// <see cref="GameSession.Build"/>, on any thread.
/// </summary>
internal sealed class SessionStart : IDisposable
{
    private readonly FolderLock _lock;
    private readonly StreamWriter? _writeTrace;
    private bool _IsHandedOver;

    private SessionStart(LaunchOptions options, FolderLock folderLock, string folder, StreamWriter? writeTrace, SqliteKeyValueStore store, SettingsValues settings, FileLogSink logSink, JsonlAnalyticsSink analytics)
    {
        Options = options;
        _lock = folderLock;
        Folder = folder;
        _writeTrace = writeTrace;
        Store = store;
        Settings = settings;
        LogSink = logSink;
        Analytics = analytics;
    }

    public LaunchOptions Options { get; }

    /// <summary>The data folder, in full.</summary>
    public string Folder { get; }

    public SqliteKeyValueStore Store { get; }

    public SettingsValues Settings { get; }

    public FileLogSink LogSink { get; }

    public JsonlAnalyticsSink Analytics { get; }

    /// <summary>Set when the save could not be opened and was moved aside: the player must hear about it.</summary>
    public string? RecoveryMessage => Store.RecoveryMessage;

    /// <summary>
    /// Takes the folder and opens what is in it; throws <see cref="StartupException"/> with the line
    /// to show. <paramref name="settings"/> gives the settings file's values (it may have been read
    /// beside this): asked for only once the folder is ours and the save judged, so a second copy
    /// of the game hears that first, whatever the settings say.
    /// </summary>
    public static SessionStart Begin(LaunchOptions options, Func<SettingsValues> settings)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        var folderLock = DataFolder.Prepare(options.DataDirectory, out var folder);
        StartupTrace.Mark("folder locked");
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
                StopAtWrite = int.TryParse(Environment.GetEnvironmentVariable(GameSession.StopAtWriteVariable), out var stopAt) ? stopAt : 0,
                WriteTrace = writeTrace,
            });
            opened.Add(store);
            StartupTrace.Mark("save judged");
            var values = settings();
            var logSink = new FileLogSink(Path.Combine(folder, DataFolder.LogFile));
            opened.Add(logSink);
            var analytics = new JsonlAnalyticsSink(Path.Combine(folder, DataFolder.AnalyticsFile));
            opened.Add(analytics);
            return new SessionStart(options, folderLock, folder, writeTrace, store, values, logSink, analytics);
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

    /// <summary>From now on the session closes all this when it ends.</summary>
    public void HandOver() => _IsHandedOver = true;

    /// <summary>Closes everything, the folder last; does nothing once a session holds it.</summary>
    public void Dispose()
    {
        if (!_IsHandedOver)
        {
            Close();
        }
    }

    /// <summary>Closes everything, the folder last: the folder is ours until everything in it is closed.</summary>
    public void Close()
    {
        Analytics.Dispose();
        LogSink.Dispose();
        Store.Dispose();
        _writeTrace?.Dispose();
        _lock.Dispose();
    }

    private static StreamWriter? OpenWriteTrace()
    {
        var path = Environment.GetEnvironmentVariable(GameSession.WriteTraceVariable);
        return string.IsNullOrEmpty(path) ? null : new StreamWriter(path, append: true);
    }
}
