namespace Wagonworks.Engine.Tweening;

/// <summary>Free tweens of one kind, so that steady play reuses objects rather than allocating them.</summary>
internal sealed class TweenPool<T> : ITweenPool where T : Tween
{
    private readonly Stack<T> _free = new(32);
    private readonly Func<T> _create;

    public TweenPool(Func<T> create) => _create = create;

    public T Rent()
    {
        var tween = _free.Count > 0 ? _free.Pop() : _create();
        tween.Pool = this;
        return tween;
    }

    public void Return(Tween tween) => _free.Push((T)tween);
}
