using System.Numerics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Timing;
using Wagonworks.Engine.Tweening;

namespace Wagonworks.Game.Items;

/// <summary>
/// What both stacks share: the arc an item flies into its slot, and the batch routine that
/// spreads a transfer of several items evenly over a time.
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
            flight.AppendCallback(callback);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> on list entries from <paramref name="start"/>, spread over
    /// <paramref name="time"/> (a tenth of a second each for fewer than five), several in one
    /// frame when the interval is shorter than a frame. The first step runs when started.
    /// </summary>
    internal static IEnumerator<Wait> FrequentTask<T>(IBatchStack stack, IList<T> list, Action<T> action, float time, int start, int length)
    {
        var clock = stack.Clock;
        stack.IsRoutineOn = true;
        var v = 0f;
        var index = start;
        if (length == -1)
        {
            length = list.Count;
        }

        if (length < 5)
        {
            time = length * 0.1f;
        }

        var timer = 0f;
        var interval = length > 0 ? time / length : float.PositiveInfinity;
        while (true)
        {
            if (timer > time)
            {
                stack.IsRoutineOn = false;
                yield break;
            }

            var dt = clock.DeltaTime;
            timer += dt;
            v += dt;
            if (v / interval >= 1f)
            {
                var k = (int)MathF.Floor(v / interval);
                for (var i = 0; i < k; i++)
                {
                    if (index == length)
                    {
                        break;
                    }

                    action(list[index]);
                    index++;
                }

                v -= interval * k;
            }

            yield return Wait.NextFrame;
        }
    }
}
