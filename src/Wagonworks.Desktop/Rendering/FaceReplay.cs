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
    /// <summary>A shape not met for this many frames is forgotten (gone, or in a wagon far off).</summary>
    private const int ForgetAfter = 240;

    private readonly Dictionary<ShapeVisual, Entry> _entries = new(256);
    private int _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % ForgetAfter != 0)
        {
            return;
        }

        foreach (var (shape, entry) in _entries)
        {
            if (_frame - entry.LastFrame > ForgetAfter)
            {
                _entries.Remove(shape);
            }
        }
    }

    /// <summary>The shape's record, made the first time; <see cref="Entry.Matches"/> tells whether it still holds.</summary>
    public Entry For(ShapeVisual shape)
    {
        if (!_entries.TryGetValue(shape, out var entry))
        {
            entry = new Entry();
            _entries.Add(shape, entry);
        }

        entry.LastFrame = _frame;
        return entry;
    }

    /// <summary>Everything a shape's faces follow from: its object's world values, its own, its limb's swing and the view.</summary>
    public readonly record struct Key(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Size, Vector3 Offset, Quaternion LocalRotation, Rgba Color, ShapeKind Kind, float Swing, int View);

    /// <summary>One shape's faces as last sent, or that it was turned away.</summary>
    public sealed class Entry
    {
        private Vector3[] _positions = [];
        private Color[] _colors = [];
        private ushort[] _indices = [];
        private Key _key;
        private bool _HasKey;
        private bool _IsKept;

        public int LastFrame { get; set; }

        /// <summary>Turned away by the culling last time: nothing to send.</summary>
        public bool IsCulled { get; private set; }

        public bool HasShadow { get; private set; }

        /// <summary>Where its blob shadow lies and how wide, when it casts one.</summary>
        public Vector4 Shadow { get; private set; }

        public int VertexCount { get; private set; }

        public int IndexCount { get; private set; }

        public int Triangles => IndexCount / 3;

        public bool Matches(in Key key) => _IsKept && _key == key;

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
            if (_positions.Length < vertices)
            {
                _positions = new Vector3[vertices];
                _colors = new Color[vertices];
            }

            if (_indices.Length < indices)
            {
                _indices = new ushort[indices];
            }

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
        public void WriteTo(MeshBuffer buffer)
        {
            var first = buffer.VertexCount;
            for (var v = 0; v < VertexCount; v++)
            {
                buffer.AddVertex(_positions[v], _colors[v]);
            }

            for (var i = 0; i < IndexCount; i += 3)
            {
                buffer.AddTriangle(first + _indices[i], first + _indices[i + 1], first + _indices[i + 2]);
            }
        }
    }
}
