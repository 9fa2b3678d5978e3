using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Window;

/// <summary>F3: frames per second and what the last frame cost in game logic and in drawing, low on the left, clear of the game's own bars.</summary>
internal sealed class StatsOverlay
{
    private static readonly Color Back = new(0, 0, 0, 150);
    private readonly TextPainter _text;
    private readonly LineBuilder _line = new();

    public StatsOverlay(TextPainter text) => _text = text;

    public bool IsShowing { get; set; }

    public void Draw(Vector2 screen, int fps, double logicMs, double drawMs, int shapes, int culled)
    {
        if (!IsShowing)
        {
            return;
        }

        const float Size = 20f;
        var top = screen.Y - ((Size * 2) + 28);
        _line.Clear().Append(fps).Append(" fps  logic ").Append(logicMs, "0.00").Append(" ms  draw ").Append(drawMs, "0.00").Append(" ms");
        var first = _text.Measure(_line.Text, Size);
        Raylib.DrawRectangleRec(new Rectangle(6, top, first.X + 16, (Size * 2) + 22), Back);
        _text.Draw(_line.Text, new Vector2(14, top + 6), Size, Color.White, outline: false);
        _line.Clear().Append(shapes).Append(" shapes drawn, ").Append(culled).Append(" culled");
        _text.Draw(_line.Text, new Vector2(14, top + 12 + Size), Size, Color.LightGray, outline: false);
    }
}
