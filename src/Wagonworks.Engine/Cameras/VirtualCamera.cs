using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Cameras;

/// <summary>
/// A camera rig the main camera can take its view from. With a <see cref="Follow"/> target it
/// sits at the target + <see cref="FollowOffset"/> and looks at the target + <see cref="LookAtOffset"/>,
/// and moves its own transform there while it is live; without one it looks from its own
/// transform along the transform's forward. The enabled camera with the highest
/// <see cref="Priority"/> drives the main camera.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // ln(0.01): after Damping seconds the tracked point has closed 99% of the gap.
    private const float NegligibleResidual = -4.6051702f;

    private Vector3 _tracked;
    private long _lastEvaluated = long.MinValue;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    /// <summary>World-space offset from the followed point to the camera.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 12f, -9f);

    /// <summary>The point looked at is the followed point plus this.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>Seconds of follow smoothing; 0 follows rigidly.</summary>
    public float Damping { get; set; }

    /// <summary>The view this camera asks for, as of its last evaluation.</summary>
    public CameraState State { get; private set; } = CameraState.Default;

    protected internal override void OnEnable() => Scene.Cameras.Register(this);

    protected internal override void OnDisable() => Scene.Cameras.Unregister(this);

    /// <summary>
    /// Works out this frame's view. A camera that was not evaluated on the previous pass (just
    /// enabled, or waiting on standby) snaps to its target instead of damping in from stale data.
    /// </summary>
    internal CameraState Evaluate(float dt, long pass)
    {
        var snap = _lastEvaluated != pass - 1;
        _lastEvaluated = pass;
        if (Follow is null || Follow.GameObject.IsGone)
        {
            var position = Transform.Position;
            var forward = Transform.Forward;
            State = new CameraState(position, position + forward, UpFor(forward), FieldOfView);
            return State;
        }

        var followed = Follow.Position;
        if (snap || Damping <= 0f)
        {
            _tracked = followed;
        }
        else if (dt > 0f)
        {
            var t = 1f - MathF.Exp(NegligibleResidual * dt / Damping);
            _tracked += (followed - _tracked) * t;
        }

        var eye = _tracked + FollowOffset;
        var target = _tracked + LookAtOffset;
        var look = target - eye;
        State = new CameraState(eye, target, UpFor(look), FieldOfView);
        Transform.Position = eye;
        if (look.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotations.LookRotation(look, State.Up);
        }

        return State;
    }

    /// <summary>World up, unless the camera looks straight up or down, where it would be undefined.</summary>
    internal static Vector3 UpFor(Vector3 look)
    {
        var lengthSquared = look.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return Vector3.UnitY;
        }

        var cross = Vector3.Cross(look, Vector3.UnitY);
        return cross.LengthSquared() < 1e-8f * lengthSquared ? Vector3.UnitZ : Vector3.UnitY;
    }
}
