using System.Numerics;

namespace Wagonworks.Engine.Input;

/// <summary>
/// What the player is doing this frame. The host writes it before each frame (the window from
/// raylib, the headless host from test calls); the scene only reads it. "Went down" and "went
/// up" flags last one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];

    public OnScreenJoystick Joystick { get; } = new();

    /// <summary>The screen size in pixels that pointer positions refer to.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 2160);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyWentDown { get; private set; }

    /// <summary>A step of a gamepad's D-pad this frame, in screen directions (x right, y down), or zero.</summary>
    public Vector2 Navigate { get; private set; }

    /// <summary>The gamepad's press button went down this frame: it presses the focused button, or touches.</summary>
    public bool Submit { get; private set; }

    /// <summary>The gamepad's back button went down this frame: it backs out of the focus.</summary>
    public bool Cancel { get; private set; }

    public void SetNavigate(Vector2 direction) => Navigate = direction;

    public void PressSubmit() => Submit = true;

    public void PressCancel() => Cancel = true;

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (_held[i] == held)
        {
            return;
        }

        _held[i] = held;
        if (held)
        {
            _down[i] = true;
            AnyKeyWentDown = true;
        }
        else
        {
            _up[i] = true;
        }
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held == PointerHeld)
        {
            return;
        }

        PointerHeld = held;
        if (held)
        {
            PointerWentDown = true;
        }
        else
        {
            PointerWentUp = true;
        }
    }

    /// <summary>Called by the host after each frame: one-frame flags are cleared.</summary>
    public void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerWentDown = false;
        PointerWentUp = false;
        AnyKeyWentDown = false;
        Navigate = Vector2.Zero;
        Submit = false;
        Cancel = false;
    }
}
