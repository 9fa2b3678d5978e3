using System.Numerics;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// A primitive of unit size around the origin: shared corners, triangles by index (counter-clockwise
/// seen from outside) and one flat normal per triangle for the faceted look.
/// </summary>
internal sealed class UnitMesh
{
    public UnitMesh(Vector3[] positions, int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need three indices each.", nameof(indices));
        }

        Positions = positions;
        Indices = indices;
        Normals = new Vector3[indices.Length / 3];
        for (var t = 0; t < Normals.Length; t++)
        {
            var a = positions[indices[t * 3]];
            var b = positions[indices[(t * 3) + 1]];
            var c = positions[indices[(t * 3) + 2]];
            Normals[t] = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        }
    }

    public Vector3[] Positions { get; }

    public int[] Indices { get; }

    public Vector3[] Normals { get; }

    public int TriangleCount => Normals.Length;
}
