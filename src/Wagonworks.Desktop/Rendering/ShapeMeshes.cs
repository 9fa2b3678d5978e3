using System.Numerics;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The low-poly primitives, built once at start. Each fits the unit cube centred on the origin,
/// so a shape's size is a plain scale. Few segments on purpose: the faceted look is the style.
/// Round shapes come in three grades, indexed by <see cref="Grade"/>; small ones on screen (limbs,
/// eyes) take a coarser one, as nobody can count the sides of a few pixels and the software
/// rasteriser pays per triangle.
/// </summary>
internal static class ShapeMeshes
{
    public const int RoundSegments = 12;
    public const int CoarseSegments = 8;
    public const int TinySegments = 6;

    public static readonly UnitMesh Box = BuildBox();

    public static readonly UnitMesh Cylinder = BuildCylinder(RoundSegments, capped: true);

    public static readonly UnitMesh CoarseCylinder = BuildCylinder(CoarseSegments, capped: true);

    /// <summary>The open tube of a capsule: its ends are the two hemispheres.</summary>
    public static readonly UnitMesh Tube = BuildCylinder(RoundSegments, capped: false);

    public static readonly UnitMesh CoarseTube = BuildCylinder(CoarseSegments, capped: false);

    public static readonly UnitMesh Cone = BuildCone(RoundSegments);

    public static readonly UnitMesh CoarseCone = BuildCone(CoarseSegments);

    public static readonly UnitMesh Sphere = BuildSphere(RoundSegments, 6);

    public static readonly UnitMesh CoarseSphere = BuildSphere(CoarseSegments, 4);

    /// <summary>The upper half of the unit sphere, its flat side open at y = 0.</summary>
    public static readonly UnitMesh Dome = BuildDome(RoundSegments, 3);

    public static readonly UnitMesh CoarseDome = BuildDome(CoarseSegments, 2);

    // The third grade, for limbs and heads of characters a wagon away: a few pixels across, six sides.
    public static readonly UnitMesh TinyCylinder = BuildCylinder(TinySegments, capped: true);

    public static readonly UnitMesh TinyTube = BuildCylinder(TinySegments, capped: false);

    public static readonly UnitMesh TinyCone = BuildCone(TinySegments);

    public static readonly UnitMesh TinySphere = BuildSphere(TinySegments, 3);

    public static readonly UnitMesh TinyDome = BuildDome(TinySegments, 1);

    /// <summary>
    /// A flat ellipsoid a few pixels across, by its thin axis: a six-sided outline with a point
    /// out to each side, half the tiny sphere's triangles. That small, an eye shows only as its
    /// outline, from in front and as it peeks over a head turned away alike.
    /// </summary>
    public static readonly UnitMesh[] Lenses = [BuildLens(0), BuildLens(1), BuildLens(2)];

    /// <summary>Sides of each grade's round meshes, by <see cref="Grade"/>.</summary>
    public static readonly int[] Segments = [RoundSegments, CoarseSegments, TinySegments, TinySegments];

    public static readonly UnitMesh[] Cylinders = [Cylinder, CoarseCylinder, TinyCylinder, TinyCylinder];

    public static readonly UnitMesh[] Tubes = [Tube, CoarseTube, TinyTube, TinyTube];

    public static readonly UnitMesh[] Cones = [Cone, CoarseCone, TinyCone, TinyCone];

    public static readonly UnitMesh[] Spheres = [Sphere, CoarseSphere, TinySphere, TinySphere];

    public static readonly UnitMesh[] Domes = [Dome, CoarseDome, TinyDome, TinyDome];

    private static UnitMesh BuildBox()
    {
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            p[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        var indices = new List<int>(36);
        // Each face as a quad of corner indices; winding is fixed afterwards from the centre.
        int[][] faces = [[0, 2, 6, 4], [1, 5, 7, 3], [0, 4, 5, 1], [2, 3, 7, 6], [0, 1, 3, 2], [4, 6, 7, 5]];
        foreach (var f in faces)
        {
            Quad(indices, f[0], f[1], f[2], f[3]);
        }

        return Outward(p, indices, Vector3.Zero);
    }

    private static UnitMesh BuildCylinder(int segments, bool capped)
    {
        var p = new List<Vector3>((segments * 2) + 2);
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            p.Add(new Vector3(0.5f * c, -0.5f, 0.5f * s));
            p.Add(new Vector3(0.5f * c, 0.5f, 0.5f * s));
        }

        var indices = new List<int>(segments * 12);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            Quad(indices, i * 2, j * 2, (j * 2) + 1, (i * 2) + 1);
        }

        if (capped)
        {
            var bottom = p.Count;
            p.Add(new Vector3(0, -0.5f, 0));
            p.Add(new Vector3(0, 0.5f, 0));
            for (var i = 0; i < segments; i++)
            {
                var j = (i + 1) % segments;
                indices.AddRange([bottom, i * 2, j * 2]);
                indices.AddRange([bottom + 1, (i * 2) + 1, (j * 2) + 1]);
            }
        }

