using System.Numerics;

namespace Wagonworks.Engine.Tweening;

/// <summary>A vector tweened through a getter, read when the tween starts, and a setter, written every step.</summary>
internal sealed class Vector3Tween : PropertyTween
{
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private Vector3 _from;
    private Vector3 _to;

    internal void Set(Func<Vector3> getter, Action<Vector3> setter, Vector3 to)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    private protected override void Begin() => _from = _getter!();

    private protected override void Apply(float eased) => _setter!(_from + (_to - _from) * eased);

    private protected override void ApplyEnd() => _setter!(_to);

    private protected override void ResetValues()
    {
        _getter = null;
        _setter = null;
    }
}
