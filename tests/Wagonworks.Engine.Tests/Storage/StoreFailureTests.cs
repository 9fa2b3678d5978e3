/*
 * Covers what the SQLite store does when a write cannot reach the file, when writes are grouped in
 * a batch, and when a stored value is not a usable integer. Failures are provoked by a second
 * connection that holds the write lock or by capping the file's size; odd values are inserted with
 * plain SQL. The tests compare two views: GetInt shows what the game sees, while ReadOnDisk uses a
 * separate connection to show what has been committed. After a failure, RetryWrites must bring the
 * two together.
 */
using Microsoft.Data.Sqlite;

namespace Wagonworks.Engine.Tests.Storage;

using Wagonworks.Engine.Storage;

/// <summary>Writes the disk refuses, batches that must land whole, and stored values that are no numbers.</summary>
public sealed class StoreFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ALockedSaveNeitherThrowsNorWaitsAndIsSavedOnceTheLockGoes()
    {
        var path = _folder.File("progress.db");
        using var store = SqliteKeyValueStore.Open(path);
        store.SetInt("Money", 10);

        // The lock lasts exactly as long as this block. Disposing the connection rolls back its
        // open transaction, so its "held" row never reaches the save.
        using (var other = Hold(path))
        {
            store.SetInt("Money", 25);
            store.SetInt("UpgradeTicketChecker_TicketChecker", 2);

            Assert.Contains("another program", store.WriteProblem, StringComparison.Ordinal);
            // Play reads back what it wrote, and the disk still holds what was saved before.
            Assert.Equal(25, store.GetInt("Money"));
            // Reads through the connection that owns the lock. It sees committed rows plus its own
            // insert, so 10 proves that the store's 25 has not been written.
            Assert.Equal(10, ReadOnDisk(other, "Money"));
            Assert.False(store.RetryWrites());
        }

        Assert.True(store.RetryWrites());
        Assert.Null(store.WriteProblem);
        Assert.Equal(0, store.PendingCount);
        // Closes the store before reopening, so the values must come from the file and not from
        // memory. The using declaration disposes it a second time, which the store accepts.
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.Equal(25, reopened.GetInt("Money"));
        Assert.Equal(2, reopened.GetInt("UpgradeTicketChecker_TicketChecker"));
    }

    [Fact]
    public void AFullDiskKeepsEveryValueUntilThereIsRoomAgain()
    {
        var path = _folder.File("progress.db");
        using var store = SqliteKeyValueStore.Open(path);
        store.SetInt("Money", 7);
        // From here on, writes that need the file to grow fail as on a full disk, until
        // LiftSizeLimit is called.
        store.LimitToPresentSize();

        // Enough new keys to need a new page of the file.
        for (var i = 0; i < 300; i++)
        {
            store.SetInt("UpgradeLevel_SomeRatherLongMachineName" + i + "_1", i);
        }

        Assert.Equal("the disk is full", store.WriteProblem);
        // The last key was written after space ran out, yet it still reads back, so the store
        // answers from the values it is holding.
        Assert.Equal(299, store.GetInt("UpgradeLevel_SomeRatherLongMachineName299_1"));
        Assert.True(store.HasKey("UpgradeLevel_SomeRatherLongMachineName299_1"));

        store.LiftSizeLimit();
        Assert.True(store.RetryWrites());
        store.Dispose();

        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal(7, reopened.GetInt("Money"));
        Assert.Equal(299, reopened.GetInt("UpgradeLevel_SomeRatherLongMachineName299_1"));
    }

    [Fact]
    public void ABatchIsOnTheDiskWholeWhenItEndsAndNotBefore()
    {
        var path = _folder.File("progress.db");
        using var store = SqliteKeyValueStore.Open(path);
        store.SetInt("Money", 100);
        // Opened before the batch and kept through it, so the same reader sees the old state
        // during the batch and the new one after it.
        using var reader = Connect(path);

        using (store.BeginBatch())
        {
            store.SetInt("Money", 50);
            using (store.BeginBatch())
            {
                store.SetInt("UpgradeCashier_Cashier_from_SittingWagon", 1);
            }

            // The inner batch ended, the outer one did not: another reader sees neither write.
            Assert.Equal(100, ReadOnDisk(reader, "Money"));
            // Null means there is no such row, which differs from a stored 0.
            Assert.Null(ReadOnDisk(reader, "UpgradeCashier_Cashier_from_SittingWagon"));
            Assert.Equal(50, store.GetInt("Money"));
        }

        Assert.Equal(50, ReadOnDisk(reader, "Money"));
        Assert.Equal(1, ReadOnDisk(reader, "UpgradeCashier_Cashier_from_SittingWagon"));
    }

    [Fact]
    public void ABatchThatFailsHalfWayIsKeptWholeAndSavedWholeLater()
    {
        var path = _folder.File("progress.db");
        using var store = SqliteKeyValueStore.Open(path);
        store.SetInt("Money", 100);
        // Both rows exist before the size is capped, so the batch only overwrites them. The room
        // is used up by the 300 new keys in between, which puts the failure after the payment and
        // before the upgrade.
        store.SetInt("UpgradeLevel_BoxSource2_1", 0);
        store.LimitToPresentSize();

        using (store.BeginBatch())
        {
            store.SetInt("Money", 40);
            for (var i = 0; i < 300; i++)
            {
                store.SetInt("UpgradeLevel_SomeRatherLongMachineName" + i + "_1", 1);
            }

            store.SetInt("UpgradeLevel_BoxSource2_1", 1);
        }

        Assert.NotNull(store.WriteProblem);
        using (var reader = Connect(path))
        {
            // Nothing of the failed batch reached the disk, the payment included.
            Assert.Equal(100, ReadOnDisk(reader, "Money"));
            Assert.Equal(0, ReadOnDisk(reader, "UpgradeLevel_BoxSource2_1"));
        }

        store.LiftSizeLimit();
        Assert.True(store.RetryWrites());
        using (var reader = Connect(path))
        {
            // The payment and the upgrade arrive together: 100 and 0 on disk become 40 and 1.
            Assert.Equal(40, ReadOnDisk(reader, "Money"));
            Assert.Equal(1, ReadOnDisk(reader, "UpgradeLevel_BoxSource2_1"));
        }
    }

    [Fact]
    public void ABatchLeftOpenWhenTheStoreClosesLeavesNothingOfItself()
    {
        var path = _folder.File("progress.db");
        var store = SqliteKeyValueStore.Open(path);
        store.SetInt("Money", 100);

        // The batch is deliberately never disposed, so it is still open when the store closes. Its
        // write of 30 must be dropped, leaving the 100 saved before it.
        _ = store.BeginBatch();
        store.SetInt("Money", 30);
        store.Dispose();

        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.Equal(100, reopened.GetInt("Money"));
    }

    /// <summary>
    /// The first argument is an SQL literal of type text, real or blob, placed unquoted into the
    /// INSERT; the second is how the warning must describe it.
    /// </summary>
    [Theory]
    [InlineData("'lots'", "the text \"lots\"")]
    [InlineData("2.5", "the number 2.5")]
    [InlineData("x'00ff'", "binary data")]
    public void AStoredValueThatIsNoWholeNumberIsToldOnceWithItsKeyAndTheDefaultIsUsed(string sqlValue, string described)
    {
        var path = _folder.File("progress.db");
        // Opening and closing once creates the file with its kv table, which the plain INSERT
        // below needs.
        SqliteKeyValueStore.Open(path).Dispose();
        using (var edit = Connect(path))
        {
            Execute(edit, $"INSERT INTO kv (key, value) VALUES ('Money', {sqlValue}), ('GlobalLevel', 4)");
        }

        using var store = SqliteKeyValueStore.Open(path);
        var told = new List<string>();
        store.Warning = told.Add;

        Assert.Equal(0, store.GetInt("Money"));
        // The second read of the same bad key must return the default again but add no second
        // warning, which Assert.Single checks below.
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal(4, store.GetInt("GlobalLevel", 1));
        var message = Assert.Single(told);
        Assert.Contains("\"Money\"", message, StringComparison.Ordinal);
        Assert.Contains(described, message, StringComparison.Ordinal);
        Assert.Contains("uses 0 instead", message, StringComparison.Ordinal);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Null(store.RecoveryMessage);
    }

    [Fact]
    public void AWarningFromBeforeAnyoneListenedIsToldToTheFirstListener()
    {
        var path = _folder.File("progress.db");
        SqliteKeyValueStore.Open(path).Dispose();
        using (var edit = Connect(path))
        {
            Execute(edit, "INSERT INTO kv (key, value) VALUES ('TutorialIndex', 'seven')");
        }

        using var store = SqliteKeyValueStore.Open(path);
        // The bad value is read while no listener is set, so the store has to keep the warning and
        // hand it over when Warning is assigned.
        Assert.Equal(0, store.GetInt("TutorialIndex"));
        var told = new List<string>();
        store.Warning = told.Add;

        Assert.Contains("\"TutorialIndex\"", Assert.Single(told), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoredNumberPastTheIntegerRangeReadsAsTheNearestEnd()
    {
        var path = _folder.File("progress.db");
        SqliteKeyValueStore.Open(path).Dispose();
        using (var edit = Connect(path))
        {
            Execute(edit, "INSERT INTO kv (key, value) VALUES ('Money', 9000000000), ('GlobalLevel', -9000000000)");
        }

        using var store = SqliteKeyValueStore.Open(path);

        // 9000000000 is beyond 2147483647 and must be clamped. A plain cast to int would keep only
        // the low 32 bits and give 410065408, a believable but wrong amount.
        Assert.Equal(int.MaxValue, store.GetInt("Money"));
        Assert.Equal(int.MinValue, store.GetInt("GlobalLevel"));
    }

    private static SqliteConnection Connect(string path)
    {
        // No pooling, so disposing releases the file and any lock at once. The one-second timeout
        // keeps a test from hanging long on a locked file.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False;Default Timeout=1");
        connection.Open();
        return connection;
    }

    /// <summary>Another program holding the save's write lock.</summary>
    private static SqliteConnection Hold(string path)
    {
        var connection = Connect(path);
        // BEGIN IMMEDIATE takes the write lock straight away, and the missing COMMIT keeps it. The
        // caller must dispose the returned connection to let go.
        Execute(connection, "BEGIN IMMEDIATE; INSERT INTO kv (key, value) VALUES ('held', 1) ON CONFLICT (key) DO UPDATE SET value = 1");
        return connection;
    }

    private static long? ReadOnDisk(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long. A missing row gives null, and so would text, a real or a
        // blob, because the cast does not convert.
        return command.ExecuteScalar() as long?;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
