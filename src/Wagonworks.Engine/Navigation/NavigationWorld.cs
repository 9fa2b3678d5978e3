/*
 * Turns floor rectangles and the physics world's obstacle boxes into a grid of walkable cells that
 * the path search runs on. AddFloor only records a floor and marks the grid stale. Bake fixes the
 * cell size and radius; from then on Refresh, called first by IsBaked, IsWalkable and FindPath,
 * rebuilds when floors or obstacles have changed. Rebuild has a fixed order: size the arrays, mark
 * cells under floors, carve out obstacles, compare checksums. BakeVersion rises only when the
 * checksum changes, so a rebuild that gives the same grid leaves cached paths valid.
 */
using System.Numerics;
using Wagonworks.Engine.Physics;

namespace Wagonworks.Engine.Navigation;

/// <summary>
/// The walkable grid of one scene and the path search agents use. The grid is the floors minus
/// the static colliders, grown by the agents' radius. After a bake the grid follows the world:
/// when walls come or go (a machine bought, a floor added) it is rebuilt before the next query,
/// with the same cell size and radius.
/// </summary>
public sealed partial class NavigationWorld
{
    // Obstacles whose top is this close above the floor (a floor slab) or whose bottom is above
    // a character's head (a lamp) do not block.
    private const float StepHeight = 0.05f;
    private const float AgentHeight = 1.8f;
    /// <summary>
    /// Keeps width times depth well inside an int. With 0.25 cells it allows, for example, 2000 by
    /// 2000 cells, or 500 by 500 world units.
    /// </summary>
    private const int MaxCells = 4_000_000;

    private readonly PhysicsWorld? _physics;
    private readonly List<NavFloor> _floors = new(8);
    private readonly List<Aabb> _obstacles = new(64);
    /// <summary>
    /// Indexed by z * _width + x, as is _heights. Both may be longer than the grid after it
    /// shrinks, so loops must stop at _width * _depth and not at Length.
    /// </summary>
    private bool[] _walkable = [];
    private float[] _heights = [];
    private int _width;
    private int _depth;
    private float _originX;
    private float _originZ;
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.3f;
    private bool _IsBakeRequested;
    private bool _IsStale;
    private int _bakedObstacleVersion;
    /// <summary>
    /// Zero stands for no grid; Checksum does not return it, so Clear can tell whether there was a
    /// grid to forget.
    /// </summary>
    private ulong _gridChecksum;

    public NavigationWorld(PhysicsWorld? physics = null) => _physics = physics;

    /// <summary>Whether any floor is walkable; agents walk straight to their destination otherwise.</summary>
    public bool IsBaked
    {
        get
        {
            // Reading this property can trigger a full rebuild.
            Refresh();
            return WalkableCellCount > 0;
        }
    }

    /// <summary>Changes whenever the walkable cells change, so agents know their paths are old.</summary>
    public int BakeVersion { get; private set; }

    public float CellSize => _cellSize;

    public int Width => _width;

    public int Depth => _depth;

    /// <summary>
    /// Set by MarkFloors and lowered by CarveObstacles. Like Width and Depth, it describes the last
    /// built grid and does not refresh it first.
    /// </summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Path searches run since the world was made.</summary>
    public long PathSearchCount { get; private set; }

    /// <summary>Adds a walkable rectangle; the same rectangle twice counts once, so rebuilding a scene does not pile floors up.</summary>
    public void AddFloor(float minX, float minZ, float maxX, float maxZ, float height)
    {
        // Corners may come in either order: x from 4 to 1 becomes MinX 1 and MaxX 4. Sorting first
        // also lets Contains catch the same rectangle given the other way round. Height is part of
        // the comparison.
        var floor = new NavFloor(MathF.Min(minX, maxX), MathF.Min(minZ, maxZ), MathF.Max(minX, maxX), MathF.Max(minZ, maxZ), height);
        if (!float.IsFinite(floor.MinX) || !float.IsFinite(floor.MinZ) || !float.IsFinite(floor.MaxX) ||
            !float.IsFinite(floor.MaxZ) || !float.IsFinite(height) || _floors.Contains(floor))
        {
            return;
        }

        // Before a bake the cell size is not settled, so Bake checks the limit instead. Throwing
        // before the floor is added leaves the present grid usable.
        if (_IsBakeRequested && CellCount(_cellSize, floor) > MaxCells)
        {
            throw new ArgumentOutOfRangeException(nameof(maxX), $"With this floor the walkable grid would pass {MaxCells} cells.");
        }

        _floors.Add(floor);
        _IsStale = true;
    }

