using Microsoft.Data.Sqlite;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// The save file: one SQLite table of integers behind a single open connection. The journal is
/// a write-ahead log synced on every commit, and each write is its own autocommit statement, so
/// a value is on the disk when <see cref="SetInt"/> returns and a killed process never leaves a
/// half-written save.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _getKey;
    private readonly SqliteParameter _setKey;
    private readonly SqliteParameter _setValue;
    private readonly SqliteParameter _hasKey;
    private bool _IsDisposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection, string? recoveryMessage)
    {
        Path = path;
        RecoveryMessage = recoveryMessage;
        _connection = connection;
        _get = Prepare("SELECT value FROM kv WHERE key = $key", out _getKey);
        _has = Prepare("SELECT 1 FROM kv WHERE key = $key", out _hasKey);
        _set = Prepare(
            "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            out _setKey);
        _setValue = _set.Parameters.Add("$value", SqliteType.Integer);
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv";
        _get.Prepare();
        _has.Prepare();
        _set.Prepare();
        _deleteAll.Prepare();
    }

    /// <summary>The full path of the save file.</summary>
    public string Path { get; }

    /// <summary>
    /// Set when the old save could not be read and was moved aside for a fresh one: a sentence
    /// naming both files, for the game to show the player. Null on a normal start.
    /// </summary>
    public string? RecoveryMessage { get; }

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it and its folder when missing. An
    /// unreadable file is moved aside and a new one started (see <see cref="RecoveryMessage"/>);
    /// a folder or file that cannot be written throws <see cref="StoreUnavailableException"/>.
    /// </summary>
    /// <param name="clock">Only stamps the name of a moved-aside file; the system clock by default.</param>
    public static SqliteKeyValueStore Open(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        EnsureFolder(fullPath);

        // Checked before SQLite opens it: SQLite would clear away a journal lying beside a file it
        // cannot read, and that journal belongs with the broken save.
        var reason = ForeignFileReason(fullPath);
        if (reason is null)
        {
            try
            {
                return new SqliteKeyValueStore(fullPath, Connect(fullPath), null);
            }
            catch (SqliteException e) when (IsUnreadable(e))
            {
                reason = e.Message;
            }
            catch (InvalidDataException e)
            {
                reason = e.Message;
            }
        }

        string moved;
        try
        {
            moved = SaveFileQuarantine.MoveAside(fullPath, (clock ?? TimeProvider.System).GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                $"the save file {fullPath} could not be read ({reason}) and could not be moved aside: {e.Message}", fullPath, e);
        }

        var message = $"the save file {fullPath} could not be read; it was moved to {moved} and a new one was started";
        try
        {
            return new SqliteKeyValueStore(fullPath, Connect(fullPath), message);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw Unavailable(fullPath, e);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _getKey.Value = key;
        var result = Run(_get, scalar: true);
        // A hand-edited file could hold text or a huge number; neither may crash a load.
        return result is long stored ? (int)Math.Clamp(stored, int.MinValue, int.MaxValue) : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _setKey.Value = key;
        _setValue.Value = value;
        Run(_set, scalar: false);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _hasKey.Value = key;
        return Run(_has, scalar: true) is not null;
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        Run(_deleteAll, scalar: false);
    }

    public void Dispose()
    {
        if (_IsDisposed)
        {
            return;
        }

        _IsDisposed = true;
        _get.Dispose();
        _set.Dispose();
        _has.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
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

    private static string? ForeignFileReason(string fullPath)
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

    private static SqliteConnection Connect(string fullPath)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must really let go of the file, or it could not be moved aside.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new StoreUnavailableException($"the save file {fullPath} is read-only", fullPath);
            }

            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            CheckIntegrity(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
            CheckShape(connection);
            // One real write now, so a folder that takes no new files shows up at start and not at the first save.
            Execute(connection, "PRAGMA user_version = 1");
            return connection;
        }
        catch (SqliteException e) when (!IsUnreadable(e))
        {
            connection.Dispose();
            throw Unavailable(fullPath, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new InvalidDataException($"the database is damaged: {verdict}");
        }
    }

    private static void CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)";
        var columns = command.ExecuteScalar() as string;
        if (columns != "key,value")
        {
            // Some other program's database: not ours to write into.
            throw new InvalidDataException($"its kv table has the columns ({columns}) instead of (key,value)");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsUnreadable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static StoreUnavailableException Unavailable(string fullPath, Exception e, string doing = "opened for writing") =>
        new($"the save file {fullPath} cannot be {doing}: {e.Message}", fullPath, e);

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        return command;
    }

    private object? Run(SqliteCommand command, bool scalar)
    {
        try
        {
            if (scalar)
            {
                return command.ExecuteScalar();
            }

            command.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException e)
        {
            throw Unavailable(Path, e, "read or written");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_IsDisposed, this);
}
