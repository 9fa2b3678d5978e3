using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// Opens the save file for <see cref="SqliteKeyValueStore"/>: judged first (see
/// <see cref="SaveFileJudge"/>), moved aside when it is not a sound save of ours, and changed
/// (write-ahead journal, the table) only once it is known to be ours or new.
/// </summary>
internal static class SaveFileOpener
{
    /// <summary>The connection, ready for writes, and the sentence for the player when the old file had to be moved aside.</summary>
    public static (SqliteConnection Connection, string? RecoveryMessage) Open(string fullPath, TimeProvider clock)
    {
        EnsureFolder(fullPath);

        // Checked before SQLite opens it: SQLite would clear away a journal lying beside a file it
        // cannot read, and that journal belongs with the broken save.
        var reason = SaveFileJudge.ForeignHeader(fullPath);
        if (reason is null)
        {
            var connection = Connect(fullPath);
            try
            {
                reason = SaveFileJudge.Judge(connection);
                if (reason is null)
                {
                    MakeReady(connection, fullPath);
                    return (connection, null);
                }
            }
            catch (SqliteException e) when (SaveFileJudge.IsUnreadable(e))
            {
                reason = $"it is damaged ({e.Message})";
            }
            catch (SqliteException e)
            {
                connection.Dispose();
                throw Unavailable(fullPath, e);
            }
            catch
            {
                connection.Dispose();
                throw;
            }

            connection.Dispose();
        }

        string moved;
        try
        {
            moved = SaveFileQuarantine.MoveAside(fullPath, clock.GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                $"the save file {fullPath} could not be used ({reason}) and could not be moved aside: {e.Message}", fullPath, e);
        }

        var message = $"the save file {fullPath} could not be used: {reason}; it was moved to {moved} and a new one was started";
        var fresh = Connect(fullPath);
        try
        {
            MakeReady(fresh, fullPath);
            return (fresh, message);
        }
        catch (SqliteException e)
        {
            fresh.Dispose();
            throw Unavailable(fullPath, e);
        }
        catch
        {
            fresh.Dispose();
            throw;
        }
    }

    /// <summary>The same steps as a first open, on a database in memory: loading the library and its first connection cost more than the save itself.</summary>
    public static bool WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            SaveFileJudge.Judge(connection);
            Execute(connection, "CREATE TABLE kv (key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
            return true;
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            // Nothing lost: the real open meets the same trouble and says what it means for the save.
            return false;
        }
    }

    private static void EnsureFolder(string fullPath)
    {
        var folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreUnavailableException($"the save folder {folder} cannot be created: {e.Message}", folder, e);
        }
    }

    private static SqliteConnection Connect(string fullPath)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must really let go of the file, or it could not be moved aside.
            Pooling = false,
            // Start-up may wait a moment for another program's lock; play never does (see BusyMilliseconds).
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Unavailable(fullPath, e);
        }
    }

    /// <summary>The first changes ever made to a file: only once it is known to be ours.</summary>
    private static void MakeReady(SqliteConnection connection, string fullPath)
    {
        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            throw new StoreUnavailableException($"the save file {fullPath} is read-only", fullPath);
        }

        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        // One real write now, so a folder that takes no new files shows up at start and not at the
        // first save; with the table in the same commit, a first start waits for one sync, not two.
        Execute(connection, "BEGIN; CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value INTEGER NOT NULL); PRAGMA user_version = 1; COMMIT");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static StoreUnavailableException Unavailable(string fullPath, Exception e) =>
        new($"the save file {fullPath} cannot be opened for writing: {e.Message}", fullPath, e);
}
