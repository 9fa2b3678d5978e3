using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Leaves out the parts of still boxes' faces that lie against or inside other still boxes: the
/// top of a wagon's chassis under its floor, the ground under each wagon, a table's top under its
/// board. Under a software renderer a face costs by the screen it spans even where it is hidden,
/// and those two layers spanned the whole screen. A face is cut only by a box it faces into; a
/// face lying on another box's face and turned the same way stays (the two show together).
/// Only large cuts are made, so a floor is not broken into pieces around every table leg.
/// </summary>
internal sealed class HiddenFaces
{
    private const float Touch = 1e-3f;

    /// <summary>The least area a cut must remove; a whole face hidden is always left out.</summary>
    private const float LeastCut = 4f;

    private const int MostPieces = 16;

    private readonly List<Box> _boxes = new(256);
    private readonly Piece[] _pieces = new Piece[MostPieces];

    /// <summary>Starts a new set of boxes that hide.</summary>
    public void Clear() => _boxes.Clear();

    public void Add(Vector3 min, Vector3 max) => _boxes.Add(new Box(min, max));

    /// <summary>Sorts the boxes along the train, so a face looks only at those beside it.</summary>
    public void Seal() => _boxes.Sort(static (a, b) => a.Min.Z.CompareTo(b.Min.Z));

    /// <summary>
    /// Writes what is left of the axis-aligned rectangle face spanning <paramref name="min"/> to
    /// <paramref name="max"/>, or returns false when nothing of it is hidden and it should be
    /// written whole as usual.
    /// </summary>
    public bool Write(Vector3 min, Vector3 max, Vector3 normal, Color shade, MeshBuffer target, out int triangles)
    {
        triangles = 0;
        var axis = MathF.Abs(normal.X) > 0.999f ? 0 : MathF.Abs(normal.Y) > 0.999f ? 1 : MathF.Abs(normal.Z) > 0.999f ? 2 : -1;
        if (axis < 0)
        {
            return false;
        }

        var u = axis == 0 ? 1 : 0;
        var v = axis == 2 ? 1 : 2;
        var plane = Get(min, axis);
        var outward = Get(normal, axis) > 0f;
        var count = 1;
        _pieces[0] = new Piece(Get(min, u), Get(min, v), Get(max, u), Get(max, v));
        var isCut = false;
        for (var b = 0; b < _boxes.Count && count > 0; b++)
        {
            var box = _boxes[b];
            if (box.Min.Z > max.Z + Touch)
            {
                break;
            }

            if (box.Max.Z < min.Z - Touch || plane < Get(box.Min, axis) - Touch || plane > Get(box.Max, axis) + Touch)
            {
                continue;
            }

            // On the box's surface and turned away from it: seen, whatever the box is.
            if ((outward && plane >= Get(box.Max, axis) - Touch) || (!outward && plane <= Get(box.Min, axis) + Touch))
            {
                continue;
            }

            var cover = new Piece(Get(box.Min, u), Get(box.Min, v), Get(box.Max, u), Get(box.Max, v));
            isCut |= Cut(ref count, cover);
        }

        if (!isCut)
        {
            return false;
        }

        target.Ensure(4 * count, 6 * count);
        for (var i = 0; i < count; i++)
        {
            var p = _pieces[i];
            var a = Make(axis, plane, u, p.U0, v, p.V0);
            var b = Make(axis, plane, u, p.U1, v, p.V0);
            var c = Make(axis, plane, u, p.U1, v, p.V1);
            var d = Make(axis, plane, u, p.U0, v, p.V1);
            var first = target.VertexCount;
            target.AddVertex(a, shade);
            target.AddVertex(b, shade);
            target.AddVertex(c, shade);
            target.AddVertex(d, shade);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f)
            {
                target.AddTriangle(first, first + 1, first + 2);
                target.AddTriangle(first, first + 2, first + 3);
            }
            else
            {
                target.AddTriangle(first, first + 2, first + 1);
                target.AddTriangle(first, first + 3, first + 2);
            }

            triangles += 2;
        }

