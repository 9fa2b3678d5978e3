using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// What a step says and where it points: the caption at the top, the floor arrow's target, and
/// either the pulsing ring over the target (or over its hire button) while it is on screen or
/// the arrow on the screen's edge while it is not. The caption, ring and edge arrow are shared
/// by every step; only one step is shown at a time.
/// </summary>
public sealed class TutorialExtention_Guide : TutorialExtention
{
    /// <summary>How far inside the screen's edge a target must be to count as on screen, as a share of the width.</summary>
    public const float OnScreenMargin = 0.06f;

    internal TutorialStep _step = null!;
    internal GameObject _captionPanel = null!;
    internal UILabel _captionLabel = null!;
    internal UIRect _ring = null!;
    internal BorderArrow _borderArrow = null!;

    /// <summary>Moved to the next corner of the walkable path, so the floor arrow leads through doorways, not into walls.</summary>
    internal Transform _waypoint = null!;

    /// <summary>Within this distance of the target the arrow stops leading: it would only spin under the character.</summary>
    internal float _arrowHideWithin = 1.1f;

    /// <summary>Its chevrons lie ahead of the feet: within this distance they would overshoot the target, and the ring shows the way.</summary>
    internal float _pictureHideWithin = 2.2f;

    private readonly List<Vector3> _path = new(64);
    private Vector3 _pathTarget;
    private double _repathAt;

    private TutorialExtention_ArrowPlayer? _arrow;
    private TutorialExtention_ImageHighlight? _highlight;

    public TutorialStep Step => _step;

    /// <summary>What the arrows point at this frame, or null.</summary>
    public Transform? CurrentTarget { get; private set; }

    /// <summary>The hire button the ring sits on this frame, or null.</summary>
    public UIRect? CurrentButton { get; private set; }

    public override void Setup()
    {
        _arrow = GetComponent<TutorialExtention_ArrowPlayer>();
        _highlight = GetComponent<TutorialExtention_ImageHighlight>();
    }

    public override void TurnOn()
    {
        _captionPanel.SetActive(!_step.IsCard);
        _captionLabel.Text = _step.Caption;
        Point();
    }

    public override void TurnOff()
    {
        _captionPanel.SetActive(false);
        _ring.GameObject.SetActive(false);
        _borderArrow.GameObject.SetActive(false);
        CurrentTarget = null;
        CurrentButton = null;
    }

    protected override void Update() => Point();

    private void Point()
    {
        if (_step.IsCard)
        {
            return;
        }

        var director = TutorialDirector.Instance;
        var targets = director?.Targets;
        var detour = director?.Detour;
        _captionLabel.Text = detour?.Caption ?? _step.Caption;
        var target = targets?.Resolve(detour?.Target ?? _step.Target);
        var button = detour is null ? TutorialTargets.ShownButton(_step.Button) : null;
        CurrentTarget = target;
        CurrentButton = button;
        if (_arrow is not null)
        {
            var lead = button is null && target is not null && Lead(target.Position);
            _arrow.To = lead ? _waypoint : null;
            _arrow._picture?.SetActive(lead && FlatDistance(target!.Position) > _pictureHideWithin);
        }

        if (_highlight is not null)
        {
            _highlight.Target = button is null ? target : null;
        }

        if (button is not null)
        {
            // On an upgrade screen the ring sits on the button to tap.
            var canvas = _ring.Canvas;
            var rect = button.ScreenRect;
            var screen = Scene.Input.ScreenSize;
            var scale = canvas?.Scale ?? 1f;
            _ring.AnchoredPosition = new Vector2(rect.X + (rect.Width * 0.5f), screen.Y - (rect.Y + (rect.Height * 0.5f))) / scale;
            _ring.GameObject.SetActive(true);
            _borderArrow.GameObject.SetActive(false);
            return;
        }

        if (target is null)
        {
            _ring.GameObject.SetActive(false);
            _borderArrow.GameObject.SetActive(false);
            return;
        }

        var onScreen = IsOnScreen(target.Position);
        _ring.GameObject.SetActive(onScreen);
        _borderArrow.SetTarget(target);
        _borderArrow.GameObject.SetActive(!onScreen);
    }

    private float FlatDistance(Vector3 world)
    {
        var d = world - (_arrow?.From?.Position ?? world);
        d.Y = 0f;
        return d.Length();
    }

    /// <summary>Puts the waypoint on the next corner toward the target; false once the player is there.</summary>
    private bool Lead(Vector3 target)
    {
        var from = _arrow!.From?.Position ?? target;
        var flat = target - from;
        flat.Y = 0f;
        if (flat.Length() < _arrowHideWithin)
        {
            return false;
        }

        var time = Scene.Time.UnscaledTime;
        if (time >= _repathAt || Vector3.DistanceSquared(target, _pathTarget) > 0.25f)
        {
            _repathAt = time + 0.25;
            _pathTarget = target;
            _path.Clear();
            Scene.Navigation.FindPath(from, target, _path);
        }

        var next = target;
        for (var i = 0; i < _path.Count; i++)
        {
            var d = _path[i] - from;
            d.Y = 0f;
            // The path starts at the middle of the cell the player stands in, which may lie behind
            // a player on the move: a corner the player is already past does not lead.
            var past = i + 1 < _path.Count && Vector3.Dot(_path[i + 1] - _path[i], from - _path[i]) > 0f;
            if (d.Length() > 0.45f && !past)
            {
                next = _path[i];
                break;
            }
        }

        _waypoint.Position = next;
        return true;
    }

    /// <summary>In front of the camera and well inside the screen's edges.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var screen = Scene.Input.ScreenSize;
        var p = Scene.Cameras.WorldToScreen(world, screen);
        var margin = screen.X * OnScreenMargin;
        return p.Z > 0.1f && p.X >= margin && p.X <= screen.X - margin && p.Y >= margin && p.Y <= screen.Y - margin;
    }
}
