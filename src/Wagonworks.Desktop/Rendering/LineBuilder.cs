/*
 * Formats text and numbers straight into one fixed array, each append starting where the last
 * ended, until Clear starts the line over.
 */
using System.Globalization;

namespace Wagonworks.Desktop.Rendering;

/// <summary>Builds a line of text from numbers every frame without making a string.</summary>
internal sealed class LineBuilder
{
    private readonly char[] _chars = new char[256];
    private int _length;

    /// <summary>
    /// A view of the live array: refilling after Clear overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public LineBuilder Clear()
    {
        _length = 0;
        return this;
    }

    public LineBuilder Append(ReadOnlySpan<char> text)
    {
        // Text that overruns is cut: with 250 characters held, 6 of 10 go in.
        var n = Math.Min(text.Length, _chars.Length - _length);
        text[..n].CopyTo(_chars.AsSpan(_length));
        _length += n;
        return this;
    }

    public LineBuilder Append(int value)
    {
        if (value.TryFormat(_chars.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture))
        {
            _length += written;
        }

        return this;
    }

    public LineBuilder Append(double value, ReadOnlySpan<char> format)
    {
        // Unlike text, a number that does not fit is left out whole.
        if (value.TryFormat(_chars.AsSpan(_length), out var written, format, CultureInfo.InvariantCulture))
        {
            _length += written;
        }

        return this;
    }
}
