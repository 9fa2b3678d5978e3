namespace Wagonworks.Engine.Tweening;

/// <summary>Free tweens of one kind, so that steady play reuses objects rather than allocating them.</summary>
internal sealed class TweenPool<T> : ITweenPool where T : Tween
{
    private readonly Stack<T> _free = new(32);
    private readonly Func<T> _create;

    public TweenPool(Func<T> create) => _create = create;

    /// <summary>Tweens of this kind ever made.</summary>
    public int CreatedCount { get; private set; }

    public T Rent()
    {
        var tween = _free.Count > 0 ? _free.Pop() : Create();
        tween.Pool = this;
        return tween;
    }

    public void Return(Tween tween) => _free.Push((T)tween);

    /// <summary>Makes tweens now until this many exist, so the busiest moment of play finds them made.</summary>
    public void Reserve(int count)
    {
        while (CreatedCount < count)
        {
            _free.Push(Create());
        }
    }

    private T Create()
    {
        CreatedCount++;
        return _create();
    }
}
