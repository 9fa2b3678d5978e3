using Wagonworks.Engine.Storage;

namespace Wagonworks.Desktop.Hosting;

/// <summary>The folder that holds the save, the log and the analytics of this player.</summary>
internal static class DataFolder
{
    public const string StoreFile = "progress.db";

    /// <summary>The player's own settings (sound on or off): apart from the progress, so clearing it keeps them.</summary>
    public const string PreferencesFile = "preferences.db";
    public const string LogFile = "wagonworks.log";
    public const string AnalyticsFile = "analytics.jsonl";

    /// <summary>
    /// Creates the folder if needed, takes it for this run (a second copy of the game is refused
    /// before it touches anything) and proves it can be written. The caller disposes the lock at the end.
    /// </summary>
    public static FolderLock Prepare(string path, out string fullPath)
    {
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupException($"cannot use the data folder {path}: {e.Message}", e);
        }

        if (File.Exists(fullPath))
        {
            throw new StartupException($"cannot use the data folder {fullPath}: it is a file, not a folder");
        }

        FolderLock? held;
        try
        {
            Directory.CreateDirectory(fullPath);
            held = FolderLock.TryAcquire(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder {fullPath}: {e.Message}", e);
        }

        if (held is null)
        {
            throw new StartupException($"another copy of Wagonworks is using the data folder {fullPath}; close it first, or start this one with another --data-dir");
        }

        try
        {
            // Creating a folder can succeed where writing into it does not (read-only mounts, foreign owners).
            var probe = Path.Combine(fullPath, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            throw new StartupException($"cannot use the data folder {fullPath}: {e.Message}", e);
        }

        return held;
    }
}
