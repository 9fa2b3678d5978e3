namespace Wagonworks.Engine.Tweening;

/// <summary>The curve a tween's progress follows. <see cref="OutQuad"/> is what every tween starts with.</summary>
public enum Ease
{
    OutQuad = 0,
    Linear,
    InCirc,
    OutCirc,
    InQuad,
    InOutQuad,
    OutBack,
    OutCubic,
}