        return true;
    }

    /// <summary>
    /// Whether the axis-aligned box from <paramref name="min"/> to <paramref name="max"/> lies
    /// wholly inside the boxes that hide, so nothing in it can be seen: a wagon's wheels inside
    /// its chassis. Each of its sides must lie inside those boxes, not on their surface, where it
    /// could show together with them.
    /// </summary>
    public bool Buries(Vector3 min, Vector3 max)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            if (!IsInside(min, max, axis, Get(min, axis)) || !IsInside(min, max, axis, Get(max, axis)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the side of the box at <paramref name="plane"/> across <paramref name="axis"/> is covered by boxes it lies inside.</summary>
    private bool IsInside(Vector3 min, Vector3 max, int axis, float plane)
    {
        var u = axis == 0 ? 1 : 0;
        var v = axis == 2 ? 1 : 2;
        var count = 1;
        _pieces[0] = new Piece(Get(min, u), Get(min, v), Get(max, u), Get(max, v));
        for (var b = 0; b < _boxes.Count && count > 0; b++)
        {
            var box = _boxes[b];
            if (box.Min.Z > max.Z + Touch)
            {
                break;
            }

            if (box.Max.Z < min.Z - Touch || plane <= Get(box.Min, axis) + Touch || plane >= Get(box.Max, axis) - Touch)
            {
                continue;
            }

            if (!Uncover(ref count, new Piece(Get(box.Min, u), Get(box.Min, v), Get(box.Max, u), Get(box.Max, v))))
            {
                return false;
            }
        }

        return count == 0;
    }

    /// <summary>Takes the cover out of every piece; false when what is left needs more pieces than there is room for.</summary>
    private bool Uncover(ref int count, Piece cover)
    {
        var i = 0;
        var existing = count;
        while (i < existing)
        {
            var p = _pieces[i];
            var u0 = MathF.Max(p.U0, cover.U0);
            var u1 = MathF.Min(p.U1, cover.U1);
            var v0 = MathF.Max(p.V0, cover.V0);
            var v1 = MathF.Min(p.V1, cover.V1);
            if (u1 - u0 <= 0f || v1 - v0 <= 0f)
            {
                i++;
                continue;
            }

            if (count + 3 > MostPieces)
            {
                return false;
            }

            Remove(ref count, ref existing, i);
            AddAround(ref count, p, u0, v0, u1, v1);
        }

        return true;
    }

    /// <summary>Takes the cover out of every piece it hides wholly, or of which it hides enough to be worth the extra pieces.</summary>
    private bool Cut(ref int count, Piece cover)
    {
        var isCut = false;
        var i = 0;
        var existing = count;
        while (i < existing)
        {
            var p = _pieces[i];
            var u0 = MathF.Max(p.U0, cover.U0);
            var u1 = MathF.Min(p.U1, cover.U1);
            var v0 = MathF.Max(p.V0, cover.V0);
            var v1 = MathF.Min(p.V1, cover.V1);
            if (u1 - u0 <= Touch || v1 - v0 <= Touch)
            {
                i++;
                continue;
            }

            var whole = cover.U0 <= p.U0 + Touch && cover.U1 >= p.U1 - Touch && cover.V0 <= p.V0 + Touch && cover.V1 >= p.V1 - Touch;
            if (!whole && ((u1 - u0) * (v1 - v0) < LeastCut || count + 3 > MostPieces))
            {
                i++;
                continue;
            }

            // The piece gives way to what is left of it around the cover: up to four.
            Remove(ref count, ref existing, i);
            isCut = true;
            if (!whole)
            {
                AddAround(ref count, p, u0, v0, u1, v1);
            }
        }

        return isCut;
    }

    /// <summary>Piece <paramref name="i"/> goes; the last of the pieces still to look at and the last of all fill the gaps.</summary>
    private void Remove(ref int count, ref int existing, int i)
    {
        _pieces[i] = _pieces[existing - 1];
        _pieces[existing - 1] = _pieces[count - 1];
        count--;
        existing--;
    }

    /// <summary>What is left of the piece around the rectangle cut from it: left and right strips, then above and below.</summary>
    private void AddAround(ref int count, Piece p, float u0, float v0, float u1, float v1)
    {
        AddIf(ref count, new Piece(p.U0, p.V0, u0, p.V1));
        AddIf(ref count, new Piece(u1, p.V0, p.U1, p.V1));
        AddIf(ref count, new Piece(u0, p.V0, u1, v0));
        AddIf(ref count, new Piece(u0, v1, u1, p.V1));
    }

    private void AddIf(ref int count, Piece piece)
    {
        if (piece.U1 - piece.U0 > Touch && piece.V1 - piece.V0 > Touch)
        {
            _pieces[count++] = piece;
        }
    }

    private static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    private static Vector3 Make(int axis, float plane, int u, float uValue, int v, float vValue)
    {
        var p = Vector3.Zero;
        Set(ref p, axis, plane);
        Set(ref p, u, uValue);
        Set(ref p, v, vValue);
        return p;
    }

    private static void Set(ref Vector3 p, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                p.X = value;
                break;
            case 1:
                p.Y = value;
                break;
            default:
                p.Z = value;
                break;
        }
    }

    private readonly record struct Box(Vector3 Min, Vector3 Max);

    private readonly record struct Piece(float U0, float V0, float U1, float V1);
}
