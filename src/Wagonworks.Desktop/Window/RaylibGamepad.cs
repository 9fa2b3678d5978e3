using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Window;

/// <summary>The first gamepad raylib knows of, in the common layout: south is the lower face button, east the right one.</summary>
internal sealed class RaylibGamepad : IGamepadSource
{
    private const int Pad = 0;

    public GamepadState Read()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return default;
        }

        // raylib's stick y grows downward; the game's joystick is y up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        return new GamepadState(
            true,
            stick,
            Up: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp),
            Down: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown),
            Left: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
            Right: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
            South: Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown),
            East: Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight),
            Start: Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight));
    }
}
