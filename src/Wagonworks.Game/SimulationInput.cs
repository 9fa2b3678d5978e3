using System.Numerics;
using Wagonworks.Engine.Input;

namespace Wagonworks.Game;

/// <summary>
/// Input as a test or a bot gives it: a joystick deflection that stays until changed, key
/// presses that last one frame, and pointer actions at screen coordinates.
/// </summary>
public sealed class SimulationInput
{
    private readonly InputState _state;
    private readonly List<Key> _pressed = new(4);
    private readonly List<Key> _releaseNext = new(4);
    private bool _IsTapPending;
    private Vector2 _tapPosition;

    internal SimulationInput(InputState state) => _state = state;

    /// <summary>The raw state the scene reads; the window writes it directly.</summary>
    public InputState State => _state;

    /// <summary>The on-screen joystick's deflection, clamped to the unit circle.</summary>
    public Vector2 Joystick
    {
        get => _state.Joystick.Direction;
        set => _state.Joystick.SetDirection(value);
    }

    /// <summary>Holds the key down for the next frame only.</summary>
    public void PressKey(Key key) => _pressed.Add(key);

    /// <summary>Pointer down on the next frame and up on the one after.</summary>
    public void Tap(Vector2 position)
    {
        _IsTapPending = true;
        _tapPosition = position;
    }

    public void PointerDown(Vector2 position) => _state.SetPointer(position, true);

    public void PointerMove(Vector2 position) => _state.SetPointer(position, _state.PointerHeld);

    public void PointerUp(Vector2 position) => _state.SetPointer(position, false);

    internal void BeforeFrame()
    {
        foreach (var key in _releaseNext)
        {
            _state.SetKey(key, false);
        }

        _releaseNext.Clear();
        foreach (var key in _pressed)
        {
            _state.SetKey(key, true);
            _releaseNext.Add(key);
        }

        _pressed.Clear();
        if (_IsTapPending && !_state.PointerHeld)
        {
            _IsTapPending = false;
            _state.SetPointer(_tapPosition, true);
            _IsTapReleasePending = true;
        }
        else if (_IsTapReleasePending)
        {
            _IsTapReleasePending = false;
            _state.SetPointer(_tapPosition, false);
        }
    }

    private bool _IsTapReleasePending;
}
