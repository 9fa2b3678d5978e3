/*
 * Exercises the SQLite store against real files: values that survive a reopen, files it cannot
 * use, folders it cannot write to, and use after disposal. The recovery tests plant a bad file at
 * the save path, open the store with a stopped clock, and look for the old file under a name
 * stamped with that clock's time. They then check that the store at the original path is empty,
 * usable, or both. Each test works in its own temporary folder.
 */
using Microsoft.Data.Sqlite;

namespace Wagonworks.Engine.Tests.Storage;

using Wagonworks.Engine.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// 5:06:07 on 4 March 2025 in UTC, which gives the suffix ".corrupt-20250304-050607" that the
    /// tests below spell out. Changing this moment means changing those strings.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ReopeningShowsEveryValueWrittenBefore()
    {
        var path = _folder.File("progress.db");
        using (var first = SqliteKeyValueStore.Open(path))
        {
            first.SetInt("Money", 120);
            first.SetInt("UpgradeCashier_Cashier_from_Counter", 3);
            first.SetInt("Money", 95);
        }

        // The first store is closed by now, so these values can only come from the file. Money was
        // written twice, 120 and then 95, and the later one must win.
        using var second = SqliteKeyValueStore.Open(path);

        Assert.Equal(95, second.GetInt("Money"));
        Assert.Equal(3, second.GetInt("UpgradeCashier_Cashier_from_Counter"));
        Assert.Null(second.RecoveryMessage);
    }

    [Fact]
    public void DeleteAllLastsAcrossAReopen()
    {
        var path = _folder.File("progress.db");
        using (var first = SqliteKeyValueStore.Open(path))
        {
            first.SetInt("Money", 120);
            first.DeleteAll();
        }

        using var second = SqliteKeyValueStore.Open(path);

        Assert.False(second.HasKey("Money"));
    }

    [Fact]
    public void AMissingDataFolderIsCreated()
    {
        // Neither "share" nor "wagonworks" exists yet, so Open has to create both levels.
        var path = Path.Combine(_folder.Path, "share", "wagonworks", "progress.db");

        using var store = SqliteKeyValueStore.Open(path);
        store.SetInt("Money", 1);

        Assert.True(File.Exists(path));
        Assert.Equal(path, store.Path);
    }

    [Fact]
    public void AFileThatIsNotADatabaseIsMovedAsideUntouchedAndAFreshStoreStarted()
    {
        var path = _folder.File("progress.db");
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);

        using var store = SqliteKeyValueStore.Open(path, Clock);

        var moved = path + ".corrupt-20250304-050607";
        // Comparing every byte shows that the file was moved and not rewritten, so the player's
        // data could still be examined.
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        Assert.False(store.HasKey("Money"));
        store.SetInt("Money", 3);
        Assert.Equal(3, store.GetInt("Money"));
        Assert.NotNull(store.RecoveryMessage);
        Assert.Contains(path, store.RecoveryMessage);
        Assert.Contains(moved, store.RecoveryMessage);
    }

    [Fact]
    public void ASecondBadFileInTheSameSecondGetsItsOwnName()
    {
        var path = _folder.File("progress.db");
        File.WriteAllText(path, "first broken save, long enough to have a header or not");
        // This Open moves the first bad file aside and starts a fresh store at the same path. It
        // is disposed at once so that the next line can overwrite that file with the second bad
        // one.
        SqliteKeyValueStore.Open(path, Clock).Dispose();
        File.WriteAllText(path, "second broken save");

        using var store = SqliteKeyValueStore.Open(path, Clock);

        Assert.StartsWith("first", File.ReadAllText(path + ".corrupt-20250304-050607"), StringComparison.Ordinal);
        // The clock has not moved, so the plain stamped name is already taken and the second file
        // gets "-2" instead of replacing the first.
        Assert.Equal("second broken save", File.ReadAllText(path + ".corrupt-20250304-050607-2"));
        Assert.Contains(path + ".corrupt-20250304-050607-2", store.RecoveryMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void AStaleJournalBesideABadFileGoesWithIt()
    {
        var path = _folder.File("progress.db");
        File.WriteAllText(path, "not a database");
        File.WriteAllText(path + "-wal", "journal of some other file");

        using var store = SqliteKeyValueStore.Open(path, Clock);

        // The journal keeps its "-wal" ending after the stamped name, so it still pairs with the
        // database moved beside it. Left where it was, it would lie next to the fresh store's file
        // under the very name SQLite uses for that store's own journal.
        Assert.Equal("journal of some other file", File.ReadAllText(path + ".corrupt-20250304-050607-wal"));
        Assert.False(store.HasKey("Money"));
    }

    [Fact]
    public void ADamagedDatabaseIsMovedAside()
    {
        var path = _folder.File("progress.db");
        using (var store = SqliteKeyValueStore.Open(path))
        {
            // Enough rows to spread the table over several pages, so that there is something
            // behind the first page to damage.
            for (var i = 0; i < 500; i++)
            {
                store.SetInt("UpgradeLevel_Machine" + i + "_1", i);
            }
        }

        // Keep the header page, scribble over the table pages behind it.
        var bytes = File.ReadAllBytes(path);
        // Guards the test itself: with a smaller file the loop below would damage little or
        // nothing.
        Assert.True(bytes.Length > 3 * 4096);
        // Starting at 4096 leaves the first page intact, so the file still looks like a database
        // and the damage has to be found further in.
        for (var i = 4096; i < bytes.Length; i += 7)
        {
            bytes[i] = 0xA5;
        }

        File.WriteAllBytes(path, bytes);

        using var reopened = SqliteKeyValueStore.Open(path, Clock);

        Assert.NotNull(reopened.RecoveryMessage);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-20250304-050607"));
        Assert.False(reopened.HasKey("UpgradeLevel_Machine1_1"));
    }

    [Fact]
    public void AnotherProgramsDatabaseIsMovedAsideRatherThanWrittenInto()
    {
        var path = _folder.File("progress.db");
        // Without pooling, disposing the connection really closes the file, so it does not stay
        // held when the store tries to move it.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            // The table shares the name kv with the store's own but has the columns name and
            // payload instead of key and value, so a check on the table name alone would accept
            // it.
            command.CommandText = "CREATE TABLE kv (name TEXT, payload BLOB)";
            command.ExecuteNonQuery();
        }

        using var store = SqliteKeyValueStore.Open(path, Clock);

        Assert.NotNull(store.RecoveryMessage);
        Assert.True(File.Exists(path + ".corrupt-20250304-050607"));
        store.SetInt("Money", 4);
        Assert.Equal(4, store.GetInt("Money"));
    }

    [Fact]
    public void AnUnwritableFolderGivesAClearErrorNamingThePath()
    {
        var folder = UnwritableFolder();
        var path = Path.Combine(folder, "progress.db");

        var error = Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(path));

        Assert.Contains(folder, error.Message, StringComparison.Ordinal);
        Assert.NotNull(error.Path);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void DisposingTwiceIsHarmlessAndUseAfterDisposeIsRefused()
    {
        var store = SqliteKeyValueStore.Open(_folder.File("progress.db"));

        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Money", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("Money"));
    }

    /// <summary>
    /// A folder new files cannot be made in. Write permission does not stop a privileged user
    /// (tests run as root in CI), so then a path under a regular file stands in: that fails for anyone.
    /// </summary>
    private string UnwritableFolder()
    {
        // Tries a folder without write permission first and tests it with a real write. Only a
        // refused write proves the folder useful; on Windows, or when the write succeeds, the
        // method goes on to the path under a regular file.
        var locked = Path.Combine(_folder.Path, "locked");
        Directory.CreateDirectory(locked);
        if (!OperatingSystem.IsWindows())
        {
            // Read and execute still allow the folder to be listed and entered, so only creating
            // files fails. TempFolder gives write access back before it deletes.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(locked, "probe"), "");
            }
            catch (UnauthorizedAccessException)
            {
                return locked;
            }
        }

        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        return Path.Combine(blocker, "wagonworks");
    }
}
