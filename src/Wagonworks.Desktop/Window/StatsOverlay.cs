using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// F3: frames per second and what a frame costs in game logic and in drawing, low on the left,
/// clear of the game's own bars. The costs are the medians of the last second's frames: one
/// frame's figure jumps with every save and every path search, and could not be read. With
/// autoplay the bot's steering has a row of its own: a player has no bot, so the logic figure is
/// the game's own frame.
/// </summary>
internal sealed class StatsOverlay
{
    private const int Window = 60;
    private static readonly Color Back = new(0, 0, 0, 150);
    private readonly TextPainter _text;
    private readonly LineBuilder _line = new();
    private readonly double[] _logic = new double[Window];
    private readonly double[] _draw = new double[Window];
    private readonly double[] _bot = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _next;
    private int _count;

    public StatsOverlay(TextPainter text) => _text = text;

    public bool IsShowing { get; set; }

    /// <summary>Kept every frame, shown or not, so the figures are ready the moment F3 turns them on.</summary>
    /// <param name="botMs">The bot's steering, or below 0 when nobody but the player steers.</param>
    public void Record(double logicMs, double drawMs, double botMs = -1)
    {
        _logic[_next] = logicMs;
        _draw[_next] = drawMs;
        _bot[_next] = botMs;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
    }

    public void Draw(Vector2 screen, int fps, int shapes, int culled)
    {
        if (!IsShowing)
        {
            return;
        }

        const float Size = 20f;
        var bot = Median(_bot);
        var rows = bot >= 0 ? 3 : 2;
        var top = screen.Y - ((Size * rows) + 8 + (6 * rows));
        _line.Clear().Append(fps).Append(" fps  logic ").Append(Median(_logic), "0.000").Append(" ms  draw ").Append(Median(_draw), "0.00").Append(" ms");
        var first = _text.Measure(_line.Text, Size);
        Raylib.DrawRectangleRec(new Rectangle(6, top, first.X + 16, (Size * rows) + 2 + (6 * rows)), Back);
        _text.Draw(_line.Text, new Vector2(14, top + 6), Size, Color.White, outline: false);
        _line.Clear().Append(shapes).Append(" shapes drawn, ").Append(culled).Append(" culled");
        _text.Draw(_line.Text, new Vector2(14, top + 12 + Size), Size, Color.LightGray, outline: false);
        if (bot >= 0)
        {
            _line.Clear().Append("bot ").Append(bot, "0.000").Append(" ms (autoplay, not the game's)");
            _text.Draw(_line.Text, new Vector2(14, top + 18 + (Size * 2)), Size, Color.LightGray, outline: false);
        }
    }

    private double Median(double[] values)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = _sorted.AsSpan(0, _count);
        values.AsSpan(0, _count).CopyTo(sorted);
        sorted.Sort();
        return _count % 2 == 1 ? sorted[_count / 2] : (sorted[(_count / 2) - 1] + sorted[_count / 2]) * 0.5;
    }
}
