using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One GPU vertex buffer refilled every frame with the world's shaded triangles and drawn in a
/// single call. Calling into raylib per vertex costs more than transforming the vertex, so
/// vertices collect in managed arrays and cross over in two copies.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    public const int Capacity = 3 * 24 * 1024;

    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly Color[] _colors = new Color[Capacity];
    private Mesh _mesh;
    private Material _material;
    private int _count;
    private bool _IsUploaded;

    /// <summary>Vertices sent in the frame so far, over every flush.</summary>
    public int VerticesThisFrame { get; private set; }

    public void BeginFrame() => VerticesThisFrame = 0;

    /// <summary>Room for <paramref name="vertices"/> more, drawing what is held first if needed.</summary>
    public void Reserve(int vertices)
    {
        if (_count + vertices > Capacity)
        {
            Flush();
        }
    }

    public void Add(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var i = _count;
        _positions[i] = a;
        _positions[i + 1] = b;
        _positions[i + 2] = c;
        _colors[i] = color;
        _colors[i + 1] = color;
        _colors[i + 2] = color;
        _count = i + 3;
    }

    /// <summary>Draws what is held with the current camera and empties the arrays.</summary>
    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        EnsureUploaded();
        fixed (Vector3* p = _positions)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, p, _count * sizeof(Vector3), 0);
        }

        fixed (Color* c = _colors)
        {
            Raylib.UpdateMeshBuffer(_mesh, 3, c, _count * sizeof(Color), 0);
        }

        var draw = _mesh;
        draw.VertexCount = _count;
        draw.TriangleCount = _count / 3;
        Raylib.DrawMesh(draw, _material, Matrix4x4.Identity);
        VerticesThisFrame += _count;
        _count = 0;
    }

    public void Dispose()
    {
        if (_IsUploaded)
        {
            // The material is raylib's default one; only its map array is ours to free.
            Raylib.UnloadMesh(_mesh);
            Raylib.MemFree(_material.Maps);
            _IsUploaded = false;
        }
    }

    private void EnsureUploaded()
    {
        if (_IsUploaded)
        {
            return;
        }

        _mesh = new Mesh(Capacity, Capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        _IsUploaded = true;
    }
}
