namespace Wagonworks.Engine.Tweening;

/// <summary>Advances every running tween once per frame, after routines.</summary>
public sealed class TweenRunner
{
    internal void Advance(float dt)
    {
        _ = dt;
    }

    internal void Clear()
    {
    }
}