        // An open tube has no closed inside: its sides face away from the axis.
        return Outward([.. p], indices, Vector3.Zero, fromAxis: !capped);
    }

    private static UnitMesh BuildCone(int segments)
    {
        var p = new List<Vector3>(segments + 2);
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            p.Add(new Vector3(0.5f * c, -0.5f, 0.5f * s));
        }

        var apex = p.Count;
        p.Add(new Vector3(0, 0.5f, 0));
        var centre = p.Count;
        p.Add(new Vector3(0, -0.5f, 0));
        var indices = new List<int>(segments * 6);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            indices.AddRange([apex, i, j]);
            indices.AddRange([centre, i, j]);
        }

        return Outward([.. p], indices, new Vector3(0, -0.25f, 0));
    }

    private static UnitMesh BuildSphere(int slices, int stacks)
    {
        var p = new List<Vector3>((slices * (stacks - 1)) + 2);
        p.Add(new Vector3(0, 0.5f, 0));
        for (var k = 1; k < stacks; k++)
        {
            var (ringSin, ringCos) = MathF.SinCos(k * MathF.PI / stacks);
            for (var i = 0; i < slices; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / slices);
                p.Add(new Vector3(0.5f * ringSin * c, 0.5f * ringCos, 0.5f * ringSin * s));
            }
        }

        var south = p.Count;
        p.Add(new Vector3(0, -0.5f, 0));
        var indices = new List<int>(slices * stacks * 6);
        for (var i = 0; i < slices; i++)
        {
            var j = (i + 1) % slices;
            indices.AddRange([0, 1 + i, 1 + j]);
            var lastRing = 1 + ((stacks - 2) * slices);
            indices.AddRange([south, lastRing + i, lastRing + j]);
        }

        for (var k = 0; k < stacks - 2; k++)
        {
            var ring = 1 + (k * slices);
            var next = ring + slices;
            for (var i = 0; i < slices; i++)
            {
                var j = (i + 1) % slices;
                Quad(indices, ring + i, ring + j, next + j, next + i);
            }
        }

        return Outward([.. p], indices, Vector3.Zero);
    }

    private static UnitMesh BuildDome(int slices, int stacks)
    {
        var p = new List<Vector3>((slices * stacks) + 1);
        p.Add(new Vector3(0, 0.5f, 0));
        for (var k = 1; k <= stacks; k++)
        {
            var (ringSin, ringCos) = MathF.SinCos(k * MathF.PI * 0.5f / stacks);
            for (var i = 0; i < slices; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / slices);
                p.Add(new Vector3(0.5f * ringSin * c, 0.5f * ringCos, 0.5f * ringSin * s));
            }
        }

        var indices = new List<int>(slices * stacks * 6);
        for (var i = 0; i < slices; i++)
        {
            indices.AddRange([0, 1 + i, 1 + ((i + 1) % slices)]);
        }

        for (var k = 0; k < stacks - 1; k++)
        {
            var ring = 1 + (k * slices);
            var next = ring + slices;
            for (var i = 0; i < slices; i++)
            {
                var j = (i + 1) % slices;
                Quad(indices, ring + i, ring + j, next + j, next + i);
            }
        }

        return Outward([.. p], indices, Vector3.Zero);
    }

    private static UnitMesh BuildLens(int axis)
    {
        static Vector3 Along(int axis, float across, float c, float s) => axis switch
        {
            0 => new Vector3(across, c, s),
            1 => new Vector3(c, across, s),
            _ => new Vector3(c, s, across),
        };

        var p = new Vector3[TinySegments + 2];
        for (var i = 0; i < TinySegments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / TinySegments);
            p[i] = Along(axis, 0f, 0.5f * c, 0.5f * s);
        }

        p[TinySegments] = Along(axis, 0.5f, 0f, 0f);
        p[TinySegments + 1] = Along(axis, -0.5f, 0f, 0f);
        var indices = new List<int>(6 * TinySegments);
        for (var i = 0; i < TinySegments; i++)
        {
            var j = (i + 1) % TinySegments;
            indices.AddRange([TinySegments, i, j]);
            indices.AddRange([TinySegments + 1, i, j]);
        }

        return Outward(p, indices, Vector3.Zero);
    }

    private static void Quad(List<int> indices, int a, int b, int c, int d) => indices.AddRange([a, b, c, a, c, d]);

    /// <summary>
    /// Turns every triangle to face away from <paramref name="inside"/> (all these solids are
    /// convex); with <paramref name="fromAxis"/>, away from the vertical axis instead.
    /// </summary>
    private static UnitMesh Outward(Vector3[] p, List<int> indices, Vector3 inside, bool fromAxis = false)
    {
        var array = indices.ToArray();
        for (var t = 0; t < array.Length; t += 3)
        {
            var a = p[array[t]];
            var b = p[array[t + 1]];
            var c = p[array[t + 2]];
            var away = ((a + b + c) / 3f) - inside;
            if (fromAxis)
            {
                away.Y = 0f;
            }

            if (Vector3.Dot(Vector3.Cross(b - a, c - a), away) < 0f)
            {
                (array[t + 1], array[t + 2]) = (array[t + 2], array[t + 1]);
            }
        }

        return new UnitMesh(p, array);
    }
}
