using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;

namespace Wagonworks.Game.Items;

/// <summary>
/// What both stacks share: the arc an item flies into its slot.
/// </summary>
public static class ItemFlight
{
    /// <summary>Every arc peaks at this local height above the stack, whatever the stack.</summary>
    public const float ArcHeight = 3f;

    public const float FlightSeconds = 0.5f;

    /// <summary>
    /// Flies <paramref name="item"/> from where it is to <paramref name="landing"/> in the stack's
    /// space: a rise-and-fall joined to a straight horizontal move, so the two add into an arc.
    /// </summary>
    public static void Fly(Transform stack, Transform item, Vector3 target, float horizontalX, float horizontalZ, Quaternion endRotation, Action? callback)
    {
        item.SetParent(stack, keepWorld: true);
        var start = item.LocalPosition;
        var tweens = stack.GameObject.Scene.Tweens;
        var vertical = tweens.Sequence(item.GameObject)
            .Append(tweens.MoveLocalBy(item, new Vector3(0f, ArcHeight - start.Y, 0f), FlightSeconds / 2f).SetEase(Ease.OutCirc))
            .Append(tweens.MoveLocalBy(item, new Vector3(0f, -(ArcHeight - target.Y), 0f), FlightSeconds / 2f).SetEase(Ease.InCirc));
        var flight = tweens.Sequence(item.GameObject)
            .Append(vertical)
            .Join(tweens.MoveLocalBy(item, new Vector3(horizontalX - start.X, 0f, horizontalZ - start.Z), FlightSeconds).SetEase(Ease.Linear))
            .Join(tweens.RotateLocal(item, endRotation, FlightSeconds).SetEase(Ease.Linear));
        if (callback is not null)
        {
            // A flight cut short (the item taken elsewhere, pooled, or the level reloaded) hands a
            // pooled landing back unused; otherwise it would be lost to its pool for good.
            flight.AppendCallback(callback, PooledLanding.SkippedOf(callback));
        }
    }
}
