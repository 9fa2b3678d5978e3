namespace Wagonworks.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game: a lock on a small file in it that the system lets
/// go of when the process ends, however it ends, so a killed game never leaves the folder blocked.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "wagonworks.lock";

    private readonly FileStream _file;

    private FolderLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder, or returns null when another process holds it. Nothing in the folder is
    /// written either way (the lock file is made empty the first time). Throws an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be opened at all.
    /// </summary>
    public static FolderLock? TryAcquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Linux and macOS this is an exclusive flock, on Windows a share lock;
            // both die with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new FolderLock(file, path);
        }
        catch (IOException e) when (IsHeldElsewhere(e, path))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    private static bool IsHeldElsewhere(IOException e, string path) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path);
}
