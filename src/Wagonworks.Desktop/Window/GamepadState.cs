using System.Numerics;

namespace Wagonworks.Desktop.Window;

/// <summary>A gamepad as it is held this frame: the left stick (x right, y up) and the buttons the game uses.</summary>
internal readonly record struct GamepadState(
    bool IsConnected,
    Vector2 LeftStick,
    bool Up = false,
    bool Down = false,
    bool Left = false,
    bool Right = false,
    bool South = false,
    bool East = false,
    bool Start = false);
