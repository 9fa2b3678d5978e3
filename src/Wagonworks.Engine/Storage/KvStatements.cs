using System.Text;
using SQLitePCL;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// The save's statements, prepared once and run through SQLite directly: no per-call objects, and
/// no busy loop of the data provider's own, so a lock held elsewhere costs a write only the
/// connection's short busy timeout.
/// </summary>
internal sealed class KvStatements : IDisposable
{
    private byte[] _keyBytes = new byte[128];

    public KvStatements(sqlite3 db, string path)
    {
        Get = Prepare(db, path, "SELECT value FROM kv WHERE key = ?1");
        Set = Prepare(db, path, "INSERT INTO kv (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        DeleteAll = Prepare(db, path, "DELETE FROM kv");
        // Immediate: the write lock is taken at the start, so a commit never finds it gone.
        Begin = Prepare(db, path, "BEGIN IMMEDIATE");
        Commit = Prepare(db, path, "COMMIT");
        Rollback = Prepare(db, path, "ROLLBACK");
    }

    public sqlite3_stmt Get { get; }

    public sqlite3_stmt Set { get; }

    public sqlite3_stmt DeleteAll { get; }

    public sqlite3_stmt Begin { get; }

    public sqlite3_stmt Commit { get; }

    public sqlite3_stmt Rollback { get; }

    /// <summary>Binds the key as UTF-8 from a reused buffer: a write allocates nothing.</summary>
    public void BindKey(sqlite3_stmt statement, string key)
    {
        var length = Encoding.UTF8.GetMaxByteCount(key.Length);
        if (length > _keyBytes.Length)
        {
            _keyBytes = new byte[length];
        }

        var written = Encoding.UTF8.GetBytes(key, _keyBytes);
        raw.sqlite3_bind_text(statement, 1, _keyBytes.AsSpan(0, written));
    }

    /// <summary>Writes one value (inside the open transaction, if any); the SQLite result code.</summary>
    public int Upsert(string key, int value)
    {
        BindKey(Set, key);
        raw.sqlite3_bind_int64(Set, 2, value);
        return Step(Set);
    }

    /// <summary>Runs a statement that returns no rows, and readies it for the next run.</summary>
    public int Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    public void Dispose()
    {
        raw.sqlite3_finalize(Get);
        raw.sqlite3_finalize(Set);
        raw.sqlite3_finalize(DeleteAll);
        raw.sqlite3_finalize(Begin);
        raw.sqlite3_finalize(Commit);
        raw.sqlite3_finalize(Rollback);
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string path, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            throw new StoreUnavailableException($"the save file {path} cannot be used: {raw.sqlite3_errmsg(db).utf8_to_string()}", path);
        }

        return statement;
    }
}
