using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The train's still geometry (floors, walls, tables, machines' bodies): one set of faces for
/// each top-level object, built when its shapes first show and again only when one changes (a
/// machine bought, a sign shown), together with any it touches, as the boxes of one may hide
/// faces of the other. The chunks on screen are merged into one mesh, sent again only when
/// that set or one of them changes, and drawn with one call: a software renderer pays more for
/// each call than for a wagon's worth of faces off screen.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>The distance round still shapes are graded for: about the nearest the camera comes.</summary>
    private const float GradeDepth = 9f;

    private readonly Dictionary<GameObject, StaticChunk> _byOwner = new(32);
    private readonly List<StaticChunk> _chunks = new(32);
    private readonly List<StaticChunk> _changed = new(32);
    private readonly HiddenFaces _hidden = new();
    private readonly FaceWriter _writer = new();

    // The chunks in the merged meshes, with the build of each that went in.
    private readonly List<StaticChunk> _inView = new(32);
    private readonly List<StaticChunk> _merged = new(32);
    private readonly List<int> _mergedVersions = new(32);
    private readonly MeshBuffer _merging = new(8192, 16384);

    // Faces of chunks whose owner is gone: a new level's chunks take them grown as they were.
    private readonly Stack<MeshBuffer> _spareFaces = new(32);

    private const int MergedRoom = 16 * 1024;

    // One mesh in all but a train too big for 16-bit indices.
    private readonly List<RefilledMesh> _meshes = new(2);
    private int _meshesUsed;
    private readonly Func<ShapeFrame, Grade> _grade;
    private float _gradedFor;
    private float _gradeScale;

    public StaticGeometry() => _grade = frame => WorldRenderer.GradeOf(frame.RoundRadius * _gradeScale);

    public int ShapesDrawn { get; private set; }

    public int ShapesCulled { get; private set; }

    public int TrianglesDrawn { get; private set; }

    public void BeginFrame()
    {
        for (var i = 0; i < _chunks.Count; i++)
        {
            _chunks[i].BeginFrame();
        }
    }

    /// <summary>The chunk of the still shapes under this top-level object, made the first time.</summary>
    public StaticChunk ChunkFor(GameObject owner)
    {
        if (!_byOwner.TryGetValue(owner, out var chunk))
        {
            chunk = new StaticChunk(owner, _spareFaces.Count > 0 ? _spareFaces.Pop() : new MeshBuffer(2048, 4096));
            _byOwner.Add(owner, chunk);
            _chunks.Add(chunk);
        }

        chunk.MarkSeen();
        return chunk;
    }

    /// <summary>After the walk: forgets chunks whose owner is gone and rebuilds those that changed.</summary>
    /// <param name="pixelsPerUnit">How many pixels of radius one world unit makes at one unit of depth.</param>
    /// <param name="view">The ways the camera looks now: faces turned from all of them are left out until it turns.</param>
    public void EndWalk(float pixelsPerUnit, in ViewCone view)
    {
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var chunk = _chunks[i];
            if (chunk.Owner.IsGone)
            {
                _spareFaces.Push(chunk.Faces);
                _byOwner.Remove(chunk.Owner);
                _chunks.RemoveAt(i);
            }
        }

        var regrade = MathF.Abs(pixelsPerUnit - _gradedFor) > 0.1f * _gradedFor;
        if (regrade)
        {
            _gradedFor = pixelsPerUnit;
            _gradeScale = pixelsPerUnit / GradeDepth;
        }

        var reaim = !view.IsCloseTo(_writer.Cone);
        if (reaim)
        {
            _writer.Cone = view;
        }

        _changed.Clear();
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            chunk.EndWalk();
            // One that shows or goes away changes what hides its neighbours' faces.
            if (chunk.NeedsBuild || chunk.IsSeen != chunk.WasSeen || regrade || reaim)
            {
                _changed.Add(chunk);
            }
        }

        if (_changed.Count > 0)
        {
            Rebuild();
        }
    }

    public void Draw(in Frustum frustum, Material material)
    {
        ShapesDrawn = 0;
        ShapesCulled = 0;
        TrianglesDrawn = 0;
        _inView.Clear();
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (!chunk.IsSeen || chunk.IsTooBig || chunk.ShapeCount == 0)
            {
                continue;
            }

            if (!frustum.Intersects(chunk.Min, chunk.Max))
            {
                ShapesCulled += chunk.ShapeCount;
                continue;
            }

            _inView.Add(chunk);
            ShapesDrawn += chunk.ShapeCount;
            TrianglesDrawn += chunk.TriangleCount;
        }

        if (!IsMerged())
        {
            Merge();
        }

        for (var i = 0; i < _meshesUsed; i++)
        {
            _meshes[i].Draw(material);
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Count; i++)
        {
            _meshes[i].Dispose();
        }

        _meshes.Clear();
        _meshesUsed = 0;
        _merged.Clear();
        _chunks.Clear();
        _byOwner.Clear();
    }

    /// <summary>Whether the merged meshes hold just the chunks in view, as they are built now.</summary>
    private bool IsMerged()
    {
        if (_merged.Count != _inView.Count)
        {
            return false;
        }

        for (var i = 0; i < _inView.Count; i++)
        {
            if (_merged[i] != _inView[i] || _mergedVersions[i] != _inView[i].Version)
            {
                return false;
            }
        }

        return true;
    }

    private void Merge()
    {
        _merged.Clear();
        _mergedVersions.Clear();
        _merging.Clear();
        _meshesUsed = 0;
        for (var i = 0; i < _inView.Count; i++)
        {
            var chunk = _inView[i];
            var faces = chunk.Faces;
            if (_merging.VertexCount + faces.VertexCount > StaticChunk.MostVertices)
            {
                Send();
            }

            _merging.Ensure(faces.VertexCount, faces.IndexCount);
            _merging.Append(faces.Positions, faces.Colors, faces.Indices);
            _merged.Add(chunk);
            _mergedVersions.Add(chunk.Version);
        }

        Send();
    }

    /// <summary>Sends what is merged so far into the next mesh.</summary>
    private void Send()
    {
        if (_merging.IndexCount == 0)
        {
            return;
        }

        if (_meshesUsed == _meshes.Count)
        {
            // Room for the most a view of the train holds, so play never grows it (a new GPU
            // buffer, and raylib's first call to free one allocates its stub).
            _meshes.Add(new RefilledMesh(Math.Max(_merging.VertexCount, MergedRoom), Math.Max(_merging.IndexCount, 3 * MergedRoom)));
        }

        _meshes[_meshesUsed++].Fill(_merging);
        _merging.Clear();
    }

    private void Rebuild()
    {
        _hidden.Clear();
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (chunk.IsSeen)
            {
                chunk.Measure(_hidden);
            }
        }

        _hidden.Seal();
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (!chunk.IsSeen)
            {
                continue;
            }

            var build = chunk.NeedsBuild || _changed.Contains(chunk);
            for (var c = 0; c < _changed.Count && !build; c++)
            {
                build = _changed[c].Overlaps(chunk);
            }

            if (build)
            {
                chunk.Build(_writer, _hidden, _grade);
            }
        }
    }
}
