using System.Numerics;
using Wagonworks.Engine.Input;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Player;

/// <summary>Turns the joystick's deflection into a direction on the ground, relative to the camera's view.</summary>
public sealed class JoystickController : Initializable
{
    private OnScreenJoystick _joystick = null!;
    private Vector3 _relativeForward = Vector3.UnitZ;
    private Vector3 _relativeRight = -Vector3.UnitX;
    private bool _IsEnabled;

    public static JoystickController Instance { get; private set; } = null!;

    public static Vector2 RawValue { get; private set; }

    public static Vector3 TransformedValue { get; private set; }

    public override void Initialize()
    {
        Instance = this;
        _joystick = Scene.Input.Joystick;
    }

    public void Setup()
    {
        // Fixed per level: the camera only follows, it never turns during play.
        var camera = VirtualCameraController.Instance.Camera;
        var forward = camera.LookAtOffset - camera.FollowOffset;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // The scene is right-handed, so the screen's right is forward × up (and forward is up × right).
        _relativeRight = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        _relativeForward = Vector3.Cross(Vector3.UnitY, _relativeRight);
        TransformedValue = (_relativeRight * RawValue.X) + (_relativeForward * RawValue.Y);
        IsResting = false;
    }

    public static void EnableControl()
    {
        var self = Instance;
        self._IsEnabled = true;
        self._joystick.IsVisible = true;
        RawValue = Vector2.Zero;
        TransformedValue = Vector3.Zero;
        self.IsResting = false;
    }

    public static void DisableControl()
    {
        var self = Instance;
        self._IsEnabled = false;
        self._joystick.IsVisible = false;
        self._joystick.Release();
        RawValue = Vector2.Zero;
        TransformedValue = Vector3.Zero;
        self.IsResting = false;
    }

    protected override void Update()
    {
        if (!_IsEnabled)
        {
            return;
        }

        var raw = _joystick.Direction;
        if (raw != RawValue)
        {
            RawValue = raw;
            TransformedValue = (_relativeRight * raw.X) + (_relativeForward * raw.Y);
            PlayerIdleMover.Steered();
        }

        // A stick left where it is gives the same direction: nothing to work out until it moves.
        RestUntilJoystickMoves();
    }

    internal static void ResetStatics()
    {
        Instance = null!;
        RawValue = Vector2.Zero;
        TransformedValue = Vector3.Zero;
    }
}
