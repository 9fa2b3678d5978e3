namespace Wagonworks.Engine.Tweening;

/// <summary>Which of a transform's vectors an absolute vector tween writes.</summary>
internal enum VectorChannel
{
    LocalPosition,
    Position,
    LocalScale,
}
