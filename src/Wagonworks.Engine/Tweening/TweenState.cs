namespace Wagonworks.Engine.Tweening;

internal enum TweenState
{
    Playing,
    Completed,
    Killed,

    /// <summary>Its target object was destroyed; it stopped without completing.</summary>
    Lost,
}
