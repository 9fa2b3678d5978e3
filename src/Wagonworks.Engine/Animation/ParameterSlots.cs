namespace Wagonworks.Engine.Animation;

/// <summary>
/// A few name/value pairs in flat arrays. Characters set the same handful of names every frame,
/// so a linear scan beats a dictionary and a repeated set allocates nothing.
/// </summary>
internal sealed class ParameterSlots<T> where T : struct
{
    private string[] _names = new string[4];
    private T[] _values = new T[4];
    private int _count;

    public int Count => _count;

    public bool TryGet(string name, out T value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            value = default;
            return false;
        }

        value = _values[i];
        return true;
    }

    public T Get(string name)
    {
        var i = IndexOf(name);
        return i < 0 ? default : _values[i];
    }

    /// <summary>Sets the value; true when it differs from what the name held (a new name counts).</summary>
    public bool Set(string name, T value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }

            i = _count++;
            _names[i] = name;
        }
        else if (EqualityComparer<T>.Default.Equals(_values[i], value))
        {
            return false;
        }

        _values[i] = value;
        return true;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _count; i++)
        {
            // Names are usually the same literal, so the reference check settles most lookups.
            if (ReferenceEquals(_names[i], name) || string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
