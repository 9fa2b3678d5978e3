using System.Diagnostics;
using System.Globalization;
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

    private readonly sqlite3 _db;
    private readonly KvStatements _sql;
    private readonly SqliteStoreOptions _options;
    /// <summary>Room for every key the game saves, so neither table grows in the middle of play (a first purchase, a first failed write).</summary>
    private const int KeyRoom = 64;

    private readonly Dictionary<string, int> _pending = new(KeyRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _batchWrites = new(KeyRoom, StringComparer.Ordinal);
    private readonly StoreWarnings _warnings = new();
    private bool _IsPendingCleared;
    private bool _IsBatchCleared;
    private bool _IsInTransaction;
    private bool _IsDisposed;
    private int _batchDepth;
    private int _batchNumber;
    private int _writes;
    private int _explainedCode;
    private string? _explained;

    private SqliteKeyValueStore(string path, sqlite3 db, string? recoveryMessage, SqliteStoreOptions options)
    {
        Path = path;
        RecoveryMessage = recoveryMessage;
        _options = options;
        _db = db;
        raw.sqlite3_busy_timeout(_db, BusyMilliseconds);
        _sql = new KvStatements(_db, path);
    }

    /// <summary>The full path of the save file.</summary>
    public string Path { get; }

    /// <summary>
    /// Set when the old save could not be used and was moved aside for a fresh one: a sentence
    /// naming both files and the reason, for the game to show the player. Null on a normal start.
    /// </summary>
    public string? RecoveryMessage { get; }

    public string? WriteProblem { get; private set; }

    public event Action? WriteFailed;

    public Action<string>? Warning
    {
        get => _warnings.Listener;
        set => _warnings.Listener = value;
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
        var (db, recovery) = SaveFileOpener.Open(fullPath, options.Clock ?? TimeProvider.System);
        try
        {
            return new SqliteKeyValueStore(fullPath, db, recovery, options);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads SQLite and runs its first open and query on a database in memory, touching no file:
    /// the first real <see cref="Open(string, SqliteStoreOptions)"/> then finds it ready. Safe
    /// from any thread, at the same time as an open. False when SQLite cannot start here (the
    /// real open then says why).
    /// </summary>
    public static bool WarmUp() => SaveFileOpener.WarmUp();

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

        _sql.BindKey(_sql.Get, key);
        var rc = raw.sqlite3_step(_sql.Get);
        try
        {
            if (rc == raw.SQLITE_DONE)
            {
                return defaultValue;
            }

            if (rc != raw.SQLITE_ROW)
            {
                _warnings.Tell(key, $"the saved value of \"{key}\" in {Path} could not be read ({ErrorText(rc)}); the game uses {defaultValue} instead");
                return defaultValue;
            }

            if (raw.sqlite3_column_type(_sql.Get, 0) == raw.SQLITE_INTEGER)
            {
                // Past the range of a 32-bit value: the nearest end of it, never a wrapped number.
                return (int)Math.Clamp(raw.sqlite3_column_int64(_sql.Get, 0), int.MinValue, int.MaxValue);
            }

            _warnings.Tell(key, $"the saved value of \"{key}\" in {Path} is not a whole number ({Describe(_sql.Get)}); the game uses {defaultValue} instead");
            return defaultValue;
        }
        finally
        {
            raw.sqlite3_reset(_sql.Get);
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

        var rc = _sql.Upsert(key, value);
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

        _sql.BindKey(_sql.Get, key);
        var rc = raw.sqlite3_step(_sql.Get);
        raw.sqlite3_reset(_sql.Get);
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

        var rc = _sql.Step(_sql.DeleteAll);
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
        var rc = _sql.Step(_sql.Begin);
        if (rc == raw.SQLITE_DONE && _IsPendingCleared)
        {
            rc = _sql.Step(_sql.DeleteAll);
        }

        foreach (var (key, value) in _pending)
        {
            if (rc != raw.SQLITE_DONE)
            {
                break;
            }

            rc = _sql.Upsert(key, value);
        }

        if (rc == raw.SQLITE_DONE)
        {
            rc = _sql.Step(_sql.Commit);
        }

        if (rc != raw.SQLITE_DONE)
        {
            WriteProblem = Explain(rc);
            _sql.Step(_sql.Rollback);
            WriteFailed?.Invoke();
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
            _sql.Step(_sql.Rollback);
            _IsInTransaction = false;
        }

        _batchDepth = 0;
        // One last try, so a disk that came back just before quitting keeps the latest values.
        RetryWrites();
        _IsDisposed = true;
        _sql.Dispose();
        _db.Dispose();
    }

    void IBatchOwner.EndBatch()
    {
        if (_IsDisposed || _batchDepth == 0 || --_batchDepth > 0)
        {
            return;
        }

        if (_IsInTransaction)
        {
            var rc = _sql.Step(_sql.Commit);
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

    private static string Describe(sqlite3_stmt row) => raw.sqlite3_column_type(row, 0) switch
    {
        raw.SQLITE_FLOAT => "the number " + raw.sqlite3_column_double(row, 0).ToString(CultureInfo.InvariantCulture),
        raw.SQLITE_TEXT => "the text \"" + raw.sqlite3_column_text(row, 0).utf8_to_string() + "\"",
        raw.SQLITE_BLOB => "binary data",
        _ => "nothing",
    };

    /// <summary>Inside a batch, the first write opens its transaction; false when even that failed.</summary>
    private bool TryOpenBatchTransaction()
    {
        if (_batchDepth == 0 || _IsInTransaction)
        {
            return true;
        }

        var rc = _sql.Step(_sql.Begin);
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
            _sql.Step(_sql.Rollback);
            _IsInTransaction = false;
        }

        WriteFailed?.Invoke();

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
        // A retry every few seconds that fails for the same reason says it in the same words: no new text each time.
        if (_explained is not null && rc == _explainedCode)
        {
            return _explained;
        }

        // Short enough for the screen; the file's name says which file without the whole path.
        var file = System.IO.Path.GetFileName(Path);
        _explained = (rc & 0xFF) switch
        {
            raw.SQLITE_FULL => "the disk is full",
            raw.SQLITE_BUSY or raw.SQLITE_LOCKED => $"another program is holding {file}",
            _ => $"{file} cannot be written ({ErrorText(rc)})",
        };
        _explainedCode = rc;
        return _explained;
    }

    private string ErrorText(int rc)
    {
        var message = raw.sqlite3_errmsg(_db).utf8_to_string();
        return string.IsNullOrEmpty(message) ? raw.sqlite3_errstr(rc).utf8_to_string() : message;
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
        NativeSqlite.Execute(_db, "PRAGMA max_page_count = 1; PRAGMA max_page_count");
    }

    /// <summary>For tests: the disk has room again.</summary>
    internal void LiftSizeLimit()
    {
        NativeSqlite.Execute(_db, "PRAGMA max_page_count = 1073741823");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_IsDisposed, this);
}
