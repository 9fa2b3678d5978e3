using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The window's own pause screen over the frozen scene: Resume, Skip tutorial (while it runs) and Quit. A button fires when the
/// pointer is released on the button it went down on, like the game's buttons.
/// </summary>
internal sealed class PauseMenu
{
    private static readonly Color Shade = new(10, 14, 22, 150);
    private static readonly Color ResumeColor = new(90, 190, 90, 255);
    private static readonly Color QuitColor = new(220, 90, 80, 255);
    private static readonly Color SkipColor = new(90, 120, 200, 255);
    private readonly TextPainter _text;
    private PauseChoice _pressed;
    private bool _IsHeldLastFrame;

    public PauseMenu(TextPainter text) => _text = text;

    public bool IsOpen { get; private set; }

    /// <summary>Whether the menu offers to skip the tutorial: only while it still has steps.</summary>
    public bool ShowsSkip { get; private set; }

    public void Open(bool showsSkip = false)
    {
        IsOpen = true;
        ShowsSkip = showsSkip;
        _pressed = PauseChoice.None;
        // A press already under way when the menu opened is not a press on the menu.
        _IsHeldLastFrame = true;
    }

    public void Close() => IsOpen = false;

    public PauseChoice Update(Vector2 pointer, bool held, Vector2 screen)
    {
        var choice = PauseChoice.None;
        var layout = Layout(screen, ShowsSkip);
        if (held && !_IsHeldLastFrame)
        {
            _pressed = Hit(layout, pointer);
        }
        else if (!held && _IsHeldLastFrame)
        {
            if (_pressed != PauseChoice.None && Hit(layout, pointer) == _pressed)
            {
                choice = _pressed;
            }

            _pressed = PauseChoice.None;
        }

        _IsHeldLastFrame = held;
        return choice;
    }

    public void Draw(Vector2 screen, Vector2 pointer)
    {
        var layout = Layout(screen, ShowsSkip);
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Shade);
        Raylib.DrawRectangleRounded(Grow(layout.Panel, 3f), 0.12f, 8, Colors.Outline);
        Raylib.DrawRectangleRounded(layout.Panel, 0.12f, 8, Colors.Panel);
        var title = layout.Unit * 44f;
        _text.DrawInBox("Paused", layout.Panel.X, layout.Panel.Y + (layout.Unit * 24f), layout.Panel.Width, title * 1.2f, title, TextAlignment.Center, Color.White, outline: true);
        DrawButton(layout.Resume, "Resume", ResumeColor, layout.Unit, Hit(layout, pointer) == PauseChoice.Resume);
        DrawButton(layout.Quit, "Quit", QuitColor, layout.Unit, Hit(layout, pointer) == PauseChoice.Quit);
        if (ShowsSkip)
        {
            DrawButton(layout.Skip, "Skip tutorial", SkipColor, layout.Unit, Hit(layout, pointer) == PauseChoice.SkipTutorial);
        }
    }

    private void DrawButton(Rectangle r, string caption, Color color, float unit, bool hover)
    {
        var down = hover && _pressed != PauseChoice.None;
        var face = down ? Colors.Dim(color) : hover ? Raylib.ColorBrightness(color, 0.15f) : color;
        Raylib.DrawRectangleRounded(Grow(r, 3f), 0.4f, 8, Colors.Outline);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, face);
        var size = unit * 34f;
        _text.DrawInBox(caption, r.X, r.Y, r.Width, r.Height, size, TextAlignment.Center, Color.White, outline: true);
    }

    private static PauseChoice Hit(in MenuLayout layout, Vector2 p) =>
        Raylib.CheckCollisionPointRec(p, layout.Resume) ? PauseChoice.Resume :
        layout.Skip.Width > 0 && Raylib.CheckCollisionPointRec(p, layout.Skip) ? PauseChoice.SkipTutorial :
        Raylib.CheckCollisionPointRec(p, layout.Quit) ? PauseChoice.Quit : PauseChoice.None;

    private static MenuLayout Layout(Vector2 screen, bool skip)
    {
        var unit = Math.Clamp(MathF.Min(screen.X / 540f, screen.Y / 1080f), 0.4f, 3f);
        var width = MathF.Min(screen.X * 0.86f, 400f * unit);
        var height = (skip ? 430f : 330f) * unit;
        var panel = new Rectangle((screen.X - width) * 0.5f, (screen.Y - height) * 0.5f, width, height);
        var buttonWidth = width * 0.72f;
        var buttonHeight = 74f * unit;
        var left = panel.X + ((width - buttonWidth) * 0.5f);
        var quitRow = skip ? 320f : 220f;
        return new MenuLayout(
            panel,
            new Rectangle(left, panel.Y + (120f * unit), buttonWidth, buttonHeight),
            new Rectangle(left, panel.Y + (quitRow * unit), buttonWidth, buttonHeight),
            skip ? new Rectangle(left, panel.Y + (220f * unit), buttonWidth, buttonHeight) : default,
            unit);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private readonly record struct MenuLayout(Rectangle Panel, Rectangle Resume, Rectangle Quit, Rectangle Skip, float Unit);
}
