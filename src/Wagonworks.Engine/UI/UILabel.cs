namespace Wagonworks.Engine.UI;

/// <summary>
/// A line of text in a rectangle. Labels are not raycast targets unless asked. A number that
/// changes all through play can be set as characters (<see cref="SetText"/>): they are kept in
/// the label's own buffer, and a string is only built if someone reads <see cref="Text"/>.
/// </summary>
public sealed class UILabel : UIGraphic
{
    private string _text = string.Empty;
    // Made with the label, as the scene is built: the first balance or goal set in play finds its room.
    private char[] _chars = new char[32];
    private int _charCount;
    private bool _IsInBuffer;

    public UILabel() => RaycastTarget = false;

    public string Text
    {
        get
        {
            if (_IsInBuffer)
            {
                _text = new string(_chars, 0, _charCount);
                _IsInBuffer = false;
            }

            return _text;
        }
        set
        {
            _text = value ?? string.Empty;
            _IsInBuffer = false;
        }
    }

    /// <summary>The text as drawn, without building a string.</summary>
    public ReadOnlySpan<char> TextSpan => _IsInBuffer ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline keeps light text readable over the world.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Copies <paramref name="text"/> into the label's buffer, which grows only for a longer text than any before.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (!_IsInBuffer && text.SequenceEqual(_text))
        {
            return;
        }

        if (text.Length > _chars.Length)
        {
            // Room for a longer number than the first: a goal or balance that gains a digit keeps its buffer.
            _chars = new char[text.Length * 2];
        }

        text.CopyTo(_chars);
        _charCount = text.Length;
        _IsInBuffer = true;
    }
}
