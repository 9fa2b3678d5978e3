using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>raylib meshes of positions, colours and 16-bit indices: made, filled from a <see cref="MeshBuffer"/>.</summary>
internal static unsafe class GpuMesh
{
    // raylib's slots for a mesh's buffers.
    private const int PositionSlot = 0;
    private const int ColorSlot = 3;
    private const int IndexSlot = 6;

    /// <summary>A mesh with room for that many, uploaded empty.</summary>
    public static Mesh Create(int vertices, int indices, bool dynamic)
    {
        var mesh = new Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>Copies what the buffer holds into the front of the mesh's buffers.</summary>
    public static void Update(Mesh mesh, MeshBuffer buffer)
    {
        fixed (void* p = buffer.Positions)
        {
            Raylib.UpdateMeshBuffer(mesh, PositionSlot, p, buffer.Positions.Length * sizeof(System.Numerics.Vector3), 0);
        }

        fixed (void* c = buffer.Colors)
        {
            Raylib.UpdateMeshBuffer(mesh, ColorSlot, c, buffer.Colors.Length * sizeof(Color), 0);
        }

        fixed (void* i = buffer.Indices)
        {
            Raylib.UpdateMeshBuffer(mesh, IndexSlot, i, buffer.Indices.Length * sizeof(ushort), 0);
        }
    }
}
