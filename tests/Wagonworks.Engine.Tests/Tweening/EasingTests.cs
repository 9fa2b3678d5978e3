/*
 * Checks the easing curves at their ends, at the middle and outside the range from 0 to 1, and the
 * ease a new tween gets when none is set.
 */
using System.Numerics;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void EndsAreExactAndTheMiddleFollowsTheCurve(Ease ease, float middle)
    {
        // The ends are compared without tolerance, so a finished tween lands on its target; the
        // middle allows rounding. InCirc at 0.5 gives 1 - sqrt(1 - 0.25), about 0.13397.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutBack)]
    public void ProgressOutsideTheRangeIsClamped(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        // NaN must count as the start, or it would spread into the tweened values.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void EveryTweenStartsWithOutQuad()
    {
        // The default is the enum's zero value, so reordering its members could change it.
        Assert.Equal(Ease.OutQuad, default(Ease));
        var scene = new GameScene();
        var tween = scene.Tweens.MoveLocal(scene.CreateObject("box").Transform, Vector3.One, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
    }
}
