namespace Wagonworks.Desktop.Hosting;

/// <summary>The folder that holds the save, the log and the analytics of this player.</summary>
internal static class DataFolder
{
    public const string StoreFile = "progress.db";
    public const string LogFile = "wagonworks.log";
    public const string AnalyticsFile = "analytics.jsonl";

    /// <summary>Creates the folder if needed and proves it can be written; returns its full path.</summary>
    public static string Prepare(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupException($"cannot use the data folder {path}: {e.Message}", e);
        }

        try
        {
            Directory.CreateDirectory(full);
            // Creating a folder can succeed where writing into it does not (read-only mounts, foreign owners).
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder {full}: {e.Message}", e);
        }

        return full;
    }
}