    /// <summary>Builds the grid now from the floors and the static colliders registered at this moment.</summary>
    public void Bake(float cellSize = 0.25f, float agentRadius = 0.3f)
    {
        // Written as a negated comparison so that NaN is refused too.
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        // Checked before any field changes, so a refused bake leaves the earlier settings and grid
        // in place.
        var cells = CellCount(cellSize, null);
        if (cells > MaxCells)
        {
            throw new InvalidOperationException($"The walkable grid would have {cells} cells; use bigger cells or smaller floors.");
        }

        _cellSize = cellSize;
        _agentRadius = float.IsFinite(agentRadius) ? MathF.Max(0f, agentRadius) : 0f;
        _IsBakeRequested = true;
        Rebuild();
    }

    /// <summary>Forgets floors and grid.</summary>
    public void Clear()
    {
        _floors.Clear();
        // Floors added after this build no grid until Bake is called again.
        _IsBakeRequested = false;
        _IsStale = false;
        _width = 0;
        _depth = 0;
        WalkableCellCount = 0;
        if (_gridChecksum != 0)
        {
            _gridChecksum = 0;
            BakeVersion++;
        }
    }

    public bool IsWalkable(Vector3 point)
    {
        Refresh();
        return TryCell(point.X, point.Z, out var x, out var z) && _walkable[(z * _width) + x];
    }

    /// <summary>Rebuilds a baked grid whose floors or walls have changed since.</summary>
    internal void Refresh()
    {
        // Any difference in the obstacle version counts, not only a higher one. Without a Bake
        // nothing is built here.
        if (_IsBakeRequested && (_IsStale || (_physics is not null && _physics.ObstacleVersion != _bakedObstacleVersion)))
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        // MarkFloors resets the cells that CarveObstacles then takes away from, and both need the
        // size and origin from LayOutGrid, so these steps cannot be swapped.
        _IsStale = false;
        _bakedObstacleVersion = _physics?.ObstacleVersion ?? 0;
        LayOutGrid();
        MarkFloors();
        CarveObstacles();

        var checksum = Checksum();
        if (checksum != _gridChecksum)
        {
            _gridChecksum = checksum;
            BakeVersion++;
        }
    }

    private void LayOutGrid()
    {
        if (_floors.Count == 0)
        {
            _width = 0;
            _depth = 0;
            return;
        }

        var extent = FloorExtent(null);
        _width = Cells(extent.MaxX - extent.MinX, _cellSize);
        _depth = Cells(extent.MaxZ - extent.MinZ, _cellSize);
        _originX = extent.MinX;
        _originZ = extent.MinZ;
        var count = _width * _depth;
        // The two arrays grow together, so one length check covers both. Old values left in them
        // do no harm, because MarkFloors rewrites each cell of the grid.
        if (_walkable.Length < count)
        {
            _walkable = new bool[count];
            _heights = new float[count];
        }

        EnsureSearchBuffers(count);
    }

    private void MarkFloors()
    {
        var walkable = 0;
        for (var z = 0; z < _depth; z++)
        {
            // A cell is judged by its centre alone. A floor from 0 to 1.1 with 0.25 cells gets
            // five columns, but the fifth has its centre at 1.125 and stays unwalkable.
            var cz = _originZ + ((z + 0.5f) * _cellSize);
            for (var x = 0; x < _width; x++)
            {
                var cx = _originX + ((x + 0.5f) * _cellSize);
                var i = (z * _width) + x;
                _walkable[i] = false;
                _heights[i] = 0f;
                // Where floors overlap, the one added first gives the height, since the loop stops
                // at the first match.
                foreach (var f in _floors)
                {
                    if (f.Contains(cx, cz))
                    {
                        _walkable[i] = true;
                        _heights[i] = f.Height;
                        walkable++;
                        break;
                    }
                }
            }
        }

        WalkableCellCount = walkable;
    }

