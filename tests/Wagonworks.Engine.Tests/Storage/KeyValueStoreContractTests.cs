/*
 * Holds the in-memory store and the SQLite store to the same expectations, so code written against
 * IKeyValueStore can use either. Each theory passes a kind string to Create and then works only
 * through the interface. SQLite stores open a real file in the temporary folder and are remembered
 * in _opened. xUnit builds a new instance for each test case and disposes it afterwards, so no
 * case sees another's keys.
 */
namespace Wagonworks.Engine.Tests.Storage;

using Wagonworks.Engine.Storage;

/// <summary>What the game relies on from any store, run against both implementations.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _opened = new();

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// Keys that would go wrong if they were spliced into SQL, matched as patterns or cut short.
    /// For example, if "with\0nul" were cut at the nul, its prefix "with\0nu" would become the same
    /// key and the prefix check would find it.
    /// </summary>
    public static TheoryData<string, string> TrickyKeys => new()
    {
        { "memory", "it's \"quoted\"; DROP TABLE kv; --" },
        { "sqlite", "it's \"quoted\"; DROP TABLE kv; --" },
        { "sqlite", "Вагон_№3_ü_🚂" },
        { "sqlite", "" },
        { "sqlite", "with\0nul" },
        { "sqlite", "%_*?" },
    };

    public void Dispose()
    {
        // Stores close before the folder goes, because Windows refuses to delete a file that is
        // still open.
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AMissingKeyReadsAsTheGivenDefault(string kind)
    {
        var store = Create(kind);

        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        Assert.Equal(-7, store.GetInt("Money", -7));
        Assert.False(store.HasKey("Money"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SetThenOverwriteKeepsTheLatestValue(string kind)
    {
        var store = Create(kind);

        store.SetInt("Money", 10);
        store.SetInt("Money", 25);

        // The default of 99 matches neither write, so a lost value cannot pass for a stored one.
        Assert.Equal(25, store.GetInt("Money", 99));
        Assert.True(store.HasKey("Money"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysAreCaseSensitive(string kind)
    {
        var store = Create(kind);

        store.SetInt("Money", 1);
        store.SetInt("money", 2);

        Assert.Equal(1, store.GetInt("Money"));
        Assert.Equal(2, store.GetInt("money"));
        Assert.False(store.HasKey("MONEY"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAllEmptiesTheStoreAndItStaysUsable(string kind)
    {
        var store = Create(kind);
        store.SetInt("Money", 5);
        store.SetInt("GlobalLevel", 3);

        store.DeleteAll();

        Assert.False(store.HasKey("Money"));
        Assert.Equal(1, store.GetInt("GlobalLevel", 1));
        store.SetInt("Money", 8);
        Assert.Equal(8, store.GetInt("Money"));
    }

    [Theory]
    [InlineData("memory", int.MinValue)]
    [InlineData("memory", int.MaxValue)]
    [InlineData("sqlite", int.MinValue)]
    [InlineData("sqlite", int.MaxValue)]
    [InlineData("sqlite", -1)]
    [InlineData("sqlite", 0)]
    public void ExtremeAndNegativeValuesRoundTrip(string kind, int value)
    {
        var store = Create(kind);

        store.SetInt("Money", value);

        // The default differs from every value in the data; with a default of 0, a lost write of 0
        // would go unnoticed.
        Assert.Equal(value, store.GetInt("Money", 12345));
    }

    [Theory]
    [MemberData(nameof(TrickyKeys))]
    public void KeysWithQuotesAndUnicodeAreStoredAsGiven(string kind, string key)
    {
        var store = Create(kind);

        store.SetInt(key, 42);
        store.SetInt("plain", 7);

        Assert.True(store.HasKey(key));
        Assert.Equal(42, store.GetInt(key));
        Assert.Equal(7, store.GetInt("plain"));
        // A key that is a prefix of the tricky one must not match it.
        Assert.False(key.Length > 1 && store.HasKey(key[..^1]));
    }

    private IKeyValueStore Create(string kind)
    {
        // Any kind other than "memory" opens SQLite, so a misspelt kind would silently test the
        // wrong store.
        if (kind == "memory")
        {
            return new MemoryKeyValueStore();
        }

        var store = SqliteKeyValueStore.Open(_folder.File("progress.db"));
        _opened.Add(store);
        return store;
    }
}
