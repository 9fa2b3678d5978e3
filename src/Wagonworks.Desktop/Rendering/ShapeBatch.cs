using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Turns shapes into shaded world-space triangles for the frame's <see cref="DynamicMesh"/>:
/// corners are transformed once per shape, and each triangle gets one colour from its face normal.
/// The few translucent extras (shadows, puffs) go through raylib's own batch.
/// </summary>
internal sealed class ShapeBatch : IDisposable
{
    // rlgl's RL_QUADS.
    private const int QuadsMode = 7;
    private readonly WorldMaterial _material = new();
    private readonly DynamicMesh _mesh;
    private Vector3[] _corners = new Vector3[64];

    public ShapeBatch() => _mesh = new DynamicMesh(_material);

    public int TrianglesThisFrame { get; private set; }

    public void BeginFrame()
    {
        TrianglesThisFrame = 0;
        _mesh.BeginFrame();
    }

    /// <summary>Draws every triangle queued since the last flush.</summary>
    public void Flush() => _mesh.Flush();

    public void Dispose()
    {
        _mesh.Dispose();
        _material.Dispose();
    }

    /// <summary>
    /// Queues the faces of <paramref name="mesh"/> that face <paramref name="eye"/>. The rest
    /// would be culled by the GPU anyway, but only after the software rasteriser had paid for them.
    /// </summary>
    public void Draw(UnitMesh mesh, in ShapeFrame frame, Rgba color, Vector3 eye)
    {
        if (frame.IsDegenerate || color.A == 0)
        {
            return;
        }

        var positions = mesh.Positions;
        if (_corners.Length < positions.Length)
        {
            _corners = new Vector3[positions.Length];
        }

        var world = frame.World;
        for (var i = 0; i < positions.Length; i++)
        {
            _corners[i] = Vector3.Transform(positions[i], world);
        }

        var faceNormals = mesh.FaceNormals;
        var cornerStart = mesh.FaceCornerStart;
        var faceCorners = mesh.FaceCorners;
        var triangleStart = mesh.FaceTriangleStart;
        var faceTriangles = mesh.FaceTriangles;
        var mirrored = frame.IsMirrored;
        _mesh.Reserve(faceCorners.Length, faceTriangles.Length);
        for (var f = 0; f < faceNormals.Length; f++)
        {
            var first = cornerStart[f];
            var normal = frame.TransformNormal(faceNormals[f]);
            if (Vector3.Dot(normal, eye - _corners[faceCorners[first]]) <= 0f)
            {
                continue;
            }

            var shaded = FlatShading.Apply(color, FlatShading.Shade(normal));
            var shade = new Color(shaded.R, shaded.G, shaded.B, shaded.A);
            var baseIndex = _mesh.VertexCount;
            var last = cornerStart[f + 1];
            for (var c = first; c < last; c++)
            {
                _mesh.AddVertex(_corners[faceCorners[c]], shade);
            }

            var end = triangleStart[f + 1];
            for (var t = triangleStart[f]; t < end; t += 3)
            {
                var a = baseIndex + faceTriangles[t];
                var b = baseIndex + faceTriangles[t + 1];
                var c = baseIndex + faceTriangles[t + 2];
                if (mirrored)
                {
                    (b, c) = (c, b);
                }

                _mesh.AddTriangle(a, b, c);
                TrianglesThisFrame++;
            }
        }
    }

    /// <summary>A soft dark disc on the floor: opaque-ish in the middle, fading to nothing at the rim.</summary>
    public static void BlobShadow(Vector3 center, float radius, byte alpha)
    {
        const int Segments = 16;
        Rlgl.CheckRenderBatchLimit(Segments * 2);
        // Two segments a quad (its first corner the centre): raylib sends quads indexed, which a
        // software rasteriser takes faster than loose triangles.
        Rlgl.Begin(QuadsMode);
        var previous = new Vector3(center.X + radius, center.Y, center.Z);
        for (var i = 2; i <= Segments; i += 2)
        {
            var (s1, c1) = MathF.SinCos((i - 1) * MathF.Tau / Segments);
            var (s2, c2) = MathF.SinCos(i * MathF.Tau / Segments);
            var middle = new Vector3(center.X + (radius * c1), center.Y, center.Z + (radius * s1));
            var next = new Vector3(center.X + (radius * c2), center.Y, center.Z + (radius * s2));
            // Wound to face up, so back-face culling keeps it.
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(center.X, center.Y, center.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(next.X, next.Y, next.Z);
            Rlgl.Vertex3f(middle.X, middle.Y, middle.Z);
            Rlgl.Vertex3f(previous.X, previous.Y, previous.Z);
            previous = next;
        }

        Rlgl.End();
    }

    /// <summary>A six-sided disc spanned by <paramref name="right"/> and <paramref name="up"/>, solid in the middle and softer at the rim.</summary>
    public static void Puff(Vector3 center, Vector3 right, Vector3 up, Rgba color)
    {
        const int Sides = 6;
        var rim = (byte)(color.A * 0.55f);
        Rlgl.CheckRenderBatchLimit(Sides * 2);
        Rlgl.Begin(QuadsMode);
        var previous = center + right;
        for (var i = 2; i <= Sides; i += 2)
        {
            var (s1, c1) = MathF.SinCos((i - 1) * MathF.Tau / Sides);
            var (s2, c2) = MathF.SinCos(i * MathF.Tau / Sides);
            var middle = center + (right * c1) + (up * s1);
            var next = center + (right * c2) + (up * s2);
            // Counter-clockwise as the camera sees it: right × up points back at the viewer.
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(center.X, center.Y, center.Z);
            Rlgl.Color4ub(color.R, color.G, color.B, rim);
            Rlgl.Vertex3f(previous.X, previous.Y, previous.Z);
            Rlgl.Vertex3f(middle.X, middle.Y, middle.Z);
            Rlgl.Vertex3f(next.X, next.Y, next.Z);
            previous = next;
        }

        Rlgl.End();
    }
}
