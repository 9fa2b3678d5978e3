namespace Wagonworks.Engine.Physics;

/// <summary>
/// The zones' slots ordered by the near end of their boxes along the train (Z), so a mover that
/// walked looks only at the zones around it instead of every zone in the train. The order is
/// made when the zones are laid out anew; a zone that moves afterwards is slid to its new place.
/// </summary>
internal sealed class ZoneOrder
{
    // By place in the order: each zone's slot with its box beside it, so a look reads them in a row.
    private Placed[] _placed = new Placed[64];
    private float[] _starts = new float[64];
    private int[] _positions = new int[64];
    private int _count;
    // The longest box along Z, or longer: a zone that shrinks leaves it as it was, which only widens the look.
    private float _longest;
    private bool _IsStale = true;

    /// <summary>Every zone was laid out anew: the order is made again before the next look.</summary>
    public void MarkStale() => _IsStale = true;

    /// <summary>One zone's box changed: it slides to its new place among the others.</summary>
    public void Moved(int slot, in Aabb box)
    {
        if (_IsStale || slot >= _count)
        {
            _IsStale = true;
            return;
        }

        Lengthen(box);
        var start = Start(box);
        var at = _positions[slot];
        while (at > 0 && _starts[at - 1] > start)
        {
            Place(at, _placed[at - 1], _starts[at - 1]);
            at--;
        }

        while (at < _count - 1 && _starts[at + 1] < start)
        {
            Place(at, _placed[at + 1], _starts[at + 1]);
            at++;
        }

        Place(at, new Placed(slot, box), start);
    }

    /// <summary>Makes the order if the zones were laid out anew since the last look.</summary>
    public void Refresh(ReadOnlySpan<Aabb> bounds)
    {
        if (!_IsStale && _count == bounds.Length)
        {
            return;
        }

        _IsStale = false;
        _count = bounds.Length;
        if (_placed.Length < _count)
        {
            var size = Math.Max(_count, _placed.Length * 2);
            _placed = new Placed[size];
            _starts = new float[size];
            _positions = new int[size];
        }

        _longest = 0f;
        for (var i = 0; i < _count; i++)
        {
            _placed[i] = new Placed(i, bounds[i]);
            _starts[i] = Start(bounds[i]);
            Lengthen(bounds[i]);
        }

        // By insertion: zones are made wagon by wagon along the train, so they come nearly in
        // order, and the library's sort would make its helper on first use, in the middle of play.
        for (var i = 1; i < _count; i++)
        {
            var placed = _placed[i];
            var start = _starts[i];
            var j = i - 1;
            for (; j >= 0 && _starts[j] > start; j--)
            {
                _placed[j + 1] = _placed[j];
                _starts[j + 1] = _starts[j];
            }

            _placed[j + 1] = placed;
            _starts[j + 1] = start;
        }

        for (var i = 0; i < _count; i++)
        {
            _positions[_placed[i].Slot] = i;
        }
    }

    /// <summary>The positions in the order of every zone whose box can reach into [minZ, maxZ] along Z.</summary>
    public (int From, int To) Around(float minZ, float maxZ)
    {
        // A little short of the exact reach, so rounding never loses a zone that touches.
        var low = minZ - _longest - (1e-3f + (1e-5f * MathF.Abs(minZ)));
        var from = 0;
        var to = float.IsFinite(low) ? _count : 0;
        // The first zone starting beyond low: one that starts earlier ends before minZ.
        while (from < to)
        {
            var mid = (from + to) >> 1;
            if (_starts[mid] > low)
            {
                to = mid;
            }
            else
            {
                from = mid + 1;
            }
        }

        var end = from;
        while (end < _count && (_starts[end] < maxZ || float.IsNaN(maxZ)))
        {
            end++;
        }

        return (from, end);
    }

    public int SlotAt(int position) => _placed[position].Slot;

    /// <summary>The box of the zone at <paramref name="position"/>, as last laid out.</summary>
    public ref readonly Aabb BoxAt(int position) => ref _placed[position].Box;

    // Zones without a number for a start sort last; their boxes meet nothing anyway.
    private static float Start(in Aabb box) => float.IsNaN(box.Min.Z) ? float.PositiveInfinity : box.Min.Z;

    private void Lengthen(in Aabb box)
    {
        var length = box.Max.Z - box.Min.Z;
        // A box with no sensible extent makes every zone worth a look rather than none.
        _longest = length >= _longest ? length : float.IsNaN(length) ? float.PositiveInfinity : _longest;
    }

    private void Place(int at, in Placed placed, float start)
    {
        _placed[at] = placed;
        _starts[at] = start;
        _positions[placed.Slot] = at;
    }

    private readonly struct Placed(int slot, Aabb box)
    {
        public readonly Aabb Box = box;
        public readonly int Slot = slot;
    }
}
