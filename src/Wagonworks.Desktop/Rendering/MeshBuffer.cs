using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>Shaded vertices and 16-bit triangle indices gathered on the CPU, growing as needed, before they cross to the GPU.</summary>
internal sealed class MeshBuffer
{
    private Vector3[] _positions;
    private Color[] _colors;
    private ushort[] _indices;

    public MeshBuffer(int vertices, int indices)
    {
        _positions = new Vector3[vertices];
        _colors = new Color[vertices];
        _indices = new ushort[indices];
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public Span<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public Span<Color> Colors => _colors.AsSpan(0, VertexCount);

    public Span<ushort> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Makes room for that many more, so the adds that follow never grow the arrays mid-face.</summary>
    public void Ensure(int vertices, int indices)
    {
        if (VertexCount + vertices > _positions.Length)
        {
            var size = Math.Max(_positions.Length * 2, VertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
        }

        if (IndexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        }
    }

    public void AddVertex(Vector3 position, Color color)
    {
        var i = VertexCount;
        _positions[i] = position;
        _colors[i] = color;
        VertexCount = i + 1;
    }

    /// <summary>
    /// Appends faces written before, their indices counted from their own first corner: whole
    /// spans copied at once instead of a corner at a time. The caller has made room.
    /// </summary>
    public void Append(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<ushort> indices)
    {
        var first = VertexCount;
        positions.CopyTo(_positions.AsSpan(first));
        colors.CopyTo(_colors.AsSpan(first));
        var target = _indices.AsSpan(IndexCount, indices.Length);
        var offset = (ushort)first;
        for (var i = 0; i < indices.Length; i++)
        {
            target[i] = (ushort)(indices[i] + offset);
        }

        VertexCount = first + positions.Length;
        IndexCount += indices.Length;
    }

    /// <summary>Counts in faces left in place from before, as they were: the caller has made room and knows they are there.</summary>
    public void Skip(int vertices, int indices)
    {
        VertexCount += vertices;
        IndexCount += indices;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var i = IndexCount;
        _indices[i] = (ushort)a;
        _indices[i + 1] = (ushort)b;
        _indices[i + 2] = (ushort)c;
        IndexCount = i + 3;
    }
}
