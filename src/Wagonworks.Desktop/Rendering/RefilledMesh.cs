using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One GPU mesh refilled from a <see cref="MeshBuffer"/> and drawn with the counts last sent:
/// its buffers grow when a fill outgrows them and are otherwise reused.
/// </summary>
internal sealed class RefilledMesh : IDisposable
{
    private Mesh _mesh;
    private bool _IsUploaded;
    private int _vertexRoom;
    private int _indexRoom;
    private int _triangles;

    public RefilledMesh(int vertices, int indices)
    {
        _vertexRoom = vertices;
        _indexRoom = indices;
    }

    public int Triangles => _triangles;

    /// <summary>Sends what the buffer holds; the next draws show it.</summary>
    public void Fill(MeshBuffer buffer) => Fill(buffer, 0, 0);

    /// <summary>Sends what the buffer holds from those counts on, the rest being as last sent (unless the GPU buffers had to grow).</summary>
    public void Fill(MeshBuffer buffer, int fromVertex, int fromIndex)
    {
        if (buffer.VertexCount > _vertexRoom || buffer.IndexCount > _indexRoom)
        {
            Unload();
            _vertexRoom = Math.Max(buffer.VertexCount, _vertexRoom * 2);
            _indexRoom = Math.Max(buffer.IndexCount, _indexRoom * 2);
        }

        if (!_IsUploaded)
        {
            _mesh = GpuMesh.Create(_vertexRoom, _indexRoom, dynamic: true);
            _IsUploaded = true;
            fromVertex = 0;
            fromIndex = 0;
        }

        GpuMesh.Update(_mesh, buffer, fromVertex, fromIndex);
        _triangles = buffer.IndexCount / 3;
    }

    public void Draw(Material material)
    {
        if (_triangles == 0)
        {
            return;
        }

        var draw = _mesh;
        draw.TriangleCount = _triangles;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_IsUploaded)
        {
            Raylib.UnloadMesh(_mesh);
            _IsUploaded = false;
        }

        _triangles = 0;
    }
}
