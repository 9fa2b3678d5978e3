using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The window's own pause screen over the frozen scene: Resume, the sound switch, Skip tutorial
/// (while it runs) and Quit. A button fires when the pointer is released on the button it went
/// down on, like the game's buttons; a gamepad moves a focus over them and presses it.
/// </summary>
internal sealed class PauseMenu
{
    private const int MaxRows = 4;
    private static readonly Color Shade = new(10, 14, 22, 150);
    private static readonly Color ResumeColor = new(90, 190, 90, 255);
    private static readonly Color QuitColor = new(220, 90, 80, 255);
    private static readonly Color SkipColor = new(90, 120, 200, 255);
    private static readonly Color SoundColor = new(200, 150, 60, 255);
    private static readonly Color FocusColor = new(255, 240, 170, 255);
    private readonly TextPainter _text;
    private readonly PauseChoice[] _rows = new PauseChoice[MaxRows];
    private readonly Rectangle[] _buttons = new Rectangle[MaxRows];
    private int _rowCount;
    private int _focus = -1;
    private PauseChoice _pressed;
    private bool _IsHeldLastFrame;

    public PauseMenu(TextPainter text) => _text = text;

    public bool IsOpen { get; private set; }

    /// <summary>Whether the menu offers to skip the tutorial: only while it still has steps.</summary>
    public bool ShowsSkip { get; private set; }

    /// <summary>What the sound button says: on or off.</summary>
    public bool IsSoundOn { get; set; } = true;

    /// <summary>The button a gamepad has moved to, or None while the pointer is used.</summary>
    public PauseChoice Focused => _focus >= 0 && _focus < _rowCount ? _rows[_focus] : PauseChoice.None;

    public IReadOnlyList<PauseChoice> Rows => new ArraySegment<PauseChoice>(_rows, 0, _rowCount);

    public void Open(bool showsSkip = false)
    {
        IsOpen = true;
        ShowsSkip = showsSkip;
        _rowCount = 0;
        _rows[_rowCount++] = PauseChoice.Resume;
        _rows[_rowCount++] = PauseChoice.ToggleSound;
        if (showsSkip)
        {
            _rows[_rowCount++] = PauseChoice.SkipTutorial;
        }

        _rows[_rowCount++] = PauseChoice.Quit;
        _focus = -1;
        _pressed = PauseChoice.None;
        // A press already under way when the menu opened is not a press on the menu.
        _IsHeldLastFrame = true;
    }

    public void Close() => IsOpen = false;

    /// <summary>Moves the gamepad's focus up (negative) or down; the first move lands on Resume.</summary>
    public void MoveFocus(int rows)
    {
        if (_rowCount == 0)
        {
            return;
        }

        _focus = _focus < 0 ? 0 : Math.Clamp(_focus + rows, 0, _rowCount - 1);
    }

    public PauseChoice Update(Vector2 pointer, bool held, Vector2 screen)
    {
        var choice = PauseChoice.None;
        var layout = Layout(screen);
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
        var layout = Layout(screen);
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Shade);
        Raylib.DrawRectangleRounded(Grow(layout.Panel, 3f), 0.12f, 8, Colors.Outline);
        Raylib.DrawRectangleRounded(layout.Panel, 0.12f, 8, Colors.Panel);
        var title = layout.Unit * 44f;
        _text.DrawInBox("Paused", layout.Panel.X, layout.Panel.Y + (layout.Unit * 24f), layout.Panel.Width, title * 1.2f, title, TextAlignment.Center, Color.White, outline: true);
        var hovered = Hit(layout, pointer);
        for (var i = 0; i < _rowCount; i++)
        {
            var row = _rows[i];
            DrawButton(_buttons[i], Caption(row), ColorOf(row), layout.Unit, hovered == row, i == _focus);
        }
    }

    private string Caption(PauseChoice row) => row switch
    {
        PauseChoice.Resume => "Resume",
        PauseChoice.ToggleSound => IsSoundOn ? "Sound: on (N)" : "Sound: off (N)",
        PauseChoice.SkipTutorial => "Skip tutorial",
        _ => "Quit",
    };

    private static Color ColorOf(PauseChoice row) => row switch
    {
        PauseChoice.Resume => ResumeColor,
        PauseChoice.ToggleSound => SoundColor,
        PauseChoice.SkipTutorial => SkipColor,
        _ => QuitColor,
    };

    private void DrawButton(Rectangle r, string caption, Color color, float unit, bool hover, bool focused)
    {
        var down = hover && _pressed != PauseChoice.None;
        var face = down ? Colors.Dim(color) : hover || focused ? Raylib.ColorBrightness(color, 0.15f) : color;
        if (focused)
        {
            // The gamepad's focus: a bright ring around the button it will press.
            Raylib.DrawRectangleRounded(Grow(r, 8f * unit), 0.45f, 8, FocusColor);
        }

        Raylib.DrawRectangleRounded(Grow(r, 3f), 0.4f, 8, Colors.Outline);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, face);
        var size = unit * 34f;
        _text.DrawInBox(caption, r.X, r.Y, r.Width, r.Height, size, TextAlignment.Center, Color.White, outline: true);
    }

    private PauseChoice Hit(in MenuLayout layout, Vector2 p)
    {
        for (var i = 0; i < _rowCount; i++)
        {
            if (Raylib.CheckCollisionPointRec(p, _buttons[i]))
            {
                return _rows[i];
            }
        }

        return PauseChoice.None;
    }

    private MenuLayout Layout(Vector2 screen)
    {
        var unit = Math.Clamp(MathF.Min(screen.X / 540f, screen.Y / 1080f), 0.4f, 3f);
        var width = MathF.Min(screen.X * 0.86f, 400f * unit);
        var height = (130f + (100f * _rowCount)) * unit;
        var panel = new Rectangle((screen.X - width) * 0.5f, (screen.Y - height) * 0.5f, width, height);
        var buttonWidth = width * 0.72f;
        var buttonHeight = 74f * unit;
        var left = panel.X + ((width - buttonWidth) * 0.5f);
        for (var i = 0; i < _rowCount; i++)
        {
            _buttons[i] = new Rectangle(left, panel.Y + ((120f + (100f * i)) * unit), buttonWidth, buttonHeight);
        }

        return new MenuLayout(panel, unit);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private readonly record struct MenuLayout(Rectangle Panel, float Unit);
}
