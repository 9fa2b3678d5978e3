using System.Numerics;

namespace Wagonworks.Engine.Navigation;

/// <summary>
/// Paths already found, by their exact ends and the grid they were found on. Workers walk the
/// same few legs between fixed spots all through play, arriving exactly on the point they asked
/// for, so most searches are a leg found before: the answer is copied instead of searched again.
/// A fixed number of slots, picked by the ends' hash; a new path takes the slot over. The corner
/// arrays only grow, so a warm cache allocates nothing.
/// </summary>
internal sealed class NavPathCache
{
    private const int Slots = 1024;

    private readonly Entry[] _entries = new Entry[Slots];

    public long Hits { get; private set; }

    public bool TryGet(Vector3 start, Vector3 goal, int gridVersion, List<Vector3> into, out bool reached)
    {
        ref var e = ref _entries[Slot(start, goal)];
        if (e.Corners is null || e.Version != gridVersion || e.Start != start || e.Goal != goal)
        {
            reached = false;
            return false;
        }

        for (var i = 0; i < e.Count; i++)
        {
            into.Add(e.Corners[i]);
        }

        reached = e.IsReached;
        Hits++;
        return true;
    }

    public void Put(Vector3 start, Vector3 goal, int gridVersion, List<Vector3> path, bool reached)
    {
        ref var e = ref _entries[Slot(start, goal)];
        if (e.Corners is null || e.Corners.Length < path.Count)
        {
            e.Corners = new Vector3[Math.Max(8, path.Count * 2)];
        }

        path.CopyTo(e.Corners);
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
        public Vector3[]? Corners;
    }
}
