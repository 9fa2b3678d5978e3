using System.Numerics;
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Tests.Rendering;

public class ShapeMeshesTests
{
    // A regular 12-gon of circumradius 0.5 has area 0.75.
    public static TheoryData<string, double, double> Solids => new()
    {
        { nameof(ShapeMeshes.Box), 1.0, 1.0 },
        { nameof(ShapeMeshes.Cylinder), 0.75, 0.75 },
        { nameof(ShapeMeshes.Cone), 0.25, 0.25 },
        { nameof(ShapeMeshes.Sphere), 0.40, Math.PI / 6 },
        // A regular octagon of circumradius 0.5 has area 2 * 0.25 * sqrt(2).
        { nameof(ShapeMeshes.CoarseCylinder), 0.7071, 0.7072 },
        { nameof(ShapeMeshes.CoarseCone), 0.2357, 0.2358 },
        { nameof(ShapeMeshes.CoarseSphere), 0.30, Math.PI / 6 },
        // Two six-sided pyramids of height 0.5 on a hexagon of circumradius 0.5.
        { "Lens0", 0.2165, 0.2166 },
        { "Lens1", 0.2165, 0.2166 },
        { "Lens2", 0.2165, 0.2166 },
    };

    public static TheoryData<string> All => new()
    {
        nameof(ShapeMeshes.Box), nameof(ShapeMeshes.Cylinder), nameof(ShapeMeshes.Cone),
        nameof(ShapeMeshes.Sphere), nameof(ShapeMeshes.Dome), nameof(ShapeMeshes.Tube),
        nameof(ShapeMeshes.CoarseCylinder), nameof(ShapeMeshes.CoarseCone), nameof(ShapeMeshes.CoarseSphere),
        nameof(ShapeMeshes.CoarseDome), nameof(ShapeMeshes.CoarseTube), "Lens0", "Lens1", "Lens2",
    };

