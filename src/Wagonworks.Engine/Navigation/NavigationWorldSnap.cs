using System.Numerics;

namespace Wagonworks.Engine.Navigation;

/// <summary>Snapping points onto the walkable grid.</summary>
public sealed partial class NavigationWorld
{
    /// <summary>
    /// The nearest walkable point at floor height: a walkable point keeps its X and Z; any other
    /// point, off the grid included, goes to the closest point of the nearest walkable cell.
    /// With nothing walkable the point comes back unchanged.
    /// </summary>
    public Vector3 SnapToWalkable(Vector3 point)
    {
        Refresh();
        if (WalkableCellCount == 0 || !IsFinite(point))
        {
            return point;
        }

        if (TryCell(point.X, point.Z, out var cx, out var cz) && _walkable[(cz * _width) + cx])
        {
            return new Vector3(point.X, _heights[(cz * _width) + cx], point.Z);
        }

        var cell = NearestWalkableCell(point);
        var x = cell % _width;
        var z = cell / _width;
        var margin = _cellSize * 0.01f;
        var minX = _originX + (x * _cellSize);
        var minZ = _originZ + (z * _cellSize);
        return new Vector3(
            Math.Clamp(point.X, minX + margin, minX + _cellSize - margin),
            _heights[cell],
            Math.Clamp(point.Z, minZ + margin, minZ + _cellSize - margin));
    }

    private int NearestWalkableCell(Vector3 point)
    {
        var sx = Math.Clamp(CellFloor(point.X, _originX), 0, _width - 1);
        var sz = Math.Clamp(CellFloor(point.Z, _originZ), 0, _depth - 1);
        // How far the point lies outside the grid on each axis; a point on the grid gives 0.
        double outX = Math.Max(0f, Math.Max(_originX - point.X, point.X - (_originX + (_width * _cellSize))));
        double outZ = Math.Max(0f, Math.Max(_originZ - point.Z, point.Z - (_originZ + (_depth * _cellSize))));
        var best = -1;
        var bestDistance = double.MaxValue;
        var maxRing = Math.Max(_width, _depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells beyond the start cell on one axis.
            var reach = Math.Max(0, ring - 1) * (double)_cellSize;
            var nearest = Math.Min(Square(outX + reach) + Square(outZ), Square(outX) + Square(outZ + reach));
            if (best >= 0 && nearest > bestDistance)
            {
                break;
            }

            for (var z = sz - ring; z <= sz + ring; z++)
            {
                if (z < 0 || z >= _depth)
                {
                    continue;
                }

                var edgeRow = z == sz - ring || z == sz + ring;
                for (var x = sx - ring; x <= sx + ring; x += edgeRow ? 1 : Math.Max(1, ring * 2))
                {
                    if (x < 0 || x >= _width || !_walkable[(z * _width) + x])
                    {
                        continue;
                    }

                    var d = DistanceToCellSquared(point, x, z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (z * _width) + x;
                    }
                }
            }
        }

        return best;
    }

    private double DistanceToCellSquared(Vector3 point, int x, int z)
    {
        var minX = _originX + (x * _cellSize);
        var minZ = _originZ + (z * _cellSize);
        var dx = (double)point.X - Math.Clamp(point.X, minX, minX + _cellSize);
        var dz = (double)point.Z - Math.Clamp(point.Z, minZ, minZ + _cellSize);
        return (dx * dx) + (dz * dz);
    }

    private static double Square(double v) => v * v;
}
