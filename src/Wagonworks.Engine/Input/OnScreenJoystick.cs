using System.Numerics;

namespace Wagonworks.Engine.Input;

/// <summary>
/// The on-screen joystick: a direction inside the unit circle. It can be released (back to the
/// centre), shown and hidden. A pointer press that hits no UI element places it under the
/// pointer; the host's keyboard bridge deflects it too.
/// </summary>
public sealed class OnScreenJoystick
{
    private Vector2 _direction;

    public Vector2 Direction => _direction;

    public float Horizontal => _direction.X;

    public float Vertical => _direction.Y;

    public bool IsVisible { get; set; } = true;

    /// <summary>True while a pointer drags it; the renderer draws it at <see cref="BasePosition"/>.</summary>
    public bool IsHeld { get; private set; }

    public Vector2 BasePosition { get; private set; }

    /// <summary>Handle travel in pixels at full deflection.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Sets the deflection directly, clamped to the unit circle (keyboard and tests).</summary>
    public void SetDirection(Vector2 direction)
    {
        var lengthSquared = direction.LengthSquared();
        _direction = lengthSquared > 1f ? direction / MathF.Sqrt(lengthSquared) : direction;
    }

    public void Press(Vector2 screenPosition)
    {
        IsHeld = true;
        BasePosition = screenPosition;
        _direction = Vector2.Zero;
    }

    /// <summary>
    /// Drags the handle; past the radius the base follows the pointer. Screen Y grows downward,
    /// the joystick's Y points up.
    /// </summary>
    public void Drag(Vector2 screenPosition)
    {
        if (!IsHeld)
        {
            return;
        }

        var offset = screenPosition - BasePosition;
        var length = offset.Length();
        if (length > Radius && length > 0f)
        {
            BasePosition = screenPosition - (offset / length * Radius);
            offset = screenPosition - BasePosition;
        }

        SetDirection(new Vector2(offset.X, -offset.Y) / Radius);
    }

    public void Release()
    {
        IsHeld = false;
        _direction = Vector2.Zero;
    }
}
