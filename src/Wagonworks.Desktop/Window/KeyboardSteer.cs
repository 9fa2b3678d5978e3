using System.Numerics;

namespace Wagonworks.Desktop.Window;

/// <summary>WASD and the arrows as a joystick: full deflection in eight directions, opposite keys cancel.</summary>
internal static class KeyboardSteer
{
    public static Vector2 Direction(bool left, bool right, bool up, bool down)
    {
        var x = (right ? 1f : 0f) - (left ? 1f : 0f);
        var y = (up ? 1f : 0f) - (down ? 1f : 0f);
        var d = new Vector2(x, y);
        // Diagonals are full deflection too, not 1.41 clamped by luck.
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }
}
