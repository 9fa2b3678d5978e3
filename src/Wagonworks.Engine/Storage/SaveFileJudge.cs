using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// Decides whether a file is a save of ours before anything is changed in it: the header, a full
/// integrity check (tables and indexes), and the tables it holds. Only reads.
/// </summary>
internal static class SaveFileJudge
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    /// <summary>Why the file at the path is no SQLite database at all, or null (missing and empty files are fine).</summary>
    public static string? ForeignHeader(string fullPath)
    {
        Span<byte> header = stackalloc byte[16];
        int read;
        try
        {
            using var file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing (a first start) or unreadable: opening it will say which.
            return null;
        }

        // An empty file is a database with nothing in it yet.
        return read == 0 || header[..read].SequenceEqual(SqliteHeader) ? null : "it is not a SQLite database";
    }

    /// <summary>Why the open database is not a sound save of ours, or null when it is (or holds nothing yet).</summary>
    public static string? Judge(sqlite3 db)
    {
        // A full check, not the quick one: only this one compares every index with its table.
        var check = NativeSqlite.Rows(db, "PRAGMA integrity_check(5)");
        if (check.Count > 0 && check[0].First != "ok")
        {
            return $"it is damaged ({check[0].First})";
        }

        var names = new List<string>();
        var isOurs = true;
        foreach (var (type, name) in NativeSqlite.Rows(db, "SELECT type, name FROM sqlite_schema ORDER BY name", columns: 2))
        {
            names.Add(name!);
            isOurs &= (type == "table" && name == "kv") || (type == "index" && name == "sqlite_autoindex_kv_1");
        }

        if (names.Count == 0)
        {
            return null;
        }

        if (!isOurs || !HasOurColumns(db))
        {
            return $"it is another program's database (it holds {string.Join(", ", names)})";
        }

        return null;
    }

    public static bool IsUnreadable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool HasOurColumns(sqlite3 db)
    {
        var columns = NativeSqlite.Rows(db, "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)");
        return columns.Count == 1 && columns[0].First == "key,value";
    }
}
