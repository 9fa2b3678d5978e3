using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>
/// An item's hop, in one tween instead of a sequence of four: a relative rise over the first
/// half (easing out), a relative fall over the second half (easing in), a straight relative move
/// over the whole and a turn to a fixed local rotation, then a landing callback. The moves add
/// to whatever else moves the transform, as the separate relative moves would; a frame of it
/// reads one tween instead of six.
/// </summary>
internal sealed class LocalArcTween : Tween
{
    private Transform? _transform;
    private float _rise;
    private float _fall;
    private Vector3 _across;
    private Quaternion _from;
    private Quaternion _to;
    private Quaternion _toNear;
    private Vector3 _applied;
    private Action? _landing;
    private Action? _skipped;

    internal void Set(Transform transform, float rise, float fall, Vector3 across, Quaternion endRotation, Action? landing, Action? skipped)
    {
        _transform = transform;
        _rise = rise;
        _fall = fall;
        _across = across;
        _to = Quaternion.Normalize(endRotation);
        _landing = landing;
        _skipped = landing is null ? null : skipped;
    }

    private protected override void Begin()
    {
        _applied = Vector3.Zero;
        _from = _transform!.LocalRotation;
        // q and -q are the same rotation; the one on the start's hemisphere gives the short arc.
        _toNear = Quaternion.Dot(_from, _to) < 0f ? Quaternion.Negate(_to) : _to;
    }

    private protected override void Seek(double local)
    {
        var duration = Duration;
        var transform = _transform!;
        if (local + TimeEpsilon >= duration)
        {
            // The remainder, so the steps sum to the whole move.
            transform.LocalPosition += new Vector3(_across.X, _rise + _fall, _across.Z) - _applied;
            transform.LocalRotation = _to;
            var landing = _landing;
            _landing = null;
            _skipped = null;
            landing?.Invoke();
            Finish();
            return;
        }

        var half = duration / 2.0;
        var height = local + TimeEpsilon < half
            ? _rise * Easing.Evaluate(Ease.OutCirc, (float)(local / half))
            : _rise + (_fall * Easing.Evaluate(Ease.InCirc, (float)((local - half) / half)));
        var progress = (float)(local / duration);
        var offset = new Vector3(_across.X * progress, height, _across.Z * progress);
        transform.LocalPosition += offset - _applied;
        _applied = offset;
        transform.LocalRotation = Quaternion.Slerp(_from, _toNear, progress);
    }

    private protected override void ResetValues()
    {
        _transform = null;
        var skipped = _skipped;
        _landing = null;
        _skipped = null;
        skipped?.Invoke();
    }
}
