using Raylib_cs;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The keys that went down since the last frame, from raylib's press queue. A tap shorter than
/// a frame is down and up again before the frame looks, so the held state alone would miss it.
/// </summary>
internal sealed class KeyPresses
{
    private const int KeyCodes = 512;
    private readonly bool[] _pressed = new bool[KeyCodes];
    private readonly int[] _list = new int[32];
    private int _count;

    /// <summary>Once per frame, before anyone asks: empties raylib's queue into this frame's set.</summary>
    public void Collect()
    {
        for (var i = 0; i < _count; i++)
        {
            _pressed[_list[i]] = false;
        }

        _count = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is > 0 and < KeyCodes && !_pressed[key] && _count < _list.Length)
            {
                _pressed[key] = true;
                _list[_count++] = key;
            }
        }
    }

    public bool WentDown(KeyboardKey key)
    {
        var code = (int)key;
        return code is > 0 and < KeyCodes && _pressed[code];
    }
}
