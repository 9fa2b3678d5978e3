namespace Wagonworks.Desktop.Window;

/// <summary>Where the gamepad is read from: raylib in the window, a stand-in in tests.</summary>
internal interface IGamepadSource
{
    GamepadState Read();
}
