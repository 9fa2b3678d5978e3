/*
 * Counts a message down from a given number of seconds and, while time remains, paints it in a
 * rounded box along the top of the screen. Update takes elapsed time off the count; Draw scales to
 * the screen, wraps the text through the same painter that draws it, and keeps the result for
 * later frames.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Window;

/// <summary>A notice across the top of the window for a few seconds (a save that had to be set aside).</summary>
internal sealed class Banner
{
    private const float FadeSeconds = 0.6f;
    private static readonly Color Back = new(180, 60, 40, 235);
    private readonly TextPainter _text;
    private readonly string _message;
    private string _wrapped = string.Empty;
    /// <summary>
    /// Starts at a width no screen has, so the first Draw wraps the message.
    /// </summary>
    private float _wrappedFor = -1f;
    private float _left;

    public Banner(TextPainter text, string message, float seconds)
    {
        _text = text;
        _message = message;
        _left = seconds;
    }

    public bool IsShowing => _left > 0f;

    public void Update(float realSeconds) => _left -= realSeconds;

    public void Draw(Vector2 screen)
    {
        if (!IsShowing)
        {
            return;
        }

        // One unit at 540 by 1080; the tighter side decides, so 1920 by 1080 also gives 1 and
        // 20-point text.
        var unit = Math.Clamp(MathF.Min(screen.X / 540f, screen.Y / 1080f), 0.5f, 3f);
        var size = MathF.Round(20f * unit);
        var pad = 14f * unit;
        if (_wrappedFor != screen.X)
        {
            // Re-wrapped only when the window changes width.
            _wrapped = Wrap(_message, screen.X - (4 * pad), size);
            _wrappedFor = screen.X;
        }

        // Stays at 1 until the last 0.6 seconds, then falls evenly: 0.3 seconds left gives 0.5.
        var alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        var measured = _text.Measure(_wrapped, size);
        var box = new Rectangle(pad, pad, screen.X - (2 * pad), measured.Y + (2 * pad));
        Raylib.DrawRectangleRounded(box, 0.25f, 8, Colors.Fade(Back, alpha));
        _text.Draw(_wrapped, new Vector2(2 * pad, 2 * pad), size, Colors.Fade(Color.White, alpha), outline: true);
    }

    /// <summary>Breaks at spaces; a word too long for a line (a path) is broken wherever it must be.</summary>
    private string Wrap(string message, float width, float size)
    {
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var separator = line.Length == 0 ? string.Empty : " ";
            if (Fits(line + separator + word, width, size))
            {
                line.Append(separator).Append(word);
                continue;
            }

            if (line.Length > 0)
            {
                lines.Append(line).Append('\n');
                line.Clear();
            }

            // The word now starts a fresh line, and one that fits there passes through uncut.
            foreach (var ch in word)
            {
                // Requiring a non-empty line puts at least one character on each, even when the
                // width is too small for any.
                if (line.Length > 0 && !Fits(line.ToString() + ch, width, size))
                {
                    lines.Append(line).Append('\n');
                    line.Clear();
                }

                line.Append(ch);
            }
        }

        return lines.Append(line).ToString();
    }

    private bool Fits(string text, float width, float size) => _text.Measure(text, size).X <= width;
}
