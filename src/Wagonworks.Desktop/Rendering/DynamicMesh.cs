using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One GPU vertex buffer refilled every frame with the world's moving shapes and drawn in a
/// single indexed call. Calling into raylib per vertex costs more than transforming the vertex,
/// so vertices collect in a <see cref="MeshBuffer"/> and cross over in three copies. Indexed,
/// because a software rasteriser takes an unindexed list of triangles at about half the speed,
/// and because a face's triangles then share its corners. Resting shapes go first and are sent
/// only from the first one out of place (<see cref="RestingFaces"/>); shapes worked out afresh
/// gather apart and follow them.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    /// <summary>Indices are 16-bit: a flush comes before the vertices could outgrow them.</summary>
    public const int VertexCapacity = 32 * 1024;

    public const int IndexCapacity = 3 * VertexCapacity;

    private readonly WorldMaterial _material;
    private readonly RefilledMesh _mesh = new(VertexCapacity, IndexCapacity);
    private readonly RestingFaces _resting = new();

    public DynamicMesh(WorldMaterial material) => _material = material;

    /// <summary>What the next flush sends: the resting shapes' faces, then the moving ones'.</summary>
    public MeshBuffer Buffer { get; } = new(VertexCapacity, IndexCapacity);

    /// <summary>Where shapes worked out afresh write their faces, after <see cref="Reserve"/>; they go after the resting ones.</summary>
    public MeshBuffer Moving { get; } = new(VertexCapacity, IndexCapacity);

    /// <summary>Vertices sent in the frame so far, over every flush.</summary>
    public int VerticesThisFrame { get; private set; }

    public void BeginFrame()
    {
        VerticesThisFrame = 0;
        _resting.BeginFrame();
    }

    /// <summary>Room for that many more vertices and indices, drawing what is held first if needed.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (Buffer.VertexCount + Moving.VertexCount + vertices > VertexCapacity || Buffer.IndexCount + Moving.IndexCount + indices > IndexCapacity)
        {
            Send();
            _resting.Break();
        }
    }

    /// <summary>Sends again the faces a resting shape wrote last time: not even copied while it lies where it did.</summary>
    public void Replay(FaceReplay.Entry kept)
    {
        Reserve(kept.VertexCount, kept.IndexCount);
        _resting.Add(kept, Buffer);
    }

    /// <summary>Draws what is held with the current camera and empties the buffer: the end of the frame's moving shapes.</summary>
    public void Flush()
    {
        Send();
        _resting.EndFrame();
    }

    public void Dispose() => _mesh.Dispose();

    private void Send()
    {
        _resting.MoveOut(Buffer);
        // With nothing at rest (a moving camera) the moving faces go as they are, not copied behind nothing.
        var sent = Buffer;
        if (Buffer.IndexCount == 0)
        {
            sent = Moving;
        }
        else
        {
            Buffer.Append(Moving.Positions, Moving.Colors, Moving.Indices);
        }

        if (sent.IndexCount > 0)
        {
            _mesh.Fill(sent, _resting.KeptVertices, _resting.KeptIndices);
            _mesh.Draw(_material.Material);
            VerticesThisFrame += sent.VertexCount;
        }

        Buffer.Clear();
        Moving.Clear();
    }
}
