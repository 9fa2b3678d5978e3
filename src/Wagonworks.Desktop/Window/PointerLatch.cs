using System.Numerics;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// Raylib keeps no queue of mouse presses: a click that goes down and up between two looks is
/// lost. The window looks many times a frame while it waits for the next one; this keeps the
/// press it saw, so a click shorter than a frame reaches the game as down for one frame and up
/// on the next.
/// </summary>
internal sealed class PointerLatch
{
    private bool _IsHeldAtLastLook;
    private bool _IsPressLatched;
    private Vector2 _pressPosition;

    /// <summary>One look at the pointer, after raylib has polled its events.</summary>
    public void Look(bool held, Vector2 position)
    {
        if (held && !_IsHeldAtLastLook)
        {
            _IsPressLatched = true;
            _pressPosition = position;
        }

        _IsHeldAtLastLook = held;
    }

    /// <summary>What the game sees this frame: a press that came and went since the last frame still counts once.</summary>
    public (bool Held, Vector2 Position) Resolve(bool held, Vector2 position)
    {
        Look(held, position);
        var latched = _IsPressLatched;
        _IsPressLatched = false;
        return latched && !held ? (true, _pressPosition) : (held, position);
    }
}
