using System.Numerics;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.UI;

/// <summary>
/// Keeps an arrow on a rectangle just inside the screen's edge, on the line from the screen's
/// centre toward a world object, turned to point at it. Positions are screen pixels with the
/// origin at the bottom-left, y up. A target behind the camera points its own way (the
/// projection keeps its side), never the mirrored one.
/// </summary>
public sealed class BorderArrow : Behaviour
{
    internal float _borderOffset = 40f;
    internal CameraSystem? _canvasCamera;
    internal Transform _arrowPivot = null!;
    internal Transform? _target;

    /// <summary>The arrow's picture, if any: placed in canvas units and turned with the arrow.</summary>
    internal UIRect? _arrowRect;
    internal UIImage? _arrowImage;

    private float _screenYh;
    private float _screenXh;
    private float _screenTg;
    private Vector2 _center;
    private Vector2 _laidOutFor;

    public float BorderOffset
    {
        get => _borderOffset;
        set
        {
            _borderOffset = value;
            var screen = Scene.Input.ScreenSize;
            _screenYh = (screen.Y * 0.5f) - value;
            _screenXh = (screen.X * 0.5f) - value;
            _center = new Vector2(screen.X * 0.5f, screen.Y * 0.5f);
        }
    }

    public Transform? Target => _target;

    public float ScreenXh => _screenXh;

    public float ScreenYh => _screenYh;

    public float ScreenTg => _screenTg;

    public Vector2 Center => _center;

    /// <summary>Where the arrow sits now, in screen pixels from the bottom-left.</summary>
    public Vector2 ArrowPosition => new(_arrowPivot.LocalPosition.X, _arrowPivot.LocalPosition.Y);

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>Set up as it first comes into play.</summary>
    protected override void Awake() => Setup();

    /// <summary>Called once when the arrow is made; the slope of the diagonal is taken here and kept.</summary>
    public void Setup()
    {
        BorderOffset = _borderOffset;
        _laidOutFor = Scene.Input.ScreenSize;
        _screenTg = _screenXh != 0f ? _screenYh / _screenXh : 0f;
        _canvasCamera ??= Scene.Cameras;
    }

    /// <summary>The point on the rectangle's border along the ray from the centre to <paramref name="p"/> (pixels, y up).</summary>
    public Vector2 EdgePoint(Vector2 p)
    {
        var d = p - _center;
        var sx = d.X >= 0f ? 1f : -1f;
        var sy = d.Y >= 0f ? 1f : -1f;
        var t = d.X == 0f ? float.MaxValue : MathF.Abs(d.Y) / MathF.Abs(d.X);
        float x;
        float y;
        if (t > _screenTg)
        {
            y = sy * _screenYh;
            x = sx * _screenYh / t;
        }
        else
        {
            x = sx * _screenXh;
            y = sy * _screenXh * t;
        }

        return new Vector2(x + _center.X, y + _center.Y);
    }

    /// <summary>Places the arrow for a target projected to <paramref name="p"/> (pixels, y up).</summary>
    public void PointAt(Vector2 p)
    {
        var edge = EdgePoint(p);
        _arrowPivot.LocalPosition = new Vector3(edge.X, edge.Y, 0f);
        var d = p - _center;
        if (d.LengthSquared() > 1e-12f)
        {
            _arrowPivot.LocalRotation = Rotations.LookRotation(new Vector3(d.X, d.Y, 0f), -Vector3.UnitZ);
        }

        if (_arrowRect is not null && _arrowRect.Canvas is { } canvas)
        {
            _arrowRect.AnchoredPosition = edge / canvas.Scale;
        }

        if (_arrowImage is not null)
        {
            // An arrow at the exact centre points up, like the position rule puts it on the top edge.
            _arrowImage.Rotation = d.LengthSquared() > 1e-12f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : 90f;
        }
    }

    /// <summary>The target projected to screen pixels, y up; a target behind the camera keeps its side, pushed far out.</summary>
    public static Vector2 Project(CameraSystem camera, Vector3 world, Vector2 screen)
    {
        var projected = camera.WorldToScreen(world, screen);
        var p = new Vector2(projected.X, screen.Y - projected.Y);
        if (projected.Z > 0f)
        {
            return p;
        }

        // Behind the camera: the projection keeps the side the target lies on; push it well off
        // the screen so it never reads as on screen, and down when it lies straight behind.
        var centre = screen * 0.5f;
        var d = p - centre;
        if (d.LengthSquared() < 1e-6f)
        {
            d = -Vector2.UnitY;
        }

        return centre + (Vector2.Normalize(d) * (screen.X + screen.Y) * 4f);
    }

    protected override void LateUpdate()
    {
        if (_target is null)
        {
            return;
        }

        if (Scene.Input.ScreenSize != _laidOutFor)
        {
            // The window was resized: the rectangle follows the new screen.
            Setup();
        }

        var camera = _canvasCamera ?? Scene.Cameras;
        PointAt(Project(camera, _target.Position, Scene.Input.ScreenSize));
    }
}
