/*
 * Drives value tweens through a scene's frames with hand-picked time steps and checks what reaches
 * the setter: the start value, the number of writes and the landing value. Each test passes a
 * getter and a setter over the fields below, so the tween and the assertions see the same storage.
 * xUnit builds a new instance for each test, which is why the fields start at zero.
 */
using System.Numerics;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class ValueTweenTests
{
    private float _value;
    private Vector3 _offset;
    private int _writes;

    [Fact]
    public void ValueReadsTheGetterWhenItStartsAndWritesEveryStep()
    {
        var scene = new GameScene();
        scene.Tweens.Value(() => _value, v =>
        {
            _value = v;
            _writes++;
        }, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        scene.Frame(0.25f);
        Assert.Equal(0, _writes);
        // Changed during the delay: the tween must start from here, not from what it saw when made.
        _value = 4f;
        // This frame uses up the delay and writes 4 at zero progress; half a second later the
        // value is 4 + (10 - 4) * 0.5 = 7.
        scene.Frame(0.25f);
        scene.Frame(0.5f);
        Assert.Equal(7f, _value, 5);
        scene.Frame(0.5f);

        Assert.Equal(10f, _value);
        Assert.Equal(3, _writes);
    }

    [Fact]
    public void VectorValueLandsExactlyAndTwoAtOnceBothWriteUntilEachEnds()
    {
        var scene = new GameScene();
        var special = new Vector3(0f, 9.3f, -7.1f);
        var normal = new Vector3(0f, 6f, -5f);
        scene.Tweens.Value(() => _offset, v => _offset = v, special, 0.5f);
        scene.Frame(0.25f);
        var second = scene.Tweens.Value(() => _offset, v => _offset = v, normal, 0.5f);
        scene.Frame(0.25f);
        // The first has ended on its target, then the later one wrote over it in the same phase.
        Assert.NotEqual(special, _offset);
        Assert.True(second.IsPlaying);
        scene.Frame(0.25f);

        Assert.Equal(normal, _offset);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void ValueAloneOverHalfASecondEndsExactlyOnItsTarget()
    {
        var scene = new GameScene();
        _offset = new Vector3(1f, 5f, -4f);
        var special = new Vector3(0.1f, 8.7f, -6.3f);
        scene.Tweens.Value(() => _offset, v => _offset = v, special, 0.5f);
        // Thirty float steps of 1/60 need not sum to exactly 0.5, yet the comparison below has no
        // tolerance.
        for (var i = 0; i < 30; i++)
        {
            scene.Frame(1f / 60f);
        }

        Assert.Equal(special, _offset);
    }
}
