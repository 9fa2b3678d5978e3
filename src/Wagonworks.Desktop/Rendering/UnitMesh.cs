using System.Numerics;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// A primitive of unit size around the origin: shared corners, triangles by index (counter-clockwise
/// seen from outside) and one flat normal per triangle for the faceted look. Triangles lying in
/// one plane also form a face (a box side, a cylinder's cap): a face is shaded once and sends
/// each of its corners once, its triangles indexing them.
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

        BuildFaces();
    }

    public Vector3[] Positions { get; }

    public int[] Indices { get; }

    public Vector3[] Normals { get; }

    public int TriangleCount => Normals.Length;

    /// <summary>One normal per face.</summary>
    public Vector3[] FaceNormals { get; private set; } = [];

    /// <summary>Face f's corners are <see cref="FaceCorners"/>[FaceCornerStart[f] .. FaceCornerStart[f + 1]], as indices into <see cref="Positions"/>.</summary>
    public int[] FaceCornerStart { get; private set; } = [];

    public int[] FaceCorners { get; private set; } = [];

    /// <summary>Face f's triangles are <see cref="FaceTriangles"/>[FaceTriangleStart[f] .. FaceTriangleStart[f + 1]], three indices each into that face's own corners.</summary>
    public int[] FaceTriangleStart { get; private set; } = [];

    public int[] FaceTriangles { get; private set; } = [];

    /// <summary>The most corners any one face has.</summary>
    public int MaxFaceCorners { get; private set; }

    public int FaceCount => FaceNormals.Length;

    /// <summary>
    /// Every solid here is convex, so triangles with one normal lie in one plane and make one face.
    /// </summary>
    private void BuildFaces()
    {
        var faceOf = new int[Normals.Length];
        var normals = new List<Vector3>();
        for (var t = 0; t < Normals.Length; t++)
        {
            var found = -1;
            for (var f = 0; f < normals.Count && found < 0; f++)
            {
                if (Vector3.Dot(normals[f], Normals[t]) > 0.99999f)
                {
                    found = f;
                }
            }

            if (found < 0)
            {
                found = normals.Count;
                normals.Add(Normals[t]);
            }

            faceOf[t] = found;
        }

        var cornerStart = new int[normals.Count + 1];
        var triangleStart = new int[normals.Count + 1];
        var corners = new List<int>(Positions.Length * 2);
        var triangles = new List<int>(Indices.Length);
        var local = new List<int>(16);
        for (var f = 0; f < normals.Count; f++)
        {
            cornerStart[f] = corners.Count;
            triangleStart[f] = triangles.Count;
            local.Clear();
            for (var t = 0; t < Normals.Length; t++)
            {
                if (faceOf[t] != f)
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var corner = Indices[(t * 3) + k];
                    var at = local.IndexOf(corner);
                    if (at < 0)
                    {
                        at = local.Count;
                        local.Add(corner);
                    }

                    triangles.Add(at);
                }
            }

            corners.AddRange(local);
            MaxFaceCorners = Math.Max(MaxFaceCorners, local.Count);
        }

        cornerStart[normals.Count] = corners.Count;
        triangleStart[normals.Count] = triangles.Count;
        FaceNormals = [.. normals];
        FaceCornerStart = cornerStart;
        FaceCorners = [.. corners];
        FaceTriangleStart = triangleStart;
        FaceTriangles = [.. triangles];
    }
}
