/*
 * Checks the values that tweens write to a transform: absolute and relative moves, a world move,
 * scales and rotations. Each test builds its own scene, makes tweens through scene.Tweens and then
 * steps the scene by hand, so the frame count and step size decide how far a tween has got. Exact
 * equality is asserted where the final write must be the target itself, and a tolerance is used
 * where sums or a parent's transform bring in rounding.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private const float Frame = 1f / 60f;

    private static void Run(GameScene scene, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(dt);
        }
    }

    [Fact]
    public void AbsoluteLocalMoveEasesOutAndLandsExactly()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        box.LocalPosition = new Vector3(1f, 0f, 0f);
        var target = new Vector3(0.3f, 1.7f, -2.9f);
        // No ease is set, so the halfway check also pins OutQuad as the default: 1 - (1 - 0.5)² =
        // 0.75. Steps of 0.25 add up to exactly 1 in binary, so the fourth one ends the tween.
        var tween = scene.Tweens.MoveLocal(box, target, 1f);

        Run(scene, 2, 0.25f);
        // OutQuad is three quarters of the way at half time.
        var expected = new Vector3(1f, 0f, 0f) + (target - new Vector3(1f, 0f, 0f)) * 0.75f;
        VectorAssert.Near(expected, box.LocalPosition, 1e-5f);

        Run(scene, 2, 0.25f);
        Assert.Equal(target, box.LocalPosition);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void AbsoluteMoveReadsItsStartWhenTheDelayEnds()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        // One step passes inside the delay, then the box is put at 2. Three more steps reach 1.0
        // s, 0.5 s into the move, so X is halfway from 2 to 4, at 3; a start read at creation
        // would give 2.
        scene.Tweens.MoveLocal(box, new Vector3(4f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(scene, 1, 0.25f);
        box.LocalPosition = new Vector3(2f, 0f, 0f);
        Run(scene, 3, 0.25f);
        Assert.Equal(3f, box.LocalPosition.X, 5);
        Run(scene, 2, 0.25f);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.LocalPosition);
    }

    [Fact]
    public void RelativeLocalMoveLandsExactlyOnStartPlusDelta()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var start = new Vector3(1f, 2f, 3f);
        var delta = new Vector3(0.3f, -0.7f, 1.1f);
        box.LocalPosition = start;
        var tween = scene.Tweens.MoveLocalBy(box, delta, 0.5f).SetEase(Ease.InCirc);

        Run(scene, 30);

        Assert.True(tween.IsComplete);
        VectorAssert.Near(start + delta, box.LocalPosition, 1e-6f);
    }

    [Fact]
    public void RelativeMovesOnOneTransformAddUp()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        scene.Tweens.MoveLocalBy(box, new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        scene.Tweens.MoveLocalBy(box, new Vector3(1f, 3f, 0f), 0.25f).SetEase(Ease.OutCirc);
        box.LocalPosition += new Vector3(0f, 0f, 5f);

        // After 15 frames, or 0.25 s, X has gained 2 * 0.5 from the first move and 1 from the
        // second. A move that wrote its own start plus progress would wipe out the other's share
        // and the write to Z.
        Run(scene, 15);
        // Half of the first, all of the second, and the plain write in between survive together.
        VectorAssert.Near(new Vector3(2f, 3f, 5f), box.LocalPosition, 1e-4f);

        Run(scene, 15);
        VectorAssert.Near(new Vector3(3f, 3f, 5f), box.LocalPosition, 1e-5f);
    }

    [Fact]
    public void WorldMoveAndLocalScaleLandOnTheirTargetsUnderATurnedParent()
    {
        var scene = new GameScene();
        var wagon = scene.CreateObject("wagon").Transform;
        wagon.LocalPosition = new Vector3(10f, 0f, 0f);
        wagon.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        wagon.LocalScale = new Vector3(2f, 2f, 2f);
        var diner = scene.CreateObject("diner", wagon).Transform;
        var seat = new Vector3(9.3f, 0.1f, 4f);

        scene.Tweens.Move(diner, seat, 1f);
        scene.Tweens.ScaleLocal(diner, new Vector3(0.5f, 1.5f, 1f), 1f).SetEase(Ease.OutBack);
        Run(scene, 61);

        VectorAssert.Near(seat, diner.Position, 1e-4f);
        // OutBack overshoots before it settles, so exact equality shows that the last write is the
        // target and not a late eased sample.
        Assert.Equal(new Vector3(0.5f, 1.5f, 1f), diner.LocalScale);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(190f, 170f, 180f)]
    [InlineData(120f, 299f, 209.5f)]
    [InlineData(300f, 60f, 0f)]
    public void RotationTakesTheShortestWay(float fromYaw, float toYaw, float middleYaw)
    {
        var scene = new GameScene();
        var item = scene.CreateObject("item").Transform;
        item.LocalRotation = Rotations.Euler(0f, fromYaw, 0f);
        var target = Rotations.Euler(0f, toYaw, 0f);
        scene.Tweens.RotateLocal(item, target, 1f).SetEase(Ease.Linear);

        var span = ShortDifference(fromYaw, toYaw);
        for (var i = 0; i < 60; i++)
        {
            scene.Frame(Frame);
            var yaw = item.LocalEulerAngles.Y;
            // Every sample lies on the short arc between the two headings.
            var along = ShortDifference(fromYaw, yaw);
            // The sign of the span makes progress positive in both directions: 10 to 350 has a
            // span of -20, so a yaw of 0 gives -10 * -1 = 10, inside 0 to 20.
            Assert.InRange(along * MathF.Sign(span), -0.01f, MathF.Abs(span) + 0.01f);
            if (i == 29)
            {
                Assert.InRange(MathF.Abs(ShortDifference(middleYaw, yaw)), 0f, 0.5f);
            }
        }

        Assert.True(Rotations.Angle(target, item.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The remainder keeps the sign of its dividend, so d lies between -360 and 360 and a single
    /// turn brings it into -180 to 180: from 350 to 10, -340 becomes 20.
    /// </summary>
    private static float ShortDifference(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
