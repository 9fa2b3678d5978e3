using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// SQLite through its own C interface, for opening and judging the save. The data provider's
/// connection took longer to load than the save takes to open, and the store runs its own
/// statements anyway. Errors are the provider's exception with its wording ("SQLite Error 26:
/// 'file is not a database'."), so what the player reads stays the same.
/// </summary>
internal static class NativeSqlite
{
    /// <summary>How long opening waits for another program's lock; play waits far less (see the store's busy time).</summary>
    private const int OpeningBusyMilliseconds = 1000;

    // Once per process, whichever thread gets here first; the runtime holds the others until it is done.
    static NativeSqlite() => Batteries_V2.Init();

    /// <summary>Opens (creating when missing) the database file for reading and writing.</summary>
    public static sqlite3 Open(string path)
    {
        var rc = raw.sqlite3_open_v2(path, out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        if (rc != raw.SQLITE_OK)
        {
            var error = Error(db, rc);
            db.Dispose();
            throw error;
        }

        raw.sqlite3_busy_timeout(db, OpeningBusyMilliseconds);
        return db;
    }

    /// <summary>Runs one or more statements that return nothing.</summary>
    public static void Execute(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_exec(db, sql, null, null, out _);
        if (rc != raw.SQLITE_OK)
        {
            throw Error(db, rc);
        }
    }

    /// <summary>The text of each row's first <paramref name="columns"/> columns (one or two).</summary>
    public static List<(string First, string? Second)> Rows(sqlite3 db, string sql, int columns = 1)
    {
        var rows = new List<(string, string?)>();
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            var error = Error(db, rc);
            statement.Dispose();
            throw error;
        }

        using (statement)
        {
            while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                rows.Add((Text(statement, 0), columns > 1 ? Text(statement, 1) : null));
            }

            if (rc != raw.SQLITE_DONE)
            {
                throw Error(db, rc);
            }
        }

        return rows;
    }

    /// <summary>The error of the last call on <paramref name="db"/>, in the data provider's words and codes.</summary>
    public static SqliteException Error(sqlite3 db, int rc)
    {
        var message = db is null || db.IsInvalid ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
        var extended = db is null || db.IsInvalid ? rc : raw.sqlite3_extended_errcode(db);
        return new SqliteException($"SQLite Error {rc}: '{message}'.", rc, extended);
    }

    private static string Text(sqlite3_stmt statement, int column) => raw.sqlite3_column_text(statement, column).utf8_to_string() ?? string.Empty;
}
