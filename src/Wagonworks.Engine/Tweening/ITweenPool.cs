/*
 * Lets Tween.Release hand a tween back without knowing its concrete type.
 */
namespace Wagonworks.Engine.Tweening;

internal interface ITweenPool
{
    void Return(Tween tween);
}
