namespace Wagonworks.Engine.Tweening;

/// <summary>A number tweened through a getter, read when the tween starts, and a setter, written every step.</summary>
internal sealed class FloatTween : PropertyTween
{
    private Func<float>? _getter;
    private Action<float>? _setter;
    private float _from;
    private float _to;

    internal void Set(Func<float> getter, Action<float> setter, float to)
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
