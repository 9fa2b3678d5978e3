/*
 * Checks the single arc tween, which carries an item to a new local position with a rise, a fall
 * and a turn. One test runs it beside a twin moved by a sequence of separate tweens and compares
 * the two after every frame. The other ends a hop in different ways and counts its two callbacks.
 * Time passes only through the frames each test runs on its own scene.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class ArcTweenTests
{
    private const float Frame = 1f / 60f;
    private const float Peak = 3f;

    /// <summary>
    /// The third case starts at height 4, above the peak of 3, so its first half moves down by 1
    /// instead of up.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, -1f, 0f, 0.1f, 0f, 0f)]
    [InlineData(-0.5f, 1.2f, 3f, 0.5f, 0.25f, -0.5f, 170f)]
    [InlineData(1f, 4f, 0f, 0f, 0.7f, 0f, -120f)]
    public void AHopFollowsTheSamePathAsARiseAndFallJoinedToASlide(float lx, float ly, float lz, float px, float py, float pz, float startYaw)
    {
        var scene = new GameScene();
        var stack = scene.CreateObject("stack").Transform;
        stack.LocalPosition = new Vector3(5f, 1f, 2f);
        var start = new Vector3(lx, ly, lz);
        var slot = new Vector3(px, py, pz);
        var end = Rotations.Euler(0f, 90f, 0f);
        var tweens = scene.Tweens;
        var twin = scene.CreateObject("twin", stack).Transform;
        var item = scene.CreateObject("item", stack).Transform;
        foreach (var t in new[] { twin, item })
        {
            t.LocalPosition = start;
            t.LocalRotation = Rotations.Euler(0f, startYaw, 0f);
            // Something else nudging the item while it flies adds to the hop, as with separate moves.
            tweens.MoveLocalBy(t, new Vector3(0.3f, 0f, 0f), 0.4f);
        }

        var landings = new List<string>();
        // The relative moves each add their own change, so the vertical pair and the slide can act
        // on the same transform at once. From height 0.5 to a slot at 0.1 the twin rises 2.5, then
        // falls 2.9.
        var vertical = tweens.Sequence(twin.GameObject)
            .Append(tweens.MoveLocalBy(twin, new Vector3(0f, Peak - start.Y, 0f), 0.25f).SetEase(Ease.OutCirc))
            .Append(tweens.MoveLocalBy(twin, new Vector3(0f, -(Peak - slot.Y), 0f), 0.25f).SetEase(Ease.InCirc));
        tweens.Sequence(twin.GameObject)
            .Append(vertical)
            .Join(tweens.MoveLocalBy(twin, new Vector3(slot.X - start.X, 0f, slot.Z - start.Z), 0.5f).SetEase(Ease.Linear))
            .Join(tweens.RotateLocal(twin, end, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => landings.Add("twin"));
        tweens.MoveLocalArc(item, Peak - start.Y, -(Peak - slot.Y), slot - start, end, 0.5f, () => landings.Add("item"));

        // The hop takes 0.5 seconds, or 30 frames. The 31st leaves room for rounding in the summed
        // frame times, and at frame 29 nothing may have landed yet.
        for (var i = 1; i <= 31; i++)
        {
            scene.Frame(Frame);
            VectorAssert.Near(twin.LocalPosition, item.LocalPosition, 1e-4f);
            Assert.True(Rotations.Angle(twin.LocalRotation, item.LocalRotation) < 0.01f, $"frame {i}");
            if (i == 29)
            {
                Assert.Empty(landings);
            }
        }

        // The nudge lasts 0.4 seconds, so all of its 0.3 is in the final position on top of the
        // slot.
        VectorAssert.Near(slot + new Vector3(0.3f, 0f, 0f), item.LocalPosition, 1e-5f);
        Assert.Equal(twin.LocalRotation, item.LocalRotation);
        Assert.Equal(["twin", "item"], landings);
        Assert.Equal(0, tweens.ActiveCount);
    }

    public enum HopEnd
    {
        Landed,
        KilledMidway,
        TargetDestroyed,
        CompletedEarly,
        KilledByItsOwnLanding,
    }

    [Theory]
    [InlineData(HopEnd.Landed, 1, 0)]
    [InlineData(HopEnd.KilledMidway, 0, 1)]
    [InlineData(HopEnd.TargetDestroyed, 0, 1)]
    [InlineData(HopEnd.CompletedEarly, 1, 0)]
    [InlineData(HopEnd.KilledByItsOwnLanding, 1, 0)]
    public void AHopsLandingOrItsSkippedPartnerRunsExactlyOnceHoweverItEnds(HopEnd end, int landed, int skipped)
    {
        var scene = new GameScene();
        var item = scene.CreateObject("item").Transform;
        var tweens = scene.Tweens;
        var ran = 0;
        var skips = 0;
        tweens.MoveLocalArc(
            item,
            2f,
            -1f,
            Vector3.UnitX,
            Quaternion.Identity,
            0.5f,
            () =>
            {
                ran++;
                if (end == HopEnd.KilledByItsOwnLanding)
                {
                    tweens.KillAll(item.GameObject);
                }
            },
            () => skips++);

        // Stops 0.2 seconds into a 0.5 second hop, so the endings below strike in mid-flight. The
        // two cases missing from the switch fly on to a normal landing.
        scene.Frame(0.2f);
        switch (end)
        {
            case HopEnd.KilledMidway:
                tweens.KillAll(item.GameObject);
                break;
            case HopEnd.TargetDestroyed:
                scene.Destroy(item.GameObject);
                break;
            case HopEnd.CompletedEarly:
                tweens.CompleteAll(item.GameObject);
                // Completing jumps to the end of the path: up 2 and down 1 leaves height 1, with
                // the whole slide of 1 along X.
                VectorAssert.Near(new Vector3(1f, 1f, 0f), item.LocalPosition, 1e-5f);
                break;
        }

        // One more second outlasts the remaining 0.3, so a late or repeated callback would show in
        // the counts.
        for (var i = 0; i < 60; i++)
        {
            scene.Frame(Frame);
        }

        Assert.Equal(landed, ran);
        Assert.Equal(skipped, skips);
    }
}
