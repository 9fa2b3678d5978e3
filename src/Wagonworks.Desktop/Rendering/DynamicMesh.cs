using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One GPU vertex buffer refilled every frame with the world's shaded faces and drawn in a
/// single indexed call. Calling into raylib per vertex costs more than transforming the vertex,
/// so vertices collect in managed arrays and cross over in three copies. Indexed, because a
/// software rasteriser takes an unindexed list of triangles at about half the speed, and because
/// a face's triangles then share its corners.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    /// <summary>Indices are 16-bit: a flush comes before the vertices could outgrow them.</summary>
    public const int VertexCapacity = 32 * 1024;

    public const int IndexCapacity = 3 * VertexCapacity;

    // raylib's slot for a mesh's index buffer among its vertex buffers.
    private const int IndexBufferSlot = 6;
    private const int PositionBufferSlot = 0;
    private const int ColorBufferSlot = 3;

    private readonly Vector3[] _positions = new Vector3[VertexCapacity];
    private readonly Color[] _colors = new Color[VertexCapacity];
    private readonly ushort[] _indices = new ushort[IndexCapacity];
    private readonly WorldMaterial _material;
    private Mesh _mesh;
    private int _vertexCount;
    private int _indexCount;
    private bool _IsUploaded;

    public DynamicMesh(WorldMaterial material) => _material = material;

    /// <summary>Vertices sent in the frame so far, over every flush.</summary>
    public int VerticesThisFrame { get; private set; }

    /// <summary>Where the next vertex goes: a face's triangles count from here.</summary>
    public int VertexCount => _vertexCount;

    public void BeginFrame() => VerticesThisFrame = 0;

    /// <summary>Room for that many more vertices and indices, drawing what is held first if needed.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > VertexCapacity || _indexCount + indices > IndexCapacity)
        {
            Flush();
        }
    }

    public void AddVertex(Vector3 position, Color color)
    {
        var i = _vertexCount;
        _positions[i] = position;
        _colors[i] = color;
        _vertexCount = i + 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var i = _indexCount;
        _indices[i] = (ushort)a;
        _indices[i + 1] = (ushort)b;
        _indices[i + 2] = (ushort)c;
        _indexCount = i + 3;
    }

    /// <summary>Draws what is held with the current camera and empties the arrays.</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }

        EnsureUploaded();
        fixed (Vector3* p = _positions)
        {
            Raylib.UpdateMeshBuffer(_mesh, PositionBufferSlot, p, _vertexCount * sizeof(Vector3), 0);
        }

        fixed (Color* c = _colors)
        {
            Raylib.UpdateMeshBuffer(_mesh, ColorBufferSlot, c, _vertexCount * sizeof(Color), 0);
        }

        fixed (ushort* i = _indices)
        {
            Raylib.UpdateMeshBuffer(_mesh, IndexBufferSlot, i, _indexCount * sizeof(ushort), 0);
        }

        var draw = _mesh;
        draw.VertexCount = _vertexCount;
        draw.TriangleCount = _indexCount / 3;
        Raylib.DrawMesh(draw, _material.Material, Matrix4x4.Identity);
        VerticesThisFrame += _vertexCount;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        if (_IsUploaded)
        {
            Raylib.UnloadMesh(_mesh);
            _IsUploaded = false;
        }
    }

    private void EnsureUploaded()
    {
        if (_IsUploaded)
        {
            return;
        }

        _mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _IsUploaded = true;
    }
}
