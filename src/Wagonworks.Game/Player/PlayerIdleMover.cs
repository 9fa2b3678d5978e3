using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Player;

/// <summary>
/// Moves the player every physics step from the joystick's world direction: sets the body's
/// velocity, turns the visible body toward the way it goes, drives the animation and places the
/// point the camera follows.
/// </summary>
public sealed class PlayerIdleMover : InitializableComponent
{
    /// <summary>Squared deflection under which the stick counts as released (about 0.224).</summary>
    public const float DeadZoneSquared = 0.05f;

    public const float TurnDegreesPerSecond = 720f;

    private static PlayerIdleMover _instance = null!;

    internal Rigidbody _rigidBody = null!;
    internal Animator? _animator;
    internal Transform _rotator = null!;
    internal float _speed = 1f;
    internal Transform _cameraTarget = null!;
    internal bool _IsSharingView;
    internal Transform? _sharingViewObject;
    private bool _IsStopped;
    private float _resourcesMiningSpeedMod = 1f;

    public static PlayerIdleMover Instance => _instance;

    public bool IsStopped => _IsStopped;

    public override void Initialize() => _instance = this;

    public static void Setup() => PlayerLoader.LoadedEvent.AddListener(_instance.OnLoaded);

    public void OnLoaded(bool v) => _animator?.SetBool("Loaded", v);

    public static void EnableControl()
    {
        _instance._IsStopped = false;
        _instance.IsResting = false;
        JoystickController.EnableControl();
    }

    public static void DisableControl()
    {
        _instance._IsStopped = true;
        _instance.IsResting = false;
        JoystickController.DisableControl();
    }

    public void Stop()
    {
        _IsStopped = true;
        IsResting = false;
    }

    /// <summary>The joystick's world direction changed: the player moves by it again from the next step.</summary>
    internal static void Steered()
    {
        if (_instance is { } self)
        {
            self.IsResting = false;
        }
    }

    public void SetSpeedCoef(float speedMod) => _resourcesMiningSpeedMod = speedMod;

    protected override void FixedUpdate()
    {
        if (_IsStopped)
        {
            _rigidBody.Velocity = Vector3.Zero;
            _cameraTarget.Position = Transform.Position;
            _animator?.SetBool("Running", false);
            // Frozen: the same again every step until control comes back.
            IsResting = true;
            return;
        }

        var d = JoystickController.TransformedValue;
        var moving = d.LengthSquared() > DeadZoneSquared;
        if (moving)
        {
            var look = Rotations.LookRotation(d, Vector3.UnitY);
            _rotator.Rotation = Rotations.RotateTowards(_rotator.Rotation, look, TurnDegreesPerSecond * Time.FixedDeltaTime);
        }
        else
        {
            d = Vector3.Zero;
        }

        var velocity = d * 5f * _speed * _resourcesMiningSpeedMod;
        _rigidBody.Velocity = velocity;
        if (_animator is not null)
        {
            if (moving)
            {
                var speed = velocity.Length();
                _animator.SetFloat("Speed", speed);
                _animator.Speed = speed / 3f;
            }
            else
            {
                _animator.SetFloat("Speed", 0.45f);
            }
        }

        if (_IsSharingView && _sharingViewObject is not null)
        {
            var p = Transform.Position;
            _cameraTarget.Position = p + ((_sharingViewObject.Position - p) * 0.75f);
        }
        else
        {
            _cameraTarget.LocalPosition = new Vector3(0f, 0f, 1f) * d.Length();
        }

        // Standing with the stick let go, each step would set the same again: it rests until steered.
        IsResting = !moving && !_IsSharingView;
    }

    internal static void ResetStatics() => _instance = null!;
}
