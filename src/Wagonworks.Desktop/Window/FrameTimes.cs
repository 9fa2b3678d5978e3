namespace Wagonworks.Desktop.Window;

/// <summary>Per-frame costs kept for the summary of a screenshot run; fixed capacity, no growth while running.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _logic;
    private readonly double[] _draw;
    private readonly double[] _bot;
    private int _count;

    public FrameTimes(int capacity)
    {
        _logic = new double[Math.Max(1, capacity)];
        _draw = new double[Math.Max(1, capacity)];
        _bot = new double[Math.Max(1, capacity)];
    }

    public int Count => _count;

    public void Add(double logicMs, double drawMs, double botMs = 0)
    {
        if (_count < _logic.Length)
        {
            _logic[_count] = logicMs;
            _draw[_count] = drawMs;
            _bot[_count] = botMs;
            _count++;
        }
    }

    public double MedianLogic => Median(_logic, _count);

    public double MedianDraw => Median(_draw, _count);

    /// <summary>The autoplay bot's own steering, timed apart from the game's logic.</summary>
    public double MedianBot => Median(_bot, _count);

    public static double Median(double[] values, int count)
    {
        if (count == 0)
        {
            return 0;
        }

        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return count % 2 == 1 ? sorted[count / 2] : (sorted[(count / 2) - 1] + sorted[count / 2]) * 0.5;
    }
}
