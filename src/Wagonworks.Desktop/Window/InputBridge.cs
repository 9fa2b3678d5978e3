using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Input;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// Copies raylib's input into the engine's before each step: the pointer (mouse or first touch),
/// the keys the game reads, and WASD / arrows as the joystick when no finger is on it.
/// </summary>
internal sealed class InputBridge
{
    private readonly InputState _state;
    private readonly KeyPresses _presses;
    private readonly PointerLatch _latch = new();
    private bool _IsKeyboardSteering;
    private bool _IsPointerSuppressed;

    public InputBridge(InputState state, KeyPresses presses, IGamepadSource? gamepad = null)
    {
        _state = state;
        Gamepad = new GamepadBridge(gamepad ?? new RaylibGamepad());
        _presses = presses;
    }

    /// <summary>Where the pointer is in render pixels, as the engine sees it.</summary>
    /// <summary>The gamepad: the window polls it every frame, paused or not.</summary>
    public GamepadBridge Gamepad { get; }

    public static Vector2 PointerPosition()
    {
        var position = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Mouse coordinates are in window units; the engine works in render pixels (they differ on HiDPI screens).
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = RenderSize();
        return window.X > 0 && window.Y > 0 ? position * (render / window) : position;
    }

    public static bool PointerHeld() => Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);

    public static Vector2 RenderSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// Ignore the pointer until it is lifted: a press that closed the pause menu must not also
    /// land on the game underneath.
    /// </summary>
    public void SuppressPointerUntilReleased() => _IsPointerSuppressed = true;

    /// <summary>Every frame, paused or not: the interface lays itself out against the current window.</summary>
    public void UpdateScreenSize() => _state.ScreenSize = RenderSize();

    /// <summary>One extra look between frames, right after an extra poll: keeps presses raylib would forget.</summary>
    public void Look() => _latch.Look(PointerHeld(), PointerPosition());

    public void Feed()
    {
        var (held, position) = _latch.Resolve(PointerHeld(), PointerPosition());
        if (_IsPointerSuppressed)
        {
            if (!held)
            {
                _IsPointerSuppressed = false;
            }

            held = false;
        }

        _state.SetPointer(position, held);

        var keys = KeyMap.PassThrough;
        for (var i = 0; i < keys.Length; i++)
        {
            var (engine, raylib) = keys[i];
            var down = Raylib.IsKeyDown(raylib);
            if (!down && _presses.WentDown(raylib))
            {
                // Tapped and let go between two frames: the game still sees it go down, then up.
                _state.SetKey(engine, true);
            }

            _state.SetKey(engine, down);
        }

        Steer();
        // A finger, then the keys, then the pad: whichever steers first this frame wins.
        Gamepad.Apply(_state, mayWalk: !_IsKeyboardSteering);
    }

    private void Steer()
    {
        var joystick = _state.Joystick;
        if (joystick.IsHeld)
        {
            // A finger on the stick wins; the keys take over again once it lets go.
            _IsKeyboardSteering = false;
            return;
        }

        var direction = KeyboardSteer.Direction(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        if (direction != Vector2.Zero)
        {
            joystick.SetDirection(direction);
            _IsKeyboardSteering = true;
        }
        else if (_IsKeyboardSteering)
        {
            joystick.SetDirection(Vector2.Zero);
            _IsKeyboardSteering = false;
        }
    }
}