    private static UnitMesh Mesh(string name) => name switch
    {
        nameof(ShapeMeshes.Box) => ShapeMeshes.Box,
        nameof(ShapeMeshes.Cylinder) => ShapeMeshes.Cylinder,
        nameof(ShapeMeshes.Cone) => ShapeMeshes.Cone,
        nameof(ShapeMeshes.Sphere) => ShapeMeshes.Sphere,
        nameof(ShapeMeshes.Dome) => ShapeMeshes.Dome,
        nameof(ShapeMeshes.Tube) => ShapeMeshes.Tube,
        nameof(ShapeMeshes.CoarseCylinder) => ShapeMeshes.CoarseCylinder,
        nameof(ShapeMeshes.CoarseCone) => ShapeMeshes.CoarseCone,
        nameof(ShapeMeshes.CoarseSphere) => ShapeMeshes.CoarseSphere,
        nameof(ShapeMeshes.CoarseDome) => ShapeMeshes.CoarseDome,
        nameof(ShapeMeshes.CoarseTube) => ShapeMeshes.CoarseTube,
        "Lens0" => ShapeMeshes.Lenses[0],
        "Lens1" => ShapeMeshes.Lenses[1],
        "Lens2" => ShapeMeshes.Lenses[2],
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The signed volume of a closed mesh is positive only when every face is wound outward, and
    /// matches the solid only when no face is missing: back-face culling would show both faults.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void ClosedSolidsAreWoundOutwardAndWhole(string name, double min, double max)
    {
        var mesh = Mesh(name);
        double volume = 0;
        var areaSum = Vector3.Zero;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            areaSum += Vector3.Cross(b - a, c - a);
        }

        Assert.InRange(volume, min - 1e-4, max + 1e-4);
        Assert.True(areaSum.Length() < 1e-4f, $"{name} is not closed: {areaSum}");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void FitsTheUnitCubeWithUnitFaceNormals(string name)
    {
        var mesh = Mesh(name);

        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, p.ToString()));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
    }

    [Theory]
    [InlineData(nameof(ShapeMeshes.Tube), nameof(ShapeMeshes.Dome))]
    [InlineData(nameof(ShapeMeshes.CoarseTube), nameof(ShapeMeshes.CoarseDome))]
    public void OpenPartsOfTheCapsuleFaceAwayFromItsMiddle(string tubeName, string domeName)
    {
        var tube = Mesh(tubeName);
        var dome = Mesh(domeName);
        for (var t = 0; t < tube.TriangleCount; t++)
        {
            var (a, b, c) = Corners(tube, t);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(tube.Normals[t], centre with { Y = 0 }) > 0f);
        }

        for (var t = 0; t < dome.TriangleCount; t++)
        {
            var (a, b, c) = Corners(dome, t);
            Assert.True(Vector3.Dot(dome.Normals[t], (a + b + c) / 3f) > 0f);
        }
    }

    /// <summary>
    /// Faces are what is sent: every triangle must land in exactly one face, wound as before, and
    /// a face's corners must all lie in its plane, or shading a face once would be wrong.
    /// </summary>
    [Theory]
    [MemberData(nameof(All))]
    public void FacesCarryEveryTriangleOnceInTheirOwnPlane(string name)
    {
        var mesh = Mesh(name);
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        var triangles = 0;
        for (var f = 0; f < mesh.FaceCount; f++)
        {
            var corners = mesh.FaceCorners.AsSpan(mesh.FaceCornerStart[f], mesh.FaceCornerStart[f + 1] - mesh.FaceCornerStart[f]).ToArray();
            var normal = mesh.FaceNormals[f];
            var plane = Vector3.Dot(normal, mesh.Positions[corners[0]]);
            Assert.All(corners, c => Assert.Equal(plane, Vector3.Dot(normal, mesh.Positions[c]), 4));
            for (var t = mesh.FaceTriangleStart[f]; t < mesh.FaceTriangleStart[f + 1]; t += 3)
            {
                var a = mesh.Positions[corners[mesh.FaceTriangles[t]]];
                var b = mesh.Positions[corners[mesh.FaceTriangles[t + 1]]];
                var c = mesh.Positions[corners[mesh.FaceTriangles[t + 2]]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, $"{name}: face {f} has a triangle wound backwards");
                Assert.True(seen.Add((a, b, c)), $"{name}: a triangle is sent twice");
                triangles++;
            }
        }

        Assert.Equal(mesh.TriangleCount, triangles);
    }

    [Theory]
    // A box side is four corners, not six; a cylinder's side quads four, each cap its rim and centre.
    [InlineData(nameof(ShapeMeshes.Box), 6, 24)]
    [InlineData(nameof(ShapeMeshes.Cylinder), 14, (4 * 12) + (2 * 13))]
    public void FlatSidesShareTheirCorners(string name, int faces, int corners)
    {
        var mesh = Mesh(name);

        Assert.Equal(faces, mesh.FaceCount);
        Assert.Equal(corners, mesh.FaceCorners.Length);
    }

    [Fact]
    public void CoarseGradesReallyAreCheaper()
    {
        Assert.True(ShapeMeshes.CoarseSphere.TriangleCount * 2 <= ShapeMeshes.Sphere.TriangleCount);
        Assert.True(ShapeMeshes.CoarseDome.TriangleCount * 2 <= ShapeMeshes.Dome.TriangleCount);
        Assert.True(ShapeMeshes.CoarseTube.TriangleCount < ShapeMeshes.Tube.TriangleCount);
    }

    /// <summary>
    /// An eye a few pixels across (flat along the way it looks) goes out as its lens, half the
    /// tiny sphere, pointing the way the eye does; a round dot of the same size stays a sphere.
    /// </summary>
    [Fact]
    public void OnlyAFlatDotIsDrawnAsALens()
    {
        var writer = new FaceWriter();
        var eye = ShapeFrame.Compose(new Vector3(0.06f, 0.08f, 0.04f), Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, Vector3.Zero);
        var bead = ShapeFrame.Compose(new Vector3(0.06f), Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, Vector3.Zero);
        int Triangles(in ShapeFrame frame, Grade grade, float depth)
        {
            var buffer = new MeshBuffer(64, 128);
            writer.Triangles = 0;
            writer.Write(Wagonworks.Engine.Scene.ShapeKind.Sphere, grade, Vector3.One, Matrix4x4.Identity, frame, Wagonworks.Engine.Scene.Rgba.White, null, buffer);
            Assert.All(buffer.Positions.ToArray(), p => Assert.True(MathF.Abs(p.Z) <= (depth / 2f) + 1e-4f, p.ToString()));
            return writer.Triangles;
        }

        Assert.Equal(ShapeMeshes.TinySphere.TriangleCount, Triangles(eye, Grade.Tiny, 0.04f));
        Assert.Equal(ShapeMeshes.TinySphere.TriangleCount / 2, Triangles(eye, Grade.Dot, 0.04f));
        Assert.Equal(ShapeMeshes.TinySphere.TriangleCount, Triangles(bead, Grade.Dot, 0.06f));
    }

    private static (Vector3 A, Vector3 B, Vector3 C) Corners(UnitMesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[(t * 3) + 1]], mesh.Positions[mesh.Indices[(t * 3) + 2]]);
}
