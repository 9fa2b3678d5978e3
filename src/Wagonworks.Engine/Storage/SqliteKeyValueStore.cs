using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// The save file: one SQLite table of integers behind a single open connection. The journal is
/// a write-ahead log synced on every commit: a value is on the disk when <see cref="SetInt"/>
/// returns (a batch's values when the batch ends), and a killed process never leaves a
/// half-written save. A write the disk refuses (full, locked by another program) is kept in
/// memory and saved by a later <see cref="RetryWrites"/>; play never waits on the disk for more
/// than <see cref="BusyMilliseconds"/>.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IBatchOwner, IDisposable
{
    /// <summary>How long a write waits for another program's lock before it counts as failed.</summary>
    public const int BusyMilliseconds = 4;

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _get;
    private readonly sqlite3_stmt _set;
    private readonly sqlite3_stmt _deleteAll;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly SqliteStoreOptions _options;
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _batchWrites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _toldKeys = new(StringComparer.Ordinal);
    private readonly List<string> _untoldWarnings = [];
    private byte[] _keyBytes = new byte[128];
    private Action<string>? _warning;
    private bool _IsPendingCleared;
    private bool _IsBatchCleared;
    private bool _IsInTransaction;
    private bool _IsDisposed;
    private int _batchDepth;
    private int _batchNumber;
    private int _writes;

    private SqliteKeyValueStore(string path, SqliteConnection connection, string? recoveryMessage, SqliteStoreOptions options)
    {
        Path = path;
        RecoveryMessage = recoveryMessage;
        _connection = connection;
        _options = options;
        _db = connection.Handle!;
        raw.sqlite3_busy_timeout(_db, BusyMilliseconds);
        _get = Prepare("SELECT value FROM kv WHERE key = ?1");
        _set = Prepare("INSERT INTO kv (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _deleteAll = Prepare("DELETE FROM kv");
        // Immediate: the write lock is taken at the start, so a commit never finds it gone.
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
    }

    /// <summary>The full path of the save file.</summary>
    public string Path { get; }

    /// <summary>
    /// Set when the old save could not be used and was moved aside for a fresh one: a sentence
    /// naming both files and the reason, for the game to show the player. Null on a normal start.
    /// </summary>
    public string? RecoveryMessage { get; }

    public string? WriteProblem { get; private set; }

    public Action<string>? Warning
    {
        get => _warning;
        set
        {
            _warning = value;
            if (value is null)
            {
                return;
            }

            foreach (var message in _untoldWarnings)
            {
                value(message);
            }

            _untoldWarnings.Clear();
        }
    }

    /// <summary>Values written but not yet on the disk (only while <see cref="WriteProblem"/> is set).</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it and its folder when missing. The
    /// file is judged before anything in it is changed: one that is damaged or not ours is moved
    /// aside and a new one started (see <see cref="RecoveryMessage"/>); a folder or file that
    /// cannot be written throws <see cref="StoreUnavailableException"/>.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, TimeProvider? clock = null) =>
        Open(path, new SqliteStoreOptions { Clock = clock });

    public static SqliteKeyValueStore Open(string path, SqliteStoreOptions options)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(options);
        var fullPath = System.IO.Path.GetFullPath(path);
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
                    return new SqliteKeyValueStore(fullPath, connection, null, options);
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
            moved = SaveFileQuarantine.MoveAside(fullPath, (options.Clock ?? TimeProvider.System).GetLocalNow());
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
            return new SqliteKeyValueStore(fullPath, fresh, message, options);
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

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_pending.TryGetValue(key, out var waiting))
        {
            return waiting;
        }

        if (_IsPendingCleared)
        {
            return defaultValue;
        }

        BindKey(_get, key);
        var rc = raw.sqlite3_step(_get);
        try
        {
            if (rc == raw.SQLITE_DONE)
            {
                return defaultValue;
            }

            if (rc != raw.SQLITE_ROW)
            {
                Tell(key, $"the saved value of \"{key}\" in {Path} could not be read ({ErrorText(rc)}); the game uses {defaultValue} instead");
                return defaultValue;
            }

            if (raw.sqlite3_column_type(_get, 0) == raw.SQLITE_INTEGER)
            {
                // Past the range of a 32-bit value: the nearest end of it, never a wrapped number.
                return (int)Math.Clamp(raw.sqlite3_column_int64(_get, 0), int.MinValue, int.MaxValue);
            }

            Tell(key, $"the saved value of \"{key}\" in {Path} is not a whole number ({Describe(_get)}); the game uses {defaultValue} instead");
            return defaultValue;
        }
        finally
        {
            raw.sqlite3_reset(_get);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_batchDepth > 0)
        {
            _batchWrites[key] = value;
        }

        if (WriteProblem is not null)
        {
            // Saving fails: the value waits for the next retry, after everything queued before it.
            _pending[key] = value;
            return;
        }

        if (!TryOpenBatchTransaction())
        {
            return;
        }

        BindKey(_set, key);
        raw.sqlite3_bind_int64(_set, 2, value);
        var rc = raw.sqlite3_step(_set);
        raw.sqlite3_reset(_set);
        if (rc != raw.SQLITE_DONE)
        {
            if (_batchDepth == 0)
            {
                _pending[key] = value;
            }

            Fail(rc);
            return;
        }

        Wrote(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_pending.ContainsKey(key))
        {
            return true;
        }

        if (_IsPendingCleared)
        {
            return false;
        }

        BindKey(_get, key);
        var rc = raw.sqlite3_step(_get);
        raw.sqlite3_reset(_get);
        return rc == raw.SQLITE_ROW;
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (_batchDepth > 0)
        {
            _batchWrites.Clear();
            _IsBatchCleared = true;
        }

        if (WriteProblem is not null)
        {
            _pending.Clear();
            _IsPendingCleared = true;
            return;
        }

        if (!TryOpenBatchTransaction())
        {
            return;
        }

        var rc = Step(_deleteAll);
        if (rc != raw.SQLITE_DONE)
        {
            if (_batchDepth == 0)
            {
                _pending.Clear();
                _IsPendingCleared = true;
            }

            Fail(rc);
        }
    }

    public StoreBatch BeginBatch()
    {
        ThrowIfDisposed();
        if (_batchDepth++ == 0)
        {
            _batchNumber++;
        }

        return new StoreBatch(this);
    }

    public bool RetryWrites()
    {
        ThrowIfDisposed();
        if (WriteProblem is null)
        {
            return true;
        }

        if (_batchDepth > 0)
        {
            // Half a batch is never saved on its own: the retry waits for the batch to end.
            return false;
        }

        // Everything that waits goes in one commit, so a purchase queued here stays whole.
        var rc = Step(_begin);
        if (rc == raw.SQLITE_DONE && _IsPendingCleared)
        {
            rc = Step(_deleteAll);
        }

        foreach (var (key, value) in _pending)
        {
            if (rc != raw.SQLITE_DONE)
            {
                break;
            }

            BindKey(_set, key);
            raw.sqlite3_bind_int64(_set, 2, value);
            rc = Step(_set);
        }

        if (rc == raw.SQLITE_DONE)
        {
            rc = Step(_commit);
        }

        if (rc != raw.SQLITE_DONE)
        {
            WriteProblem = Explain(rc);
            Step(_rollback);
            return false;
        }

        foreach (var (key, value) in _pending)
        {
            Wrote(key, value);
        }

        _pending.Clear();
        _IsPendingCleared = false;
        WriteProblem = null;
        return true;
    }

    public void Dispose()
    {
        if (_IsDisposed)
        {
            return;
        }

        if (_IsInTransaction)
        {
            // A batch still open at shutdown was never finished: none of it is kept.
            Step(_rollback);
            _IsInTransaction = false;
        }

        _batchDepth = 0;
        // One last try, so a disk that came back just before quitting keeps the latest values.
        RetryWrites();
        _IsDisposed = true;
        raw.sqlite3_finalize(_get);
        raw.sqlite3_finalize(_set);
        raw.sqlite3_finalize(_deleteAll);
        raw.sqlite3_finalize(_begin);
        raw.sqlite3_finalize(_commit);
        raw.sqlite3_finalize(_rollback);
        _connection.Dispose();
    }

    void IBatchOwner.EndBatch()
    {
        if (_IsDisposed || _batchDepth == 0 || --_batchDepth > 0)
        {
            return;
        }

        if (_IsInTransaction)
        {
            var rc = Step(_commit);
            if (rc != raw.SQLITE_DONE)
            {
                // Fail rolls back what is left of the transaction and queues the batch.
                Fail(rc);
            }

            _IsInTransaction = false;
        }

        _batchWrites.Clear();
        _IsBatchCleared = false;
    }

    private static void EnsureFolder(string fullPath)
    {
        var folder = System.IO.Path.GetDirectoryName(fullPath);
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
        Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        // One real write now, so a folder that takes no new files shows up at start and not at the first save.
        Execute(connection, "PRAGMA user_version = 1");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static StoreUnavailableException Unavailable(string fullPath, Exception e) =>
        new($"the save file {fullPath} cannot be opened for writing: {e.Message}", fullPath, e);

    private static string Describe(sqlite3_stmt row) => raw.sqlite3_column_type(row, 0) switch
    {
        raw.SQLITE_FLOAT => "the number " + raw.sqlite3_column_double(row, 0).ToString(CultureInfo.InvariantCulture),
        raw.SQLITE_TEXT => "the text \"" + raw.sqlite3_column_text(row, 0).utf8_to_string() + "\"",
        raw.SQLITE_BLOB => "binary data",
        _ => "nothing",
    };

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            throw new StoreUnavailableException($"the save file {Path} cannot be used: {ErrorText(rc)}", Path);
        }

        return statement;
    }

    /// <summary>Binds the key as UTF-8 from a reused buffer: a write allocates nothing.</summary>
    private void BindKey(sqlite3_stmt statement, string key)
    {
        var length = Encoding.UTF8.GetMaxByteCount(key.Length);
        if (length > _keyBytes.Length)
        {
            _keyBytes = new byte[length];
        }

        var written = Encoding.UTF8.GetBytes(key, _keyBytes);
        raw.sqlite3_bind_text(statement, 1, _keyBytes.AsSpan(0, written));
    }

    private int Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    /// <summary>Inside a batch, the first write opens its transaction; false when even that failed.</summary>
    private bool TryOpenBatchTransaction()
    {
        if (_batchDepth == 0 || _IsInTransaction)
        {
            return true;
        }

        var rc = Step(_begin);
        if (rc != raw.SQLITE_DONE)
        {
            Fail(rc);
            return false;
        }

        _IsInTransaction = true;
        return true;
    }

    /// <summary>A write failed: what this batch wrote goes back to waiting, and the store says why.</summary>
    private void Fail(int rc)
    {
        WriteProblem = Explain(rc);
        if (_IsInTransaction)
        {
            Step(_rollback);
            _IsInTransaction = false;
        }

        if (_batchDepth == 0 && _batchWrites.Count == 0 && !_IsBatchCleared)
        {
            return;
        }

        if (_IsBatchCleared)
        {
            _pending.Clear();
            _IsPendingCleared = true;
        }

        foreach (var (key, value) in _batchWrites)
        {
            _pending[key] = value;
        }
    }

    private string Explain(int rc)
    {
        // Short enough for the screen; the file's name says which file without the whole path.
        var file = System.IO.Path.GetFileName(Path);
        return (rc & 0xFF) switch
        {
            raw.SQLITE_FULL => "the disk is full",
            raw.SQLITE_BUSY or raw.SQLITE_LOCKED => $"another program is holding {file}",
            _ => $"{file} cannot be written ({ErrorText(rc)})",
        };
    }

    private string ErrorText(int rc)
    {
        var message = raw.sqlite3_errmsg(_db).utf8_to_string();
        return string.IsNullOrEmpty(message) ? raw.sqlite3_errstr(rc).utf8_to_string() : message;
    }

    private void Tell(string key, string message)
    {
        if (!_toldKeys.Add(key))
        {
            return;
        }

        if (_warning is null)
        {
            _untoldWarnings.Add(message);
            return;
        }

        _warning(message);
    }

    /// <summary>A value reached the disk (or its open transaction): the test hooks see it here.</summary>
    private void Wrote(string key, int value)
    {
        _writes++;
        if (_options.WriteTrace is { } trace)
        {
            trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_writes} {key} {value} {(_batchDepth > 0 ? _batchNumber : 0)}"));
            trace.Flush();
        }

        if (_writes == _options.StopAtWrite)
        {
            // As sudden as a power cut: nothing after this write runs, not even the batch's commit.
            Process.GetCurrentProcess().Kill();
        }
    }

    /// <summary>For tests: caps the file at its present size, as a full disk would.</summary>
    internal void LimitToPresentSize()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = 1; PRAGMA max_page_count";
        command.ExecuteNonQuery();
    }

    /// <summary>For tests: the disk has room again.</summary>
    internal void LiftSizeLimit()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = 1073741823";
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_IsDisposed, this);
}
