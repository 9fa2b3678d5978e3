using System.Numerics;

namespace Wagonworks.Engine.Navigation;

/// <summary>
/// Paths already found, by their exact ends and the grid they were found on. Workers walk the
/// same few legs between fixed spots all through play, arriving exactly on the point they asked
/// for, so most searches are a leg found before: the answer is copied instead of searched again.
/// A fixed number of slots, picked by the ends' hash; a new path takes the slot over. The slots'
/// corners share one buffer made at the first search, so play never allocates for them; a path
/// with more corners than a slot holds is not kept.
/// </summary>
internal sealed class NavPathCache
{
    private const int Slots = 1024;
    private const int CornersPerSlot = 12;

    private readonly Entry[] _entries = new Entry[Slots];
    private Vector3[]? _corners;

    public long Hits { get; private set; }

    public bool TryGet(Vector3 start, Vector3 goal, int gridVersion, List<Vector3> into, out bool reached)
    {
        var slot = Slot(start, goal);
        ref var e = ref _entries[slot];
        if (_corners is null || e.Count == 0 || e.Version != gridVersion || e.Start != start || e.Goal != goal)
        {
            reached = false;
            return false;
        }

        var first = slot * CornersPerSlot;
        for (var i = 0; i < e.Count; i++)
        {
            into.Add(_corners[first + i]);
        }

        reached = e.IsReached;
        Hits++;
        return true;
    }

    public void Put(Vector3 start, Vector3 goal, int gridVersion, List<Vector3> path, bool reached)
    {
        var slot = Slot(start, goal);
        ref var e = ref _entries[slot];
        if (path.Count > CornersPerSlot)
        {
            e.Count = 0;
            return;
        }

        _corners ??= new Vector3[Slots * CornersPerSlot];
        path.CopyTo(_corners, slot * CornersPerSlot);
        e.Count = path.Count;
        e.Start = start;
        e.Goal = goal;
        e.Version = gridVersion;
        e.IsReached = reached;
    }

    private static int Slot(Vector3 start, Vector3 goal)
    {
        var h = HashCode.Combine(start.X, start.Z, goal.X, goal.Z);
        return (int)((uint)h % Slots);
    }

    private struct Entry
    {
        public Vector3 Start;
        public Vector3 Goal;
        public int Version;
        public bool IsReached;
        public int Count;
    }
}
