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
    private readonly List<int> _items = new(64);
    private readonly List<int> _oversized = new(4);
    private int[] _entryItem = new int[128];
    private int[] _entryNext = new int[128];
    private int _entryCount;
    private int[] _stamps = new int[64];
    private int _stamp;
    // Changes with every change of what the grid holds; never 0, so no query made before matches.
    private int _contentVersion = 1;

    // Cell heads in an open-addressed table: the grid is cleared and refilled every step, and a
    // generation stamp clears it without touching the slots.
    private long[] _slotKeys = new long[256];
    private int[] _slotHeads = new int[256];
    private int[] _slotGenerations = new int[256];
    private int _generation = 1;
    private int _slotCount;
    private int _slotShift = 64 - 8;

    public SpatialHashGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public int Count => _items.Count;

    /// <summary>
    /// Whether a query for <paramref name="bounds"/> covers the cells <paramref name="last"/> did, in
    /// the grid as it was then, and so would find the same items in the same order; <paramref name="last"/>
    /// becomes this query's.
    /// </summary>
    public bool IsSameQuery(in Aabb bounds, ref CellRange last)
    {
        var fits = TryCellRange(bounds, out var x0, out var z0, out var x1, out var z1);
        var range = new CellRange(x0, z0, x1, z1, fits, _contentVersion);
        var same = last == range;
        last = range;
        return same;
    }

    public void Clear()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_slotGenerations);
            _generation = 0;
        }

        _generation++;
        _contentVersion++;
        _slotCount = 0;
        _items.Clear();
        _oversized.Clear();
        _entryCount = 0;
    }

    public void Insert(int item, in Aabb bounds)
    {
        _contentVersion++;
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
                var slot = FindSlot(Key(x, z));
                if (slot < 0)
                {
                    continue;
                }

                for (var entry = _slotHeads[slot]; entry >= 0; entry = _entryNext[entry])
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
        var slot = FindSlot(key);
        if (slot >= 0)
        {
            _entryNext[entry] = _slotHeads[slot];
            _slotHeads[slot] = entry;
            return;
        }

        if ((_slotCount + 1) * 2 > _slotKeys.Length)
        {
            GrowSlots();
            slot = FindSlot(key);
        }

        slot = ~slot;
        _slotKeys[slot] = key;
        _slotGenerations[slot] = _generation;
        _slotHeads[slot] = entry;
        _slotCount++;
        _entryNext[entry] = -1;
    }

    /// <summary>The slot holding <paramref name="key"/>, or the complement of the free slot where it would go.</summary>
    private int FindSlot(long key)
    {
        var mask = _slotKeys.Length - 1;
        var slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _slotShift);
        while (_slotGenerations[slot] == _generation)
        {
            if (_slotKeys[slot] == key)
            {
                return slot;
            }

            slot = (slot + 1) & mask;
        }

        return ~slot;
    }

    private void GrowSlots()
    {
        var keys = _slotKeys;
        var heads = _slotHeads;
        var generations = _slotGenerations;
        var live = _generation;
        _slotKeys = new long[keys.Length * 2];
        _slotHeads = new int[keys.Length * 2];
        _slotGenerations = new int[keys.Length * 2];
        _slotShift--;
        _generation = 1;
        for (var i = 0; i < keys.Length; i++)
        {
            if (generations[i] == live)
            {
                var slot = ~FindSlot(keys[i]);
                _slotKeys[slot] = keys[i];
                _slotHeads[slot] = heads[i];
                _slotGenerations[slot] = _generation;
            }
        }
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

    /// <summary>The cells a query covered and the grid's contents it met.</summary>
    internal readonly record struct CellRange(int X0, int Z0, int X1, int Z1, bool Fits, int Version);
}
