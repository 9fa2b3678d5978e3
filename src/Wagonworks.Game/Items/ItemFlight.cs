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
        // A flight cut short (the item taken elsewhere, pooled, or the level reloaded) hands a
        // pooled landing back unused; otherwise it would be lost to its pool for good.
        stack.GameObject.Scene.Tweens.MoveLocalArc(
            item,
            ArcHeight - start.Y,
            -(ArcHeight - target.Y),
            new Vector3(horizontalX - start.X, 0f, horizontalZ - start.Z),
            endRotation,
            FlightSeconds,
            callback,
            callback is null ? null : PooledLanding.SkippedOf(callback));
    }
}
