using System.Numerics;

namespace Wagonworks.Engine.Cameras;

/// <summary>
/// The virtual cameras of the scene; the enabled one with the highest priority drives the main
/// camera. A change of camera blends over <see cref="BlendSeconds"/> (ease in and out); shakes
/// add a decaying jolt on top. The projection follows raylib's right-handed look-at: the
/// screen's right is forward × up.
/// </summary>
public sealed class CameraSystem
{
    private readonly List<VirtualCamera> _cameras = new(4);
    private readonly CameraShake _shake = new();
    private VirtualCamera? _live;
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFromState;
    private CameraState _unshaken = CameraState.Default;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _IsBlending;
    private long _pass;

    /// <summary>The real camera after this frame's LateUpdate (shake included).</summary>
    public CameraState Main { get; private set; } = CameraState.Default;

    /// <summary>The main camera without the shake: what movement directions are read from.</summary>
    public CameraState Steady => _unshaken;

    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float BlendSeconds { get; set; } = 0.6f;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The enabled camera of highest priority (the later registered on a tie), or null.</summary>
    public VirtualCamera? Active
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (best is null || camera.Priority >= best.Priority)
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>The camera whose view Main shows (or blends toward) since the last resolve.</summary>
    public VirtualCamera? Live => _live;

    public bool IsBlending => _IsBlending;

    /// <summary>The shake's offset on the main camera's position this frame.</summary>
    public Vector3 ShakeOffset => _shake.Offset;

    public bool IsShaking => _shake.IsShaking;

    /// <summary>The main camera's viewing direction laid flat on the ground (unit length).</summary>
    public Vector3 Forward
    {
        get
        {
            var look = _unshaken.Target - _unshaken.Position;
            var flat = new Vector3(look.X, 0f, look.Z);
            if (flat.LengthSquared() < 1e-10f)
            {
                // Straight down: the top of the screen is "forward".
                flat = new Vector3(_unshaken.Up.X, 0f, _unshaken.Up.Z);
            }

            return flat.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(flat);
        }
    }

    /// <summary>The screen's right laid flat on the ground: <see cref="Forward"/> × up, as the renderer draws it.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Vector3.UnitY));

    /// <summary>Turns a stick deflection (x right, y up the screen) into a ground direction relative to the view.</summary>
    public Vector3 ScreenRelative(Vector2 stick) => (Right * stick.X) + (Forward * stick.Y);

    /// <summary>A light jolt of the main camera that fades to nothing over <paramref name="seconds"/>.</summary>
    public void AddShake(float amplitude, float seconds) => _shake.Add(amplitude, seconds);

    /// <summary>Projects a world point to screen pixels (origin top-left, y down); Z is the view depth, negative behind the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var m = Main;
        Basis(m, out var forward, out var right, out var up);
        var d = world - m.Position;
        var depth = Vector3.Dot(d, forward);
        var f = 1f / MathF.Tan(m.FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var safeDepth = MathF.Abs(depth) > 1e-4f ? MathF.Abs(depth) : 1e-4f;
        var ndcX = Vector3.Dot(d, right) * f / (aspect * safeDepth);
        var ndcY = Vector3.Dot(d, up) * f / safeDepth;
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The ray from the main camera through a screen pixel: its origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenToRay(Vector2 screen, Vector2 screenSize)
    {
        var m = Main;
        Basis(m, out var forward, out var right, out var up);
        var tan = MathF.Tan(m.FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var ndcX = screenSize.X > 0f ? (screen.X / screenSize.X * 2f) - 1f : 0f;
        var ndcY = screenSize.Y > 0f ? 1f - (screen.Y / screenSize.Y * 2f) : 0f;
        var direction = forward + (right * (ndcX * tan * aspect)) + (up * (ndcY * tan));
        return (m.Position, Vector3.Normalize(direction));
    }

    /// <summary>Where the ray through a screen pixel meets the horizontal plane at <paramref name="planeY"/>, or null if it never does.</summary>
    public Vector3? ScreenToWorldOnPlane(Vector2 screen, float planeY, Vector2 screenSize)
    {
        var (origin, direction) = ScreenToRay(screen, screenSize);
        if (MathF.Abs(direction.Y) < 1e-6f)
        {
            return null;
        }

        var distance = (planeY - origin.Y) / direction.Y;
        return distance < 0f ? null : origin + (direction * distance);
    }

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>Runs after LateUpdate, once followers have moved.</summary>
    internal void Resolve(float dt)
    {
        if (dt < 0f)
        {
            dt = 0f;
        }

        _pass++;
        var active = Active;
        if (active != _live)
        {
            SwitchTo(active);
        }

        if (active is not null)
        {
            var target = active.Evaluate(dt, _pass);
            if (_IsBlending)
            {
                _blendElapsed += dt;
                var from = _blendFromCamera is not null && _cameras.Contains(_blendFromCamera)
                    ? _blendFromCamera.Evaluate(dt, _pass)
                    : _blendFromState;
                var t = _blendElapsed / _blendDuration;
                if (t >= 1f)
                {
                    _IsBlending = false;
                    _blendFromCamera = null;
                    _unshaken = target;
                }
                else
                {
                    _unshaken = Blend(from, target, t * t * (3f - (2f * t)));
                }
            }
            else
            {
                _unshaken = target;
            }
        }

        _shake.Advance(dt);
        var offset = _shake.Offset;
        Main = offset == Vector3.Zero ? _unshaken : _unshaken with { Position = _unshaken.Position + offset };
    }

    internal void Clear()
    {
        _cameras.Clear();
        _live = null;
        _blendFromCamera = null;
        _IsBlending = false;
        _shake.Clear();
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next is null)
        {
            // Nobody to show: the main camera holds where it is.
            _IsBlending = false;
            _blendFromCamera = null;
            return;
        }

        // The first camera, one after a scene rebuild, or a zero blend: cut.
        if (previous is null || previous.GameObject.IsDestroyed || BlendSeconds <= 0f)
        {
            _IsBlending = false;
            _blendFromCamera = null;
            return;
        }

        // Blending from the outgoing camera keeps tracking it; a switch mid-blend starts from the view on screen.
        _blendFromCamera = _IsBlending ? null : previous;
        _blendFromState = _unshaken;
        _blendElapsed = 0f;
        _blendDuration = BlendSeconds;
        _IsBlending = true;
    }

    private static CameraState Blend(CameraState a, CameraState b, float t)
    {
        var position = Vector3.Lerp(a.Position, b.Position, t);
        var target = Vector3.Lerp(a.Target, b.Target, t);
        var fov = a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t);
        return new CameraState(position, target, VirtualCamera.UpFor(target - position), fov);
    }

    private static void Basis(CameraState m, out Vector3 forward, out Vector3 right, out Vector3 up)
    {
        var look = m.Target - m.Position;
        forward = look.LengthSquared() > 1e-12f ? Vector3.Normalize(look) : Vector3.UnitZ;
        var cross = Vector3.Cross(forward, m.Up);
        if (cross.LengthSquared() < 1e-10f)
        {
            cross = Vector3.Cross(forward, VirtualCamera.UpFor(forward));
        }

        right = Vector3.Normalize(cross);
        up = Vector3.Cross(right, forward);
    }
}
