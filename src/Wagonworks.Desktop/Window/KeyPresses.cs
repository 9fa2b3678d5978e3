using Raylib_cs;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The keys that went down since the last frame, from raylib's press queue. A tap shorter than
/// a frame is down and up again before the frame looks, so the held state alone would miss it.
/// Raylib empties its queue at every poll, so the window drains it before each extra poll too.
/// </summary>
internal sealed class KeyPresses
{
    private const int KeyCodes = 512;
    private readonly bool[] _pressed = new bool[KeyCodes];
    private readonly int[] _list = new int[32];
    private readonly bool[] _pending = new bool[KeyCodes];
    private readonly int[] _pendingList = new int[32];
    private int _count;
    private int _pendingCount;

    /// <summary>Keeps what raylib's queue holds now, for the next frame; call before every extra poll.</summary>
    public void Drain()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is > 0 and < KeyCodes && !_pending[key] && _pendingCount < _pendingList.Length)
            {
                _pending[key] = true;
                _pendingList[_pendingCount++] = key;
            }
        }
    }

    /// <summary>Once per frame, before anyone asks: this frame's set is everything drained since the last one.</summary>
    public void Collect()
    {
        for (var i = 0; i < _count; i++)
        {
            _pressed[_list[i]] = false;
        }

        _count = 0;
        Drain();
        for (var i = 0; i < _pendingCount; i++)
        {
            var key = _pendingList[i];
            _pending[key] = false;
            _pressed[key] = true;
            _list[_count++] = key;
        }

        _pendingCount = 0;
    }

    public bool WentDown(KeyboardKey key)
    {
        var code = (int)key;
        return code is > 0 and < KeyCodes && _pressed[code];
    }
}
