/*
 * Builds one kind of odd save at a time, opens a session on it, plays for two seconds of game time
 * and then reads the save back. Make produces the file, either through the game's own store
 * followed by an SQL edit, or by changing raw bytes. The theory compares the recovery message, the
 * copy set aside, the opening balance and the final balance with the row in Cases. A separate test
 * follows a stored level past the price table into the worker and its upgrade button. The save
 * must be complete and its connections closed before the session opens, because SQLite's own files
 * beside it count as part of its state.
 */
using System.Numerics;
using System.Text;
using Microsoft.Data.Sqlite;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Desktop.Launch;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;

namespace Wagonworks.Desktop.Tests.Hosting;

/// <summary>
/// Save files a player's machine can end up with. For each: what the player is told, what is
/// kept aside byte for byte, what the game starts with, and that it then plays and saves.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class OddSaveFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ww-odd-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Make writes the save before any session exists to create the folder.
    /// </summary>
    public OddSaveFileTests() => Directory.CreateDirectory(_root);

    private string Save => Path.Combine(_root, DataFolder.StoreFile);

    /// <summary>
    /// A balance of 100 is what MakeGoodSave stores. Rows with 0 either lose the whole save or, for
    /// the text value, only the balance that cannot be read as a number.
    /// </summary>
    public static TheoryData<string, string?, bool, int> Cases => new()
    {
        // case, what the player is told (null: nothing), whether the old file is kept aside, the balance the game starts with
        { "random bytes", "it is not a SQLite database", true, 0 },
        { "zero bytes", null, false, 0 },
        { "truncated", "it is damaged", true, 0 },
        { "damaged index", "it is damaged", true, 0 },
        { "rollback journal", null, false, 100 },
        { "another program's database", "it is another program's database (it holds scores)", true, 0 },
        { "text value", null, false, 0 },
        { "negative level", null, false, 100 },
        { "level past the price table", null, false, 100 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnOddSaveIsToldKeptAsideWholeAndTheGameThenPlays(string kind, string? told, bool keptAside, int balance)
    {
        Make(kind);
        // The bytes are taken before the session opens the file, since opening may change it or
        // move it away.
        var original = File.ReadAllBytes(Save);

        string? warnings;
        using (var session = GameSession.Open(new LaunchOptions { DataDirectory = _root, Mode = RunMode.Headless }, new Vector2(540, 1080)))
        {
            if (told is null)
            {
                Assert.Null(session.RecoveryMessage);
            }
            else
            {
                Assert.Contains(told, session.RecoveryMessage, StringComparison.Ordinal);
                Assert.Contains(Save, session.RecoveryMessage, StringComparison.Ordinal);
            }

            // The balance is checked before the tap and the added money, so it is purely what was
            // loaded.
            Assert.Equal(balance, Money.Instance.Reserved);
            var sim = session.Simulation;
            // This is the middle of the 540 by 1080 screen; the IsGameStarted check below proves
            // that the tap started the game.
            sim.Input.Tap(new Vector2(270, 540));
            sim.Step(1);
            // A sum that no case starts with makes the played part visible: a save that held 100
            // must end at 107, a fresh one at 7.
            Money.Instance.Add(7);
            sim.Step(1);
            Assert.True(GameProgress.IsGameStarted);
            Assert.Null(sim.Services.Store.WriteProblem);
            // The warnings are collected here but judged after the session closes; only the text
            // value case looks at them.
            warnings = string.Join('\n', File.ReadAllLines(Path.Combine(_root, DataFolder.LogFile)).Where(l => l.Contains("Warning", StringComparison.Ordinal)));
        }

        // The -wal, -shm and -journal companions may be set aside under matching names, so they
        // are left out to count main files only.
        var aside = Directory.GetFiles(_root, DataFolder.StoreFile + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith("-journal", StringComparison.Ordinal)).ToList();
        if (keptAside)
        {
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(aside)));
        }
        else
        {
            Assert.Empty(aside);
        }

        if (kind == "text value")
        {
            Assert.Contains("\"Money\"", warnings, StringComparison.Ordinal);
            Assert.Contains("the text \"a lot\"", warnings, StringComparison.Ordinal);
        }

        // What was played is in the save: the kept values, and the money added in play.
        using var reopened = SqliteKeyValueStore.Open(Save);
        // No message on this second opening means the session left a sound save behind, even where
        // it had to replace the first one.
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal(balance + 7, reopened.GetInt(Money.StoreKey));
        // In these cases a single value is odd, and the level stored beside it must survive: one
        // bad value must not cost the player the rest.
        if (kind is "text value" or "negative level" or "level past the price table")
        {
            Assert.Equal(3, reopened.GetInt(GameProgress.GlobalLevelKey));
        }
    }

    [Fact]
    public void AWorkerStoredPastThePriceTableIsHiredAndItsButtonSaysMax()
    {
        Make("level past the price table");

        using var session = GameSession.Open(new LaunchOptions { DataDirectory = _root, Mode = RunMode.Headless }, new Vector2(540, 1080));
        var worker = session.Simulation.Scene.Find<Game.Train.Locomotive.LocomotiveWorker>();

        Assert.NotNull(worker);
        // The stored level is kept as it is and not cut down to the end of the price table.
        Assert.Equal(99, worker.Level);
        // The screen is refreshed by hand because no player opens it here; the button's state is
        // set by this call.
        Game.UI.UI.UpdateLocomotiveUpgradeScreen(session.Simulation.Scene.Find<Game.Train.Locomotive.LocomotiveWagon>()!);
        Assert.True(Game.UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade.IsMax);
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are disposed, and Windows
        // will not delete a folder with open files in it.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The names must match those in Cases; an unknown one throws, so a misspelt row fails at once
    /// and does not test an empty folder.
    /// </summary>
    private void Make(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var noise = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(11).NextBytes(noise);
                File.WriteAllBytes(Save, noise);
                break;
            case "zero bytes":
                File.WriteAllBytes(Save, []);
                break;
            case "truncated":
                // The extra keys spread the file over more pages, so that cutting it in half loses
                // real content while the header at the front stays readable.
                MakeGoodSave(keys: 400);
                var whole = File.ReadAllBytes(Save);
                File.WriteAllBytes(Save, whole[..(whole.Length / 2)]);
                break;
            case "damaged index":
                MakeGoodSave(keys: 0);
                BreakIndexEntry("Money");
                break;
            case "rollback journal":
                MakeInterruptedRollbackSave();
                break;
            case "another program's database":
                // The default open mode creates the missing file, so this database has none of the
                // game's tables.
                Run(Save, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 12)");
                break;
            case "text value":
                MakeGoodSave(keys: 0);
                // SQLite keeps text that it cannot convert to a number, so the row stays valid for
                // the database but not for the game.
                Run(Save, "UPDATE kv SET value = 'a lot' WHERE key = 'Money'");
                break;
            case "negative level":
                MakeGoodSave(keys: 0);
                Run(Save, "INSERT INTO kv VALUES ('UpgradeLocomotiveWorker_LocomotiveWorker_', -4)");
                break;
            case "level past the price table":
                MakeGoodSave(keys: 0);
                Run(Save, "INSERT INTO kv VALUES ('UpgradeLocomotiveWorker_LocomotiveWorker_', 99)");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Writing through the real store gives the file the game's own schema. The store is closed on
    /// return, so callers may then edit the file.
    /// </summary>
    private void MakeGoodSave(int keys)
    {
        using var store = SqliteKeyValueStore.Open(Save);
        store.SetInt(Money.StoreKey, 100);
        store.SetInt(GameProgress.GlobalLevelKey, 3);
        for (var i = 0; i < keys; i++)
        {
            store.SetInt("UpgradeLevel_Machine" + i + "_1", i);
        }
    }

    /// <summary>The index's copy of one key is changed, the table's left alone: a quick check passes it, a lookup misses it.</summary>
    private void BreakIndexEntry(string key)
    {
        long root;
        using (var connection = new SqliteConnection($"Data Source={Save};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Leaving write-ahead logging moves the pages still in the log into the main file,
            // which is then read as raw bytes.
            command.CommandText = "PRAGMA journal_mode = DELETE";
            command.ExecuteNonQuery();
            // This is the index SQLite makes by itself to keep the keys of kv unique; rootpage is
            // the number of its top page.
            command.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_kv_1'";
            root = (long)command.ExecuteScalar()!;
        }

        var bytes = File.ReadAllBytes(Save);
        // The SQLite header stores the page size in bytes 16 and 17, high byte first: 0x10 and
        // 0x00 give 4096.
        var pageSize = (bytes[16] << 8) | bytes[17];
        // Pages are numbered from 1, so with 4096-byte pages root page 3 starts at byte 8192. With
        // so few keys the index fits on its root page.
        var page = bytes.AsSpan((int)((root - 1) * pageSize), pageSize);
        var at = page.IndexOf(Encoding.UTF8.GetBytes(key));
        Assert.True(at >= 0, "the key is in the index page");
        // Only the last letter changes, so "Money" becomes "Monez"; the length stays the same and
        // the page layout remains valid.
        page[at + key.Length - 1] = (byte)'z';
        File.WriteAllBytes(Save, bytes);

        using var quick = new SqliteConnection($"Data Source={Save};Pooling=False;Mode=ReadOnly");
        quick.Open();
        using var check = quick.CreateCommand();
        // Unlike integrity_check, quick_check does not compare index entries with the table. An
        // "ok" here proves that the damage is of the kind only the full check finds.
        check.CommandText = "PRAGMA quick_check";
        Assert.Equal("ok", check.ExecuteScalar());
    }

    /// <summary>A save in rollback-journal mode, copied while a transaction had spilled into it: SQLite's own recovery puts it back.</summary>
    private void MakeInterruptedRollbackSave()
    {
        // The transaction runs on a file of another name, so the save itself is only ever a copy
        // that no connection holds open.
        var staging = Path.Combine(_root, "staging.db");
        using (var store = SqliteKeyValueStore.Open(staging))
        {
            store.SetInt(Money.StoreKey, 100);
            store.SetInt(GameProgress.GlobalLevelKey, 3);
        }

        // The writer stays open until the method returns. Disposing it rolls the transaction back
        // and removes the journal, so both copies must be made before that.
        using var writer = new SqliteConnection($"Data Source={staging};Pooling=False");
        writer.Open();
        using (var command = writer.CreateCommand())
        {
            // A cache of one page forces changed pages into the file before any commit, while the
            // journal keeps the old ones. Recovery must therefore bring back 100, not 999.
            command.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA cache_size = 1; BEGIN; UPDATE kv SET value = 999 WHERE key = 'Money';";
            command.ExecuteNonQuery();
            for (var i = 0; i < 300; i++)
            {
                command.CommandText = $"INSERT INTO kv VALUES ('UpgradeLevel_Filler{i}_1', {i})";
                command.ExecuteNonQuery();
            }
        }

        Assert.True(File.Exists(staging + "-journal"), "the transaction keeps a journal");
        File.Copy(staging, Save);
        // SQLite finds a journal only by the database's name plus "-journal", so the copy has to
        // be renamed along with the save.
        File.Copy(staging + "-journal", Save + "-journal");
    }

    /// <summary>
    /// With pooling off, the file is really closed on return and can be read or opened by the
    /// session.
    /// </summary>
    private static void Run(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
