namespace Wagonworks.Engine.Physics;

/// <summary>
/// A uniform hash grid over the ground plane (X and Z). Items are caller indices entered once per
/// step by their bounds; a query returns each item at most once. Everything is rebuilt in place,
/// so a warm grid allocates nothing.
/// </summary>
internal sealed class SpatialHashGrid
{
    // A box wider than this many cells a side would cost more to enter than to test directly.
    private const int MaxCellsPerAxis = 32;

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, int> _heads = new(256);
    private readonly List<int> _items = new(64);
    private readonly List<int> _oversized = new(4);
    private int[] _entryItem = new int[128];
    private int[] _entryNext = new int[128];
    private int _entryCount;
    private int[] _stamps = new int[64];
    private int _stamp;

    public SpatialHashGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public int Count => _items.Count;

    public void Clear()
    {
        _heads.Clear();
        _items.Clear();
        _oversized.Clear();
        _entryCount = 0;
    }

    public void Insert(int item, in Aabb bounds)
    {
        EnsureStamp(item);
        _items.Add(item);
        if (!TryCellRange(bounds, out var x0, out var z0, out var x1, out var z1))
        {
            _oversized.Add(item);
            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                AddEntry(Key(x, z), item);
            }
        }
    }

    /// <summary>Adds every item whose cells touch <paramref name="bounds"/>; the caller does the exact test.</summary>
    public void Query(in Aabb bounds, List<int> into)
    {
        NextStamp();
        if (!TryCellRange(bounds, out var x0, out var z0, out var x1, out var z1))
        {
            for (var i = 0; i < _items.Count; i++)
            {
                Take(_items[i], into);
            }

            return;
        }

        for (var i = 0; i < _oversized.Count; i++)
        {
            Take(_oversized[i], into);
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_heads.TryGetValue(Key(x, z), out var entry))
                {
                    continue;
                }

                for (; entry >= 0; entry = _entryNext[entry])
                {
                    Take(_entryItem[entry], into);
                }
            }
        }
    }

    private void Take(int item, List<int> into)
    {
        if (_stamps[item] != _stamp)
        {
            _stamps[item] = _stamp;
            into.Add(item);
        }
    }

    private bool TryCellRange(in Aabb bounds, out int x0, out int z0, out int x1, out int z1)
    {
        var fx0 = MathF.Floor(bounds.Min.X * _inverseCellSize);
        var fz0 = MathF.Floor(bounds.Min.Z * _inverseCellSize);
        var fx1 = MathF.Floor(bounds.Max.X * _inverseCellSize);
        var fz1 = MathF.Floor(bounds.Max.Z * _inverseCellSize);
        // Also refuses NaN and far-away coordinates that would not fit a cell index.
        if (!(fx1 - fx0 < MaxCellsPerAxis && fz1 - fz0 < MaxCellsPerAxis && MathF.Abs(fx0) < 1e8f && MathF.Abs(fz0) < 1e8f))
        {
            x0 = z0 = x1 = z1 = 0;
            return false;
        }

        x0 = (int)fx0;
        z0 = (int)fz0;
        x1 = (int)fx1;
        z1 = (int)fz1;
        return true;
    }

    private void AddEntry(long key, int item)
    {
        if (_entryCount == _entryItem.Length)
        {
            Array.Resize(ref _entryItem, _entryCount * 2);
            Array.Resize(ref _entryNext, _entryCount * 2);
        }

        var entry = _entryCount++;
        _entryItem[entry] = item;
        _entryNext[entry] = _heads.TryGetValue(key, out var head) ? head : -1;
        _heads[key] = entry;
    }

    private void EnsureStamp(int item)
    {
        if (item >= _stamps.Length)
        {
            Array.Resize(ref _stamps, Math.Max(item + 1, _stamps.Length * 2));
        }
    }

    private void NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }

        _stamp++;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
