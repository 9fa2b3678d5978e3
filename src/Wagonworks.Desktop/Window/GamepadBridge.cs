using System.Numerics;
using Wagonworks.Engine.Input;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// Turns a gamepad into the game's input: the left stick walks (past a dead zone, scaled so the
/// walk starts from nothing at its edge), a D-pad press moves the interface's focus one step,
/// south presses, east backs out. Buttons count when they go down, not while held. Start is
/// the window's: it pauses.
/// </summary>
internal sealed class GamepadBridge
{
    /// <summary>Sticks rest a little off centre: below this deflection they count as let go.</summary>
    public const float DeadZone = 0.22f;

    private readonly IGamepadSource _source;
    private GamepadState _last;
    private GamepadState _now;
    private bool _IsSteering;

    public GamepadBridge(IGamepadSource source) => _source = source;

    /// <summary>True while the stick is what walks the player.</summary>
    public bool IsSteering => _IsSteering;

    /// <summary>Once per frame, paused or not: reads the pad and works out what went down.</summary>
    public void Poll()
    {
        _last = _now;
        _now = _source.Read();
    }

    public bool StartPressed => _now.Start && !_last.Start;

    public bool SouthPressed => _now.South && !_last.South;

    public bool EastPressed => _now.East && !_last.East;

    /// <summary>The D-pad step that went down this frame, in screen directions (y down), or zero.</summary>
    public Vector2 NavigatePressed =>
        _now.Up && !_last.Up ? -Vector2.UnitY :
        _now.Down && !_last.Down ? Vector2.UnitY :
        _now.Left && !_last.Left ? -Vector2.UnitX :
        _now.Right && !_last.Right ? Vector2.UnitX : Vector2.Zero;

    /// <summary>The stick past the dead zone, rescaled to the unit circle; zero inside it.</summary>
    public static Vector2 Walk(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= DeadZone)
        {
            return Vector2.Zero;
        }

        var strength = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * strength;
    }

    /// <summary>Hands this frame's gamepad to the game: focus steps, presses, and steering unless a finger or the keys steer.</summary>
    public void Apply(InputState state, bool mayWalk = true)
    {
        ArgumentNullException.ThrowIfNull(state);
        var navigate = NavigatePressed;
        if (navigate != Vector2.Zero)
        {
            state.SetNavigate(navigate);
        }

        if (SouthPressed)
        {
            state.PressSubmit();
        }

        if (EastPressed)
        {
            state.PressCancel();
        }

        var joystick = state.Joystick;
        if (joystick.IsHeld || !mayWalk)
        {
            _IsSteering = false;
            return;
        }

        var walk = Walk(_now.LeftStick);
        if (walk != Vector2.Zero)
        {
            joystick.SetDirection(walk);
            _IsSteering = true;
        }
        else if (_IsSteering)
        {
            joystick.SetDirection(Vector2.Zero);
            _IsSteering = false;
        }
    }
}
