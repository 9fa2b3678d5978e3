namespace Wagonworks.Engine.Tweening;

/// <summary>A value tweened through a getter, read when the tween starts, and a setter, written every step.</summary>
internal sealed class ValueTween<T> : PropertyTween
{
    private readonly Func<T, T, float, T> _lerp;
    private Func<T>? _getter;
    private Action<T>? _setter;
    private T _from = default!;
    private T _to = default!;

    /// <param name="lerp">The value between two ends at an eased share; made once per pool, so it allocates nothing per tween.</param>
    internal ValueTween(Func<T, T, float, T> lerp) => _lerp = lerp;

    internal void Set(Func<T> getter, Action<T> setter, T to)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    private protected override void Begin() => _from = _getter!();

    private protected override void Apply(float eased) => _setter!(_lerp(_from, _to, eased));

    private protected override void ApplyEnd() => _setter!(_to);

    private protected override void ResetValues()
    {
        _getter = null;
        _setter = null;
    }
}
