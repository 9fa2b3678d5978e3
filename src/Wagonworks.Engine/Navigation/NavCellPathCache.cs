namespace Wagonworks.Engine.Navigation;

/// <summary>
/// Searches already made, by their start and goal cells and the grid they were made on. The
/// search between two cells always finds the same cells, and the bot and the workers set off
/// again and again from cells they have stood on before, toward the same few spots: the cells
/// are copied instead of searched, and only the corners are worked out from the exact ends.
/// A fixed number of slots picked by the cells' hash; a new search takes its slot over. The
/// cells share one buffer made at the first search; a search longer than a slot is not kept.
/// </summary>
internal sealed class NavCellPathCache
{
    private const int Slots = 512;
    private const int CellsPerSlot = 192;

    private readonly Entry[] _entries = new Entry[Slots];
    private int[]? _cells;

    public long Hits { get; private set; }

    public bool TryGet(int startCell, int goalCell, int gridVersion, List<int> into, out bool reached, out int endCell)
    {
        var slot = Slot(startCell, goalCell);
        ref var e = ref _entries[slot];
        if (_cells is null || e.Count == 0 || e.Version != gridVersion || e.Start != startCell || e.Goal != goalCell)
        {
            reached = false;
            endCell = startCell;
            return false;
        }

        into.Clear();
        var first = slot * CellsPerSlot;
        for (var i = 0; i < e.Count; i++)
        {
            into.Add(_cells[first + i]);
        }

        reached = e.IsReached;
        endCell = e.End;
        Hits++;
        return true;
    }

    public void Put(int startCell, int goalCell, int gridVersion, List<int> cells, bool reached, int endCell)
    {
        var slot = Slot(startCell, goalCell);
        ref var e = ref _entries[slot];
        if (cells.Count > CellsPerSlot)
        {
            e.Count = 0;
            return;
        }

        _cells ??= new int[Slots * CellsPerSlot];
        cells.CopyTo(_cells, slot * CellsPerSlot);
        e.Count = cells.Count;
        e.Start = startCell;
        e.Goal = goalCell;
        e.End = endCell;
        e.Version = gridVersion;
        e.IsReached = reached;
    }

    private static int Slot(int startCell, int goalCell) => (int)((((uint)startCell * 0x9E3779B1u) ^ ((uint)goalCell * 0x85EBCA77u)) % Slots);

    private struct Entry
    {
        public int Start;
        public int Goal;
        public int End;
        public int Version;
        public bool IsReached;
        public int Count;
    }
}
