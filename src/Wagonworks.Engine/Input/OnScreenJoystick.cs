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
    private bool _IsVisible = true;

    public Vector2 Direction => _direction;

    public float Horizontal => _direction.X;

    public float Vertical => _direction.Y;

    /// <summary>A hidden joystick ignores presses; hiding it lets go of a held one, as if the finger lifted.</summary>
    public bool IsVisible
    {
        get => _IsVisible;
        set
        {
            _IsVisible = value;
            if (!value && IsHeld)
            {
                Release();
            }
        }
    }

    /// <summary>True while a pointer drags it; the renderer draws it at <see cref="BasePosition"/>.</summary>
    public bool IsHeld { get; private set; }

    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the handle sits on screen: the base moved by the deflection (screen Y down).</summary>
    public Vector2 HandlePosition => BasePosition + (new Vector2(_direction.X, -_direction.Y) * Radius);

    /// <summary>Handle travel in pixels at full deflection.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>
    /// The deflection below which a mover should treat the stick as centred. The joystick itself
    /// reports the raw deflection; movers decide what to do with a small one.
    /// </summary>
    public float DeadZone { get; set; } = 0.2236068f;

    /// <summary>True when the deflection reaches past <see cref="DeadZone"/>.</summary>
    public bool IsPastDeadZone => _direction.LengthSquared() > DeadZone * DeadZone;

    /// <summary>Sets the deflection directly, clamped to the unit circle (keyboard and tests).</summary>
    public void SetDirection(Vector2 direction)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            Point(Vector2.Zero);
            return;
        }

        var lengthSquared = direction.LengthSquared();
        Point(lengthSquared > 1f ? direction / MathF.Sqrt(lengthSquared) : direction);
    }

    /// <summary>Puts the base under the finger, centred; ignored while hidden.</summary>
    public void Press(Vector2 screenPosition)
    {
        if (!_IsVisible)
        {
            return;
        }

        IsHeld = true;
        BasePosition = screenPosition;
        Point(Vector2.Zero);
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

        var radius = Radius > 0f ? Radius : 1f;
        var offset = screenPosition - BasePosition;
        var length = offset.Length();
        if (length > radius)
        {
            // Past the rim the base is towed along, so turning back answers at once.
            BasePosition = screenPosition - (offset / length * radius);
            offset = screenPosition - BasePosition;
        }

        SetDirection(new Vector2(offset.X, -offset.Y) / radius);
    }

    /// <summary>Lets go: back to the centre. Harmless when not held.</summary>
    public void Release()
    {
        IsHeld = false;
        Point(Vector2.Zero);
    }

    /// <summary>Changes whenever the deflection does: what only steers by it can rest while it stays.</summary>
    internal int Version { get; private set; }

    private void Point(Vector2 direction)
    {
        if (direction != _direction)
        {
            _direction = direction;
            Version++;
        }
    }
}
