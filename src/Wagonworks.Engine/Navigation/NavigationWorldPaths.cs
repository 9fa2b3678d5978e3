/*
 * Finds paths over the baked grid and turns them into a few corner points. FindPath snaps both
 * ends, then tries the cache of exact ends, then the cache of cell pairs, and only then runs
 * Search and TracePath. The cells reach PullString through _cellPath, whether they were copied or
 * newly traced, and LineOfSight decides which of them become corners. Searches share the heap, the
 * buffers and _cellPath, so they must run one at a time.
 */
using System.Numerics;

namespace Wagonworks.Engine.Navigation;

/// <summary>Path search: A* over the cells, then string pulling by grid raycast.</summary>
public sealed partial class NavigationWorld
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// Read in pairs with StepZ. The four straight steps come first and the four diagonals last;
    /// Search tells them apart by k &gt;= 4, so the order matters.
    /// </summary>
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavHeap _open = new();
    private readonly NavPathCache _paths = new();
    private readonly NavCellPathCache _cellPaths = new();
    private readonly List<int> _cellPath = new(128);
    private float[] _cost = [];
    private int[] _parent = [];
    /// <summary>
    /// Holds the number of the search that last wrote the cell's cost and parent; _closed does the
    /// same for finished cells. A new number makes old entries void without clearing the arrays.
    /// </summary>
    private int[] _seen = [];
    private int[] _closed = [];
    private int _search;

    /// <summary>
    /// Fills <paramref name="into"/> with corner points from <paramref name="from"/> to
    /// <paramref name="to"/>, both snapped to walkable floor, and says whether the goal is reached.
    /// When it cannot be, the path leads to the reachable cell nearest to it and false comes back.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // NavPathCache.TryGet adds to the list without emptying it, so it must be empty by now.
        into.Clear();
        // Must come before snapping: the cell indices and BakeVersion used below belong to the
        // refreshed grid.
        Refresh();
        // Counts calls, including those refused just below or answered from a cache.
        PathSearchCount++;
        if (WalkableCellCount == 0 || !IsFinite(from) || !IsFinite(to))
        {
            return false;
        }

        var start = SnapToWalkable(from);
        var goal = SnapToWalkable(to);
        var startCell = CellIndex(start);
        var goalCell = CellIndex(goal);
        if (startCell == goalCell)
        {
            into.Add(start);
            into.Add(goal);
            return true;
        }

        if (_paths.TryGet(start, goal, BakeVersion, into, out var known))
        {
            return known;
        }

        // The goal may be replaced below by the centre of the nearest reachable cell. The path is
        // stored under the goal asked for, or the same request would not find it again.
        var askedGoal = goal;
        if (!_cellPaths.TryGet(startCell, goalCell, BakeVersion, _cellPath, out var reached, out var endCell))
        {
            reached = Search(startCell, goalCell, out endCell);
            TracePath(endCell);
            _cellPaths.Put(startCell, goalCell, BakeVersion, _cellPath, reached, endCell);
        }

        if (!reached)
        {
            goal = CellCentre(endCell);
        }

        PullString(start, goal, into);
        _paths.Put(start, askedGoal, BakeVersion, into, reached);
        return reached;
    }

    /// <summary>Searches answered from paths found before.</summary>
    public long PathCacheHits => _paths.Hits;

    /// <summary>Searches whose cells were found before from the same start cell to the same goal cell.</summary>
    public long CellPathCacheHits => _cellPaths.Hits;

    private void EnsureSearchBuffers(int count)
    {
        // The four arrays grow together, so one check is enough. New ones are all zero, which
        // matches no search because numbering starts at 1.
        if (_cost.Length >= count)
        {
            return;
        }

        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _search = 0;
        _open.Reserve(count);
        // A path visits each cell once at most: its trace never outgrows the grid.
        _cellPath.EnsureCapacity(count);
    }

    private bool Search(int startCell, int goalCell, out int endCell)
    {
        // Before the number would overflow, the stamps are wiped and counting starts again, so old
        // stamps cannot match a new search.
        if (_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 0;
        }

        var id = ++_search;
        var gx = goalCell % _width;
        var gz = goalCell / _width;
        _open.Clear();
        _cost[startCell] = 0f;
        // The -1 is what ends the walk back in TracePath.
        _parent[startCell] = -1;
        _seen[startCell] = id;
        _open.Push(startCell, Heuristic(startCell % _width, startCell / _width, gx, gz));
        endCell = startCell;
        var nearest = float.MaxValue;
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            // A cell pushed again at a lower cost comes out once for each push; only the first
            // counts.
            if (_closed[cell] == id)
            {
                continue;
            }

            _closed[cell] = id;
            if (cell == goalCell)
            {
                endCell = cell;
                return true;
            }

            var x = cell % _width;
            var z = cell / _width;
            var h = Heuristic(x, z, gx, gz);
            // Remembers the closed cell with the lowest estimate to the goal, walls ignored. If
            // the goal is cut off, this is where the path ends; it may be the start cell itself.
            if (h < nearest)
            {
                nearest = h;
                endCell = cell;
            }

            for (var k = 0; k < 8; k++)
            {
                var nx = x + StepX[k];
                var nz = z + StepZ[k];
                if (!Open(nx, nz))
                {
                    continue;
                }

                // No cutting corners: a diagonal step needs both cells beside it free.
                var isDiagonal = k >= 4;
                if (isDiagonal && (!Open(nx, z) || !Open(x, nz)))
                {
                    continue;
                }

                var next = (nz * _width) + nx;
                if (_closed[next] == id)
                {
                    continue;
                }

                var cost = _cost[cell] + (isDiagonal ? Diagonal : 1f);
                // _cost holds a value from this search only if the stamp matches, so the stamp is
                // tested first.
                if (_seen[next] == id && cost >= _cost[next])
                {
                    continue;
                }

                _seen[next] = id;
                _cost[next] = cost;
                _parent[next] = cell;
                _open.Push(next, cost + Heuristic(nx, nz, gx, gz));
            }
        }

        return false;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        // For 5 cells across and 2 down, two diagonals and three straight steps cost about 5.828;
        // the formula gives the same as 7 - 0.586 * 2.
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        // Octile distance, nudged up a hair so ties go to cells nearer the goal.
        return ((dx + dz) + ((Diagonal - 2f) * Math.Min(dx, dz))) * 1.0001f;
    }

    private void TracePath(int endCell)
    {
        _cellPath.Clear();
        // Cell 0 is a real cell, so the walk goes on until the index is negative.
        for (var cell = endCell; cell >= 0; cell = _parent[cell])
        {
            _cellPath.Add(cell);
        }

        _cellPath.Reverse();
    }

    /// <summary>Keeps only the cells where the straight line from the last corner is blocked.</summary>
    private void PullString(Vector3 start, Vector3 goal, List<Vector3> into)
    {
        into.Add(start);
        var anchor = start;
        // With a single cell the loop is skipped and the path is just start and goal.
        var last = _cellPath.Count - 1;
        for (var i = 1; i <= last; i++)
        {
            var point = i == last ? goal : CellCentre(_cellPath[i]);
            // If the anchor sees cells 1 and 2 but not 3, cell 2 becomes the next corner and cell
            // 4 is tested from there. Cell 3 needs no second test, as the search allowed the step
            // from 2 to 3.
            if (!LineOfSight(anchor, point))
            {
                anchor = CellCentre(_cellPath[i - 1]);
                into.Add(anchor);
            }
        }

        into.Add(goal);
    }

    /// <summary>Whether the segment crosses walkable cells only, never slipping between two blocked corners.</summary>
    private bool LineOfSight(Vector3 a, Vector3 b)
    {
        var ua = (a.X - _originX) / _cellSize;
        var va = (a.Z - _originZ) / _cellSize;
        var ub = (b.X - _originX) / _cellSize;
        var vb = (b.Z - _originZ) / _cellSize;
        // A point on the far edge of the grid falls one cell outside: at x = 1 with four 0.25
        // cells it gives 4, which is clamped to 3.
        var x = Math.Clamp((int)MathF.Floor(ua), 0, _width - 1);
        var z = Math.Clamp((int)MathF.Floor(va), 0, _depth - 1);
        var ex = Math.Clamp((int)MathF.Floor(ub), 0, _width - 1);
        var ez = Math.Clamp((int)MathF.Floor(vb), 0, _depth - 1);
        if (!Open(x, z))
        {
            return false;
        }

        var du = ub - ua;
        var dv = vb - va;
        var stepX = Math.Sign(du);
        var stepZ = Math.Sign(dv);
        // Measures along the segment from 0 to 1: delta is the share needed to cross one cell,
        // next the share at the coming cell border. From 0.5 to 2.5, deltaX is 0.5 and nextX
        // starts at 0.25, then becomes 0.75.
        var deltaX = stepX != 0 ? 1f / MathF.Abs(du) : float.MaxValue;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.MaxValue;
        var nextX = stepX > 0 ? (x + 1 - ua) * deltaX : stepX < 0 ? (ua - x) * deltaX : float.MaxValue;
        var nextZ = stepZ > 0 ? (z + 1 - va) * deltaZ : stepZ < 0 ? (va - z) * deltaZ : float.MaxValue;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            // Once one axis has reached its end cell only the other moves. Crossings within 1e-6
            // of each other set neither flag and count as passing through a corner.
            var moveX = z == ez || (x != ex && nextX < nextZ - 1e-6f);
            var moveZ = x == ex || (z != ez && nextZ < nextX - 1e-6f);
            if (!moveX && !moveZ)
            {
                // Exactly through a corner: both cells beside it must be free.
                if (!Open(x + stepX, z) || !Open(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (moveX)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!Open(x, z))
            {
                return false;
            }
        }

        return x == ex && z == ez;
    }

    /// <summary>
    /// Bounds come first because a bad x would land in another row: with width 10, x = -1 and z = 1
    /// give index 9. Callers can therefore ask about neighbours off the grid and get blocked.
    /// </summary>
    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < _width && z < _depth && _walkable[(z * _width) + x];

    /// <summary>
    /// Needs a grid of at least one cell, since Math.Clamp throws when the upper limit is below the
    /// lower; FindPath returns early when nothing is walkable.
    /// </summary>
    private int CellIndex(Vector3 point)
    {
        var x = Math.Clamp(CellFloor(point.X, _originX), 0, _width - 1);
        var z = Math.Clamp(CellFloor(point.Z, _originZ), 0, _depth - 1);
        return (z * _width) + x;
    }

    private Vector3 CellCentre(int cell)
    {
        // Undoes z * _width + x: with width 10, cell 23 is x = 3 and z = 2.
        var x = cell % _width;
        var z = cell / _width;
        return new Vector3(_originX + ((x + 0.5f) * _cellSize), _heights[cell], _originZ + ((z + 0.5f) * _cellSize));
    }
}
