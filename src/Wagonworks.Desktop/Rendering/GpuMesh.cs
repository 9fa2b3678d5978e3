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

    /// <summary>Copies what the buffer holds from those counts on into the same places of the mesh's buffers; what lies before them is left as it was sent.</summary>
    public static void Update(Mesh mesh, MeshBuffer buffer, int fromVertex, int fromIndex)
    {
        var positions = buffer.Positions[fromVertex..];
        var colors = buffer.Colors[fromVertex..];
        var indices = buffer.Indices[fromIndex..];
        if (!positions.IsEmpty)
        {
            fixed (void* p = positions)
            {
                Raylib.UpdateMeshBuffer(mesh, PositionSlot, p, positions.Length * sizeof(System.Numerics.Vector3), fromVertex * sizeof(System.Numerics.Vector3));
            }

            fixed (void* c = colors)
            {
                Raylib.UpdateMeshBuffer(mesh, ColorSlot, c, colors.Length * sizeof(Color), fromVertex * sizeof(Color));
            }
        }

        if (!indices.IsEmpty)
        {
            fixed (void* i = indices)
            {
                Raylib.UpdateMeshBuffer(mesh, IndexSlot, i, indices.Length * sizeof(ushort), fromIndex * sizeof(ushort));
            }
        }
    }
}
