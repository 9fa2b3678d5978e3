/*
 * Checks that making, nesting and ending tweens allocates nothing on the calling thread once play
 * has warmed up. Step starts a batch for each mover every twelfth frame and advances the scene by
 * one frame; the test runs 600 such frames to warm up, then measures 1200 more.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    private const int Movers = 24;

    private readonly Transform[] _items = new Transform[Movers];
    private readonly Func<float> _getGlow;
    private readonly Action<float> _setGlow;
    private readonly Action _landed;
    private float _glow;
    private int _landings;

    /// <summary>
    /// A lambda that captures this allocates a delegate each time it is evaluated, so the three are
    /// made once here and Step only passes them on.
    /// </summary>
    public TweenAllocationTests()
    {
        _getGlow = () => _glow;
        _setGlow = v => _glow = v;
        _landed = () => _landings++;
    }

    [Fact]
    public void SteadyPlayWithTweensMadeAndEndedEveryFewFramesAllocatesNothing()
    {
        var scene = new GameScene();
        var stack = scene.CreateObject("stack").Transform;
        for (var i = 0; i < Movers; i++)
        {
            _items[i] = scene.CreateObject("item", stack).Transform;
        }

        for (var frame = 0; frame < 600; frame++)
        {
            Step(scene, frame);
        }

        var landingsBefore = _landings;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 600; frame < 1800; frame++)
        {
            Step(scene, frame);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(_landings - landingsBefore >= 1200 / 12 * Movers, "the flights kept landing");
        // The value tween started at frame 1788 is 12 frames into its 18 when the loop ends, so at
        // least one is still active; the upper bound of 50 catches ended tweens that stay listed.
        Assert.InRange(scene.Tweens.ActiveCount, 1, Movers * 2 + 2);
    }

    private void Step(GameScene scene, int frame)
    {
        var tweens = scene.Tweens;
        if (frame % 12 == 0)
        {
            for (var i = 0; i < Movers; i++)
            {
                var item = _items[i];
                // The first leg rises to 3 from wherever the item rests, and the second drops it
                // to i * 0.1, so heights don't drift over batches: item 5 rests at 0.5 and next
                // rises by 2.5. A flight takes 0.1 s, about 6 frames, so it has landed before the
                // next batch reads Y.
                var vertical = tweens.Sequence(item.GameObject)
                    .Append(tweens.MoveLocalBy(item, new Vector3(0f, 3f - item.LocalPosition.Y, 0f), 0.05f).SetEase(Ease.OutCirc))
                    .Append(tweens.MoveLocalBy(item, new Vector3(0f, -3f + i * 0.1f, 0f), 0.05f).SetEase(Ease.InCirc));
                tweens.Sequence(item.GameObject)
                    .Append(vertical)
                    .Join(tweens.MoveLocalBy(item, new Vector3(1f, 0f, 0f), 0.1f).SetEase(Ease.Linear))
                    .Join(tweens.RotateLocal(item, Quaternion.Identity, 0.1f).SetEase(Ease.Linear))
                    .AppendCallback(_landed);
                // The target alternates between 1.2 and 1, so each batch has a real change to
                // play.
                tweens.ScaleLocal(item, new Vector3(1f + (frame % 24 == 0 ? 0.2f : 0f)), 0.15f).SetDelay(0.02f);
            }

            tweens.Value(_getGlow, _setGlow, frame % 24 == 0 ? 1f : 0f, 0.3f);
        }

        scene.Frame(1f / 60f);
    }
}
