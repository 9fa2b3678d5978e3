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
    /// <summary>The database, ready for writes, and the sentence for the player when the old file had to be moved aside.</summary>
    public static (sqlite3 Db, string? RecoveryMessage) Open(string fullPath, TimeProvider clock)
    {
        EnsureFolder(fullPath);

        // Checked before SQLite opens it: SQLite would clear away a journal lying beside a file it
        // cannot read, and that journal belongs with the broken save.
        var reason = SaveFileJudge.ForeignHeader(fullPath);
        if (reason is null)
        {
            var db = Connect(fullPath);
            try
            {
                reason = SaveFileJudge.Judge(db);
                if (reason is null)
                {
                    MakeReady(db, fullPath);
                    return (db, null);
                }
            }
            catch (SqliteException e) when (SaveFileJudge.IsUnreadable(e))
            {
                reason = $"it is damaged ({e.Message})";
            }
            catch (SqliteException e)
            {
                db.Dispose();
                throw Unavailable(fullPath, e);
            }
            catch
            {
                db.Dispose();
                throw;
            }

            db.Dispose();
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

    /// <summary>The same steps as a first open, on a database in memory: loading the library and its first calls cost more than the save itself.</summary>
    public static bool WarmUp()
    {
        try
        {
            using var db = NativeSqlite.Open(":memory:");
            SaveFileJudge.Judge(db);
            NativeSqlite.Execute(db, "CREATE TABLE kv (key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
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

    private static sqlite3 Connect(string fullPath)
    {
        try
        {
            return NativeSqlite.Open(fullPath);
        }
        catch (SqliteException e)
        {
            throw Unavailable(fullPath, e);
        }
    }

    /// <summary>The first changes ever made to a file: only once it is known to be ours.</summary>
    private static void MakeReady(sqlite3 db, string fullPath)
    {
        if (raw.sqlite3_db_readonly(db, "main") == 1)
        {
            throw new StoreUnavailableException($"the save file {fullPath} is read-only", fullPath);
        }

        NativeSqlite.Execute(db, "PRAGMA journal_mode = WAL");
        NativeSqlite.Execute(db, "PRAGMA synchronous = FULL");
        // One real write now, so a folder that takes no new files shows up at start and not at the
        // first save; with the table in the same commit, a first start waits for one sync, not two.
        NativeSqlite.Execute(db, "BEGIN; CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value INTEGER NOT NULL); PRAGMA user_version = 1; COMMIT");
    }

    private static StoreUnavailableException Unavailable(string fullPath, Exception e) =>
        new($"the save file {fullPath} cannot be opened for writing: {e.Message}", fullPath, e);
}