    private void CarveObstacles()
    {
        _obstacles.Clear();
        _physics?.CollectObstacles(_obstacles);
        var r = _agentRadius;
        foreach (var o in _obstacles)
        {
            var minX = o.Min.X - r;
            var maxX = o.Max.X + r;
            var minZ = o.Min.Z - r;
            var maxZ = o.Max.Z + r;
            // Clamping keeps the loops on the grid; an obstacle wholly outside gives an empty
            // range. A box from 1 to 2 with radius 0.3 grows to 0.7 to 2.3, which touches columns
            // 2 to 9 at 0.25 from origin 0. Only columns 3 to 8 have their centres inside and are
            // blocked.
            var x0 = Math.Max(0, CellFloor(minX, _originX));
            var x1 = Math.Min(_width - 1, CellFloor(maxX, _originX));
            var z0 = Math.Max(0, CellFloor(minZ, _originZ));
            var z1 = Math.Min(_depth - 1, CellFloor(maxZ, _originZ));
            for (var z = z0; z <= z1; z++)
            {
                var cz = _originZ + ((z + 0.5f) * _cellSize);
                if (cz <= minZ || cz >= maxZ)
                {
                    continue;
                }

                for (var x = x0; x <= x1; x++)
                {
                    var cx = _originX + ((x + 0.5f) * _cellSize);
                    var i = (z * _width) + x;
                    // Skipping cells already blocked keeps WalkableCellCount right when obstacles
                    // overlap. A centre exactly on the grown edge stays walkable.
                    if (!_walkable[i] || cx <= minX || cx >= maxX)
                    {
                        continue;
                    }

                    var floor = _heights[i];
                    if (o.Max.Y > floor + StepHeight && o.Min.Y < floor + AgentHeight)
                    {
                        _walkable[i] = false;
                        WalkableCellCount--;
                    }
                }
            }
        }
    }

    /// <summary>The rectangle around every floor, and <paramref name="extra"/> when given.</summary>
    private NavFloor FloorExtent(NavFloor? extra)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        // Runs one turn past the list so that the extra floor goes through the same code. With no
        // floors and no extra the result would be inside out, so both callers rule that out first.
        for (var i = 0; i <= _floors.Count; i++)
        {
            NavFloor f;
            if (i < _floors.Count)
            {
                f = _floors[i];
            }
            else if (extra is { } e)
            {
                f = e;
            }
            else
            {
                break;
            }

            minX = MathF.Min(minX, f.MinX);
            minZ = MathF.Min(minZ, f.MinZ);
            maxX = MathF.Max(maxX, f.MaxX);
            maxZ = MathF.Max(maxZ, f.MaxZ);
        }

        return new NavFloor(minX, minZ, maxX, maxZ, 0f);
    }

    private long CellCount(float cellSize, NavFloor? extra)
    {
        if (_floors.Count == 0 && extra is null)
        {
            return 0;
        }

        var extent = FloorExtent(extra);
        // Worked out in double because the gap between two large floats can overflow a float. The
        // result is capped below so the cast to long stays in range.
        var width = Math.Ceiling((extent.MaxX - (double)extent.MinX) / cellSize);
        var depth = Math.Ceiling((extent.MaxZ - (double)extent.MinZ) / cellSize);
        var cells = Math.Max(1d, width) * Math.Max(1d, depth);
        return cells > long.MaxValue / 2 ? long.MaxValue / 2 : (long)cells;
    }

    /// <summary>
    /// At least one cell, so a floor with no width still gives a valid grid size.
    /// </summary>
    private static int Cells(float length, float cellSize) => Math.Max(1, (int)MathF.Ceiling(length / cellSize));

    private int CellFloor(float world, float origin)
    {
        var f = MathF.Floor((world - origin) / _cellSize);
        // Limits far values before the cast, which could not hold them. NaN slips through both
        // comparisons, so TryCell tests the input itself.
        return f < -1e8f ? -100_000_000 : f > 1e8f ? 100_000_000 : (int)f;
    }

    private bool TryCell(float worldX, float worldZ, out int x, out int z)
    {
        x = CellFloor(worldX, _originX);
        z = CellFloor(worldZ, _originZ);
        return x >= 0 && z >= 0 && x < _width && z < _depth && float.IsFinite(worldX) && float.IsFinite(worldZ);
    }

    private ulong Checksum()
    {
        // FNV-1a over the layout and the cells: equal grids give equal sums.
        var hash = 14695981039346656037UL;
        hash = Mix(hash, (ulong)_width);
        hash = Mix(hash, (ulong)_depth);
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(_originX));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(_originZ));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(_cellSize));
        var count = _width * _depth;
        for (var i = 0; i < count; i++)
        {
            // Bit 40 marks a walkable cell above the 32 height bits; otherwise a walkable cell at
            // height 0 would look the same as a blocked one.
            hash = Mix(hash, _walkable[i] ? BitConverter.SingleToUInt32Bits(_heights[i]) | 1UL << 40 : 0UL);
        }

        return hash == 0 ? 1 : hash;
    }

    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
