namespace Wagonworks.Engine.Navigation;

/// <summary>
/// A binary min-heap of cells by score for the path search. A cell may be pushed again with a
/// better score; the search skips the stale copy when it comes out. Its arrays only grow.
/// </summary>
internal sealed class NavHeap
{
    private int[] _cells = new int[256];
    private float[] _scores = new float[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room up front (one entry per cell covers almost every search), so searches in play do not grow it.</summary>
    public void Reserve(int capacity)
    {
        if (_cells.Length < capacity)
        {
            Array.Resize(ref _cells, capacity);
            Array.Resize(ref _scores, capacity);
        }
    }

    public void Push(int cell, float score)
    {
        if (Count == _cells.Length)
        {
            Array.Resize(ref _cells, Count * 2);
            Array.Resize(ref _scores, Count * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_scores[parent] <= score)
            {
                break;
            }

            _cells[i] = _cells[parent];
            _scores[i] = _scores[parent];
            i = parent;
        }

        _cells[i] = cell;
        _scores[i] = score;
    }

    public int Pop()
    {
        var top = _cells[0];
        var last = --Count;
        if (last == 0)
        {
            return top;
        }

        var cell = _cells[last];
        var score = _scores[last];
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && _scores[child + 1] < _scores[child])
            {
                child++;
            }

            if (_scores[child] >= score)
            {
                break;
            }

            _cells[i] = _cells[child];
            _scores[i] = _scores[child];
            i = child;
        }

        _cells[i] = cell;
        _scores[i] = score;
        return top;
    }
}
