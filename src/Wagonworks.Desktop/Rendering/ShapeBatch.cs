using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The frame's moving shapes as shaded world-space faces for the <see cref="DynamicMesh"/>, only
/// those turned to the eye. The few translucent extras (shadows, puffs) go through raylib's own batch.
/// </summary>
internal sealed class ShapeBatch : IDisposable
{
    // rlgl's RL_QUADS.
    private const int QuadsMode = 7;

    /// <summary>The most corners and indices one shape can write: a capsule's tube and two domes at the finest grade.</summary>
    private static readonly int MostCorners = 3 * Math.Max(ShapeMeshes.Tube.FaceCorners.Length, Math.Max(ShapeMeshes.Dome.FaceCorners.Length, ShapeMeshes.Sphere.FaceCorners.Length));
    private static readonly int MostIndices = 3 * Math.Max(ShapeMeshes.Tube.FaceTriangles.Length, Math.Max(ShapeMeshes.Dome.FaceTriangles.Length, ShapeMeshes.Sphere.FaceTriangles.Length));

    private readonly WorldMaterial _material = new();
    private readonly DynamicMesh _mesh;
    private readonly FaceWriter _writer = new();

    public ShapeBatch() => _mesh = new DynamicMesh(_material);

    public int TrianglesThisFrame => _writer.Triangles;

    /// <summary>What the world's meshes are drawn with.</summary>
    public Material Material => _material.Material;

    public void BeginFrame()
    {
        _writer.Triangles = 0;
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
    /// Queues the faces of a shape that face <paramref name="eye"/>. The rest would be culled by
    /// the GPU anyway, but only after the software rasteriser had paid for them.
    /// </summary>
    /// <param name="keep">Where to keep what was written, to replay it while nothing changes.</param>
    public void Draw(ShapeKind kind, Grade grade, Vector3 size, in Matrix4x4 shapeBase, in ShapeFrame whole, Rgba color, Vector3 eye, FaceReplay.Entry? keep, in FaceReplay.Key key)
    {
        _mesh.Reserve(MostCorners, MostIndices);
        var buffer = _mesh.Moving;
        var firstVertex = buffer.VertexCount;
        var firstIndex = buffer.IndexCount;
        _writer.Write(kind, grade, size, shapeBase, whole, color, eye, buffer);
        keep?.Keep(key, buffer, firstVertex, firstIndex);
    }

    /// <summary>Sends again the faces a shape wrote last time.</summary>
    public void Replay(FaceReplay.Entry kept)
    {
        _mesh.Replay(kept);
        _writer.Triangles += kept.Triangles;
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
