using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One GPU vertex buffer refilled every frame with the world's moving shapes and drawn in a
/// single indexed call. Calling into raylib per vertex costs more than transforming the vertex,
/// so vertices collect in a <see cref="MeshBuffer"/> and cross over in three copies. Indexed,
/// because a software rasteriser takes an unindexed list of triangles at about half the speed,
/// and because a face's triangles then share its corners.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    /// <summary>Indices are 16-bit: a flush comes before the vertices could outgrow them.</summary>
    public const int VertexCapacity = 32 * 1024;

    public const int IndexCapacity = 3 * VertexCapacity;

    private readonly WorldMaterial _material;
    private readonly RefilledMesh _mesh = new(VertexCapacity, IndexCapacity);

    public DynamicMesh(WorldMaterial material) => _material = material;

    /// <summary>What the next flush sends; write to it only after <see cref="Reserve"/>.</summary>
    public MeshBuffer Buffer { get; } = new(VertexCapacity, IndexCapacity);

    /// <summary>Vertices sent in the frame so far, over every flush.</summary>
    public int VerticesThisFrame { get; private set; }

    public void BeginFrame() => VerticesThisFrame = 0;

    /// <summary>Room for that many more vertices and indices, drawing what is held first if needed.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (Buffer.VertexCount + vertices > VertexCapacity || Buffer.IndexCount + indices > IndexCapacity)
        {
            Flush();
        }
    }

    /// <summary>Draws what is held with the current camera and empties the buffer.</summary>
    public void Flush()
    {
        if (Buffer.IndexCount == 0)
        {
            Buffer.Clear();
            return;
        }

        _mesh.Fill(Buffer);
        _mesh.Draw(_material.Material);
        VerticesThisFrame += Buffer.VertexCount;
        Buffer.Clear();
    }

    public void Dispose() => _mesh.Dispose();
}
