using System.Numerics;
using Wagonworks.Engine.Scene;
using Transform = Wagonworks.Engine.Scene.Transform;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The still shapes under one top-level object (a wagon, the ground, a coupling) written once
/// into one set of faces, built when they first show and again only when one of them changes:
/// every frame the walk only checks each one against what was built.
/// </summary>
internal sealed class StaticChunk
{
    /// <summary>Indices are 16-bit: a chunk with more corners than that stays unmerged.</summary>
    public const int MostVertices = ushort.MaxValue;

    private Member[] _members = new Member[16];
    private int _count;
    private int _cursor;
    private bool _IsChanged = true;
    private bool _IsPassedBy;

    public StaticChunk(GameObject owner, MeshBuffer faces)
    {
        Owner = owner;
        Faces = faces;
    }

    public GameObject Owner { get; }

    /// <summary>Whether the walk reached it this frame (its owner active).</summary>
    public bool IsSeen { get; private set; }

    public bool WasSeen { get; private set; }

    /// <summary>Too many corners for one mesh: its shapes are drawn with the moving ones.</summary>
    public bool IsTooBig { get; private set; }

    public bool NeedsBuild => _IsChanged;

    public int ShapeCount => _count;

    public int TriangleCount { get; private set; }

    /// <summary>What the last build wrote, ready to be merged with the other chunks in view.</summary>
    public MeshBuffer Faces { get; }

    /// <summary>Changes with every build, so whoever merged the faces knows to merge again.</summary>
    public int Version { get; private set; }

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public void BeginFrame()
    {
        WasSeen = IsSeen;
        IsSeen = false;
        _IsPassedBy = false;
        _cursor = 0;
    }

    /// <summary>
    /// Whether the walk may pass this frame's shapes by unchecked: built as they stand, shown last
    /// frame, and with room to spare wholly off screen, so no change of theirs could show before
    /// they are checked again on the frame they come near the view. A shape joining or leaving
    /// the scene anywhere gathers the walk afresh, and then every chunk is checked.
    /// </summary>
    public bool PassBy(in Frustum frustum)
    {
        const float Room = 1f;
        _IsPassedBy = !_IsChanged && WasSeen && !IsTooBig && _count > 0 && !frustum.Intersects(Min - new Vector3(Room), Max + new Vector3(Room));
        return _IsPassedBy;
    }

    public void MarkSeen() => IsSeen = true;

    /// <summary>Compares a still shape, in walk order, with what was built; a difference means a rebuild.</summary>
    public void Visit(Transform transform, ShapeVisual shape)
    {
        var member = new Member(shape, transform.Position, transform.Rotation, transform.LossyScale, shape.Color, shape.Size, shape.Offset, shape.LocalRotation, shape.Kind);
        if (_cursor == _members.Length)
        {
            Array.Resize(ref _members, _members.Length * 2);
        }

        if (_cursor >= _count || !_members[_cursor].Equals(member))
        {
            _members[_cursor] = member;
            _IsChanged = true;
        }

        _cursor++;
    }

    /// <summary>After the walk: shapes that were not met again are gone.</summary>
    public void EndWalk()
    {
        // A chunk the walk did not reach or passed by keeps what it built, for when it shows again.
        if (!IsSeen || _IsPassedBy || _cursor == _count)
        {
            return;
        }

        if (_cursor < _count)
        {
            Array.Clear(_members, _cursor, _count - _cursor);
        }

        _count = _cursor;
        _IsChanged = true;
    }

    /// <summary>Where the shapes reach, and the opaque boxes among them that may hide others' faces.</summary>
    public void Measure(HiddenFaces hiders)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            var whole = _members[i].Frame(out _);
            if (whole.IsDegenerate)
            {
                continue;
            }

            // Every primitive fits its unit cube, so the cube's corners bound it.
            var isSquare = AxisAligned(whole.World, out var half);
            min = Vector3.Min(min, whole.Center - half);
            max = Vector3.Max(max, whole.Center + half);
            if (isSquare && _members[i].Kind == ShapeKind.Box && _members[i].Color.A == 255)
            {
                hiders.Add(whole.Center - half, whole.Center + half);
            }
        }

        (Min, Max) = _count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    public bool Overlaps(StaticChunk other) =>
        _count > 0 && other._count > 0 &&
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Writes every face of every shape, less what other boxes hide.</summary>
    public void Build(FaceWriter writer, HiddenFaces hidden, Func<ShapeFrame, Grade> grade)
    {
        _IsChanged = false;
        Version++;
        var faces = Faces;
        faces.Clear();
        writer.Triangles = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var m = ref _members[i];
            var whole = m.Frame(out var shapeBase);
            if (whole.IsDegenerate)
            {
                continue;
            }

            // A shape buried in other boxes costs the rasteriser as much as one in sight.
            _ = AxisAligned(whole.World, out var half);
            if (!hidden.Buries(whole.Center - half, whole.Center + half))
            {
                writer.Write(m.Kind, grade(whole), m.Size, shapeBase, whole, m.Color, null, faces, hidden);
            }
        }

        IsTooBig = faces.VertexCount > MostVertices;
        TriangleCount = IsTooBig ? 0 : writer.Triangles;
        if (IsTooBig)
        {
            faces.Clear();
        }
    }

    /// <summary>The unit cube's half extents along the world's axes, and whether it is turned only by right angles.</summary>
    private static bool AxisAligned(in Matrix4x4 m, out Vector3 half)
    {
        half = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        return OneAxis(m.M11, m.M12, m.M13) && OneAxis(m.M21, m.M22, m.M23) && OneAxis(m.M31, m.M32, m.M33);
    }

    private static bool OneAxis(float a, float b, float c)
    {
        const float Zero = 1e-4f;
        var big = (MathF.Abs(a) > Zero ? 1 : 0) + (MathF.Abs(b) > Zero ? 1 : 0) + (MathF.Abs(c) > Zero ? 1 : 0);
        return big == 1;
    }

    /// <summary>A still shape as it was built: anything that differs next frame means a rebuild.</summary>
    private readonly record struct Member(ShapeVisual Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale, Rgba Color, Vector3 Size, Vector3 Offset, Quaternion LocalRotation, ShapeKind Kind)
    {
        // Field by field, as the faces' replay key: the record's own equality boxes the kind in precompiled code.
        public bool Equals(Member other) =>
            ReferenceEquals(Shape, other.Shape) && Position == other.Position && Rotation == other.Rotation
            && Scale == other.Scale && Color == other.Color && Size == other.Size && Offset == other.Offset
            && LocalRotation == other.LocalRotation && Kind == other.Kind;

        public override int GetHashCode() => HashCode.Combine(Shape, Position, Rotation, (int)Kind);

        public ShapeFrame Frame(out Matrix4x4 shapeBase)
        {
            shapeBase = ShapeFrame.Base(LocalRotation, Offset, 0f, Scale, Rotation, Position);
            return new ShapeFrame(Matrix4x4.CreateScale(Size) * shapeBase);
        }
    }
}
