using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Writes a shape's faces, shaded once each, into a <see cref="MeshBuffer"/>: corners are
/// transformed once per primitive, and a face sends each of its corners once. The frame's moving
/// shapes keep only the faces turned to the eye; a wagon's merged still geometry keeps every face
/// the camera's angle may show (the eye moves) but may leave out what other still boxes hide.
/// </summary>
internal sealed class FaceWriter
{
    private Vector3[] _corners = new Vector3[64];

    /// <summary>Triangles written since the count was last read.</summary>
    public int Triangles { get; set; }

    /// <summary>When set, faces turned from every way the camera looks are left out (still geometry, which the eye moves around).</summary>
    public ViewCone Cone { get; set; }

    /// <summary>The primitive's faces; with <paramref name="eye"/>, only those turned to it.</summary>
    public void Write(UnitMesh mesh, in ShapeFrame frame, Rgba color, Vector3? eye, MeshBuffer target, HiddenFaces? hidden = null)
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
        target.Ensure(faceCorners.Length, faceTriangles.Length);
        for (var f = 0; f < faceNormals.Length; f++)
        {
            var first = cornerStart[f];
            // Which way it looks needs no unit normal; only the faces kept are shaded.
            var turned = frame.TurnNormal(faceNormals[f]);
            if (eye is { } e && Vector3.Dot(turned, e - _corners[faceCorners[first]]) <= 0f)
            {
                continue;
            }

            if (!Cone.MaySee(turned))
            {
                continue;
            }

            var normal = ShapeFrame.Normalised(turned);
            var shaded = FlatShading.Apply(color, FlatShading.Shade(normal));
            var shade = new Color(shaded.R, shaded.G, shaded.B, shaded.A);
            var last = cornerStart[f + 1];
            if (hidden is not null && last - first == 4 && WriteUnhidden(hidden, faceCorners.AsSpan(first, 4), normal, shade, target))
            {
                continue;
            }

            var baseIndex = target.VertexCount;
            for (var c = first; c < last; c++)
            {
                target.AddVertex(_corners[faceCorners[c]], shade);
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

                target.AddTriangle(a, b, c);
                Triangles++;
            }
        }
    }

    /// <summary>A box's side, less what other boxes hide of it; false when nothing is, to write it whole.</summary>
    private bool WriteUnhidden(HiddenFaces hidden, ReadOnlySpan<int> corners, Vector3 normal, Color shade, MeshBuffer target)
    {
        var min = _corners[corners[0]];
        var max = min;
        for (var i = 1; i < corners.Length; i++)
        {
            min = Vector3.Min(min, _corners[corners[i]]);
            max = Vector3.Max(max, _corners[corners[i]]);
        }

        if (!hidden.Write(min, max, normal, shade, target, out var written))
        {
            return false;
        }

        Triangles += written;
        return true;
    }

    /// <summary>Any shape, its round ones with the sides of <paramref name="grade"/>; a capsule keeps its round ends however tall it is.</summary>
    public void Write(ShapeKind kind, Grade grade, Vector3 size, in Matrix4x4 shapeBase, in ShapeFrame whole, Rgba color, Vector3? eye, MeshBuffer target, HiddenFaces? hidden = null)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                Write(ShapeMeshes.Box, whole, color, eye, target, hidden);
                break;
            case ShapeKind.Cylinder:
                Write(ShapeMeshes.Cylinders[(int)grade], whole, color, eye, target);
                break;
            case ShapeKind.Cone:
                Write(ShapeMeshes.Cones[(int)grade], whole, color, eye, target);
                break;
            case ShapeKind.Sphere:
                Write(grade == Grade.Dot && FlatAxis(whole.World) is var flat and >= 0 ? ShapeMeshes.Lenses[flat] : ShapeMeshes.Spheres[(int)grade], whole, color, eye, target);
                break;
            case ShapeKind.Capsule:
                WriteCapsule(grade, size, shapeBase, color, eye, target);
                break;
        }
    }

    /// <summary>The axis along which the unit primitive is squashed to well under its other two, or -1.</summary>
    private static int FlatAxis(in Matrix4x4 m)
    {
        const float Flat = 0.7f;
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        const float FlatSquared = Flat * Flat;
        return x <= FlatSquared * MathF.Min(y, z) ? 0 : y <= FlatSquared * MathF.Min(x, z) ? 1 : z <= FlatSquared * MathF.Min(x, y) ? 2 : -1;
    }

    /// <summary>Round ends keep their roundness however tall the capsule is; only the tube stretches.</summary>
    private void WriteCapsule(Grade grade, Vector3 size, in Matrix4x4 shapeBase, Rgba color, Vector3? eye, MeshBuffer target)
    {
        var dome = ShapeMeshes.Domes[(int)grade];
        var radius = MathF.Min(size.X, size.Z) * 0.5f;
        var tube = MathF.Max(0f, size.Y - (2f * radius));
        var capHeight = MathF.Min(radius, size.Y * 0.5f);
        var capCentre = tube * 0.5f;
        if (tube > 0f)
        {
            Write(ShapeMeshes.Tubes[(int)grade], new ShapeFrame(Matrix4x4.CreateScale(size.X, tube, size.Z) * shapeBase), color, eye, target);
        }

        Write(dome, new ShapeFrame(Matrix4x4.CreateScale(size.X, 2f * capHeight, size.Z) * Matrix4x4.CreateTranslation(0, capCentre, 0) * shapeBase), color, eye, target);
        Write(dome, new ShapeFrame(Matrix4x4.CreateScale(size.X, -2f * capHeight, size.Z) * Matrix4x4.CreateTranslation(0, -capCentre, 0) * shapeBase), color, eye, target);
    }
}
