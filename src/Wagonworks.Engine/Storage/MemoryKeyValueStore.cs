namespace Wagonworks.Engine.Storage;

/// <summary>A store that lives as long as the object: for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore, IBatchOwner
{
    // Room for a whole save's keys up front: the first purchase of a worker in play adds one.
    private readonly Dictionary<string, int> _values = new(128, StringComparer.Ordinal);
    private int _batchDepth;

    public int Count => _values.Count;

    public string? WriteProblem => null;

    public Action<string>? Warning { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteAll() => _values.Clear();

    public StoreBatch BeginBatch()
    {
        _batchDepth++;
        return new StoreBatch(this);
    }

    public bool RetryWrites() => true;

    void IBatchOwner.EndBatch()
    {
        if (_batchDepth > 0)
        {
            _batchDepth--;
        }
    }
}
