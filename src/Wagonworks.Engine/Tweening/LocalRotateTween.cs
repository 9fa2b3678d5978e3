using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>A local rotation from the rotation read at the start to a fixed end, the shorter way round.</summary>
internal sealed class LocalRotateTween : PropertyTween
{
    private Transform? _transform;
    private Quaternion _from;
    private Quaternion _to;
    private Quaternion _toNear;

    internal void Set(Transform transform, Quaternion to)
    {
        _transform = transform;
        _to = Quaternion.Normalize(to);
    }

    private protected override void Begin()
    {
        _from = _transform!.LocalRotation;
        // q and -q are the same rotation; the one on the start's hemisphere gives the short arc.
        _toNear = Quaternion.Dot(_from, _to) < 0f ? Quaternion.Negate(_to) : _to;
    }

    private protected override void Apply(float eased) =>
        _transform!.LocalRotation = Quaternion.Slerp(_from, _toNear, eased);

    private protected override void ApplyEnd() => _transform!.LocalRotation = _to;

    private protected override void ResetValues() => _transform = null;
}
