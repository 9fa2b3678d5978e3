using Microsoft.Data.Sqlite;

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
    public static string? Judge(SqliteConnection connection)
    {
        // A full check, not the quick one: only this one compares every index with its table.
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check(5)";
            using var rows = check.ExecuteReader();
            if (rows.Read() && rows.GetString(0) is var first && first != "ok")
            {
                return $"it is damaged ({first})";
            }
        }

        var names = new List<string>();
        var isOurs = true;
        using (var tables = connection.CreateCommand())
        {
            tables.CommandText = "SELECT type, name FROM sqlite_schema ORDER BY name";
            using var rows = tables.ExecuteReader();
            while (rows.Read())
            {
                var type = rows.GetString(0);
                var name = rows.GetString(1);
                names.Add(name);
                isOurs &= (type == "table" && name == "kv") || (type == "index" && name == "sqlite_autoindex_kv_1");
            }
        }

        if (names.Count == 0)
        {
            return null;
        }

        if (!isOurs || !HasOurColumns(connection))
        {
            return $"it is another program's database (it holds {string.Join(", ", names)})";
        }

        return null;
    }

    public static bool IsUnreadable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool HasOurColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)";
        return command.ExecuteScalar() as string == "key,value";
    }
}
