using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// What each moving shape sent last time, sent again while nothing it depends on has changed: a
/// diner at a table, a cook at the stove, anything at rest under a still camera. Building its
/// matrices and turning, culling and shading its faces costs far more than copying them.
/// </summary>
internal sealed class FaceReplay
{
    /// <summary>
    /// Records made with the renderer, buffers and all, so play never allocates one: more moving
    /// shapes than this at once, or a shape with more corners than a record holds, are simply
    /// worked out afresh. The largest moving shape (a round head up close) has 152 corners.
    /// </summary>
    public const int Records = 768;
    private const int MaxVertices = 160;
    private const int MaxIndices = 240;

    /// <summary>How often the records are looked over for shapes that are gone.</summary>
    private const int SweepEvery = 240;

    /// <summary>A live shape not met for this long (a wagon the camera left a while ago) gives its record back too.</summary>
    private const int ForgetAfter = 60 * 60;

    private readonly Dictionary<ShapeVisual, Entry> _entries = new(Records);

    // Records not in use: a wagon coming back on screen or a new level's characters take these.
    private readonly List<Entry> _free = new(Records);
    private int _frame;
    private int _sweptFrame;

    public FaceReplay()
    {
        for (var i = 0; i < Records; i++)
        {
            _free.Add(new Entry());
        }
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0)
        {
            Sweep();
        }
    }

    private void Sweep()
    {
        _sweptFrame = _frame;
        foreach (var (shape, entry) in _entries)
        {
            if (shape.GameObject is null or { IsDestroyed: true } || _frame - entry.LastFrame > ForgetAfter)
            {
                _entries.Remove(shape);
                _free.Add(entry);
            }
        }
    }

    /// <summary>The shape's record, taken the first time (null when every record is in use); <see cref="Entry.Matches"/> tells whether it still holds.</summary>
    public Entry? For(ShapeVisual shape)
    {
        if (!_entries.TryGetValue(shape, out var entry))
        {
            // A new level's first shapes find the last level's records given back at once.
            if (_free.Count == 0 && _sweptFrame != _frame)
            {
                Sweep();
            }

            if (_free.Count == 0)
            {
                return null;
            }

            entry = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            entry.Forget();
            _entries.Add(shape, entry);
        }

        entry.LastFrame = _frame;
        return entry;
    }

    /// <summary>Everything a shape's faces follow from: its object's world values, its own, its limb's swing and the view.</summary>
    public readonly record struct Key(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Size, Vector3 Offset, Quaternion LocalRotation, Rgba Color, ShapeKind Kind, float Swing, int View)
    {
        // Field by field: a record's own equality asks the runtime's comparer about the kind, and
        // precompiled code (and the first optimised code after it) boxes the enum there, every shape every frame.
        public bool Equals(Key other) =>
            Position == other.Position && Rotation == other.Rotation && Scale == other.Scale && Size == other.Size
            && Offset == other.Offset && LocalRotation == other.LocalRotation && Color == other.Color
            && Kind == other.Kind && Swing == other.Swing && View == other.View;

        public override int GetHashCode() => HashCode.Combine(Position, Rotation, Scale, Size, (int)Kind, Swing, View);
    }

    /// <summary>One shape's faces as last sent, or that it was turned away.</summary>
    public sealed class Entry
    {
        private readonly Vector3[] _positions = new Vector3[MaxVertices];
        private readonly Color[] _colors = new Color[MaxVertices];
        private readonly ushort[] _indices = new ushort[MaxIndices];
        private Key _key;
        private bool _HasKey;
        private bool _IsKept;

        public int LastFrame { get; set; }

        /// <summary>Changes whenever the faces kept change, so whoever left them in place knows.</summary>
        public int Build { get; private set; }

        /// <summary>Turned away by the culling last time: nothing to send.</summary>
        public bool IsCulled { get; private set; }

        public bool HasShadow { get; private set; }

        /// <summary>Where its blob shadow lies and how wide, when it casts one.</summary>
        public Vector4 Shadow { get; private set; }

        public int VertexCount { get; private set; }

        public int IndexCount { get; private set; }

        public int Triangles => IndexCount / 3;

        public bool Matches(in Key key) => _IsKept && _key == key;

        /// <summary>Clears what it knew of its last shape; its buffers stay for the next.</summary>
        public void Forget()
        {
            Build++;
            _HasKey = false;
            _IsKept = false;
            IsCulled = false;
            HasShadow = false;
            VertexCount = 0;
            IndexCount = 0;
        }

        /// <summary>
        /// Notes the key of a shape whose faces are worked out afresh; true when it had the same
        /// one last time, so it is at rest and its faces are worth keeping. A shape that moves
        /// every frame (a walker, anything under a moving camera) never pays for the copy.
        /// </summary>
        public bool Settles(in Key key)
        {
            var same = _HasKey && _key == key;
            _key = key;
            _HasKey = true;
            _IsKept = false;
            return same;
        }

        public void KeepCulled(in Key key)
        {
            Build++;
            _key = key;
            _HasKey = true;
            _IsKept = true;
            IsCulled = true;
            HasShadow = false;
            VertexCount = 0;
            IndexCount = 0;
        }

        /// <summary>Keeps what the shape wrote into <paramref name="buffer"/> from those counts on.</summary>
        public void Keep(in Key key, MeshBuffer buffer, int firstVertex, int firstIndex)
        {
            var vertices = buffer.VertexCount - firstVertex;
            var indices = buffer.IndexCount - firstIndex;
            if (vertices > MaxVertices || indices > MaxIndices)
            {
                // Larger than a record holds: worked out afresh each frame, as before.
                _IsKept = false;
                return;
            }

            Build++;
            buffer.Positions[firstVertex..].CopyTo(_positions);
            buffer.Colors[firstVertex..].CopyTo(_colors);
            var written = buffer.Indices[firstIndex..];
            for (var i = 0; i < written.Length; i++)
            {
                _indices[i] = (ushort)(written[i] - firstVertex);
            }

            _key = key;
            _HasKey = true;
            _IsKept = true;
            IsCulled = false;
            HasShadow = false;
            VertexCount = vertices;
            IndexCount = indices;
        }

        public void KeepShadow(Vector4 shadow)
        {
            Shadow = shadow;
            HasShadow = true;
        }

        /// <summary>Appends the kept faces; the caller has made room.</summary>
        public void WriteTo(MeshBuffer buffer) => buffer.Append(_positions.AsSpan(0, VertexCount), _colors.AsSpan(0, VertexCount), _indices.AsSpan(0, IndexCount));
    }
}
