using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>
/// A relative local move. Each step adds only the change in its own eased progress to the
/// current position, so several of these on one transform add up (a rise-and-fall joined to a
/// slide makes an arc) and none overrides another.
/// </summary>
internal sealed class LocalMoveByTween : PropertyTween
{
    private Transform? _transform;
    private Vector3 _delta;
    private Vector3 _applied;
    private float _lastEased;

    internal void Set(Transform transform, Vector3 delta)
    {
        _transform = transform;
        _delta = delta;
    }

    private protected override void Begin()
    {
        _applied = Vector3.Zero;
        _lastEased = 0f;
    }

    private protected override void Apply(float eased)
    {
        var step = _delta * (eased - _lastEased);
        _lastEased = eased;
        Push(step);
    }

    // The remainder, not delta * (1 - last): the steps then sum to the whole delta.
    private protected override void ApplyEnd() => Push(_delta - _applied);

    private protected override void ResetValues() => _transform = null;

    private void Push(Vector3 step)
    {
        _applied += step;
        _transform!.LocalPosition += step;
    }
}
