using Raylib_cs;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The train's still geometry (floors, walls, tables, machines' bodies), one merged mesh for each
/// top-level object, drawn with one call each and only when on screen. A mesh is built when its
/// shapes first show and again only when one changes (a machine bought, a sign shown), together
/// with any mesh it touches, as the boxes of one may hide faces of the other.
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
    private readonly MeshBuffer _scratch = new(8192, 16384);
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
            chunk = new StaticChunk(owner);
            _byOwner.Add(owner, chunk);
            _chunks.Add(chunk);
        }

        chunk.MarkSeen();
        return chunk;
    }

    /// <summary>After the walk: forgets chunks whose owner is gone and rebuilds those that changed.</summary>
    /// <param name="pixelsPerUnit">How many pixels of radius one world unit makes at one unit of depth.</param>
    public void EndWalk(float pixelsPerUnit)
    {
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var chunk = _chunks[i];
            if (chunk.Owner.IsGone)
            {
                chunk.Dispose();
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

        _changed.Clear();
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            chunk.EndWalk();
            // One that shows or goes away changes what hides its neighbours' faces.
            if (chunk.NeedsBuild || chunk.IsSeen != chunk.WasSeen || regrade)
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

            chunk.Draw(material);
            ShapesDrawn += chunk.ShapeCount;
            TrianglesDrawn += chunk.TriangleCount;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _chunks.Count; i++)
        {
            _chunks[i].Dispose();
        }

        _chunks.Clear();
        _byOwner.Clear();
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
                chunk.Build(_writer, _scratch, _hidden, _grade);
            }
        }
    }
}
