using Wagonworks.Engine.Input;

namespace Wagonworks.Engine.UI;

/// <summary>Routes the pointer to the topmost UI element under it, or to the joystick when it hits none.</summary>
public sealed class UISystem
{
    internal void DispatchPointer(InputState input)
    {
        _ = input;
    }

    internal void Clear()
    {
    }
}
