/*
 * Checks how tweens end and who may end them: running out, Kill, stale handles, destroyed objects,
 * KillAll, CompleteAll and callbacks that change the set of tweens or throw. Tests drive the scene
 * frame by frame, and completion callbacks add to a counter, so a callback that is skipped or run
 * twice shows in the total. Many tests keep stepping well past a tween's end, to catch a late
 * write or a second completion.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the count starts at zero every
    /// time.
    /// </summary>
    private int _completions;

    private static void Run(GameScene scene, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(dt);
        }
    }

    [Fact]
    public void CompletionRunsExactlyOnceHoweverTheTweenIsEnded()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var ran = scene.Tweens.MoveLocal(box, Vector3.One, 0.1f).OnComplete(() => _completions++);
        Run(scene, 20);
        // The tween ended by itself during the 20 frames, so asking for completion now must not
        // run the callback again.
        ran.Kill(complete: true);
        Assert.Equal(1, _completions);

        var cut = scene.Tweens.MoveLocal(box, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => _completions++);
        scene.Frame(Frame);
        // Ending a running tween this way writes the target and runs the callback inside the call;
        // the position is checked before another frame passes.
        cut.Kill(complete: true);
        Assert.Equal(new Vector3(5f, 0f, 0f), box.LocalPosition);
        Run(scene, 90);
        cut.Kill(complete: true);

        Assert.Equal(2, _completions);
    }

    [Fact]
    public void KillingWithoutCompletionLeavesTheValueAndSkipsTheCompletionAndTwiceIsHarmless()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var tween = scene.Tweens.MoveLocal(box, Vector3.One, 1f).OnComplete(() => _completions++);
        Run(scene, 10);
        var where = box.LocalPosition;

        tween.Kill();
        tween.Kill();
        // A tween killed without completion stays that way: a later request to complete it must
        // neither jump to the target nor run the callback.
        tween.Kill(complete: true);
        Run(scene, 90);

        Assert.Equal(where, box.LocalPosition);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, _completions);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void AStaleHandleDoesNotReachTheTweenThatReusesTheObject()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var first = scene.Tweens.MoveLocal(box, Vector3.One, 0.05f);
        // The handle is taken while the first tween plays. After it ends, the same Tween object is
        // handed out again, so the handle must tell one use of the object from the next; otherwise
        // the Kill below would stop the second move.
        var handle = first.Handle;
        Run(scene, 5);
        Assert.False(handle.IsPlaying);

        var second = scene.Tweens.MoveLocal(box, new Vector3(2f, 0f, 0f), 0.5f).OnComplete(() => _completions++);
        Assert.Same(first, second);
        handle.Kill();
        Assert.True(second.IsPlaying);
        Assert.True(second.Handle.IsPlaying);
        Run(scene, 31);

        Assert.Equal(1, _completions);
        Assert.Equal(new Vector3(2f, 0f, 0f), box.LocalPosition);
        // A default handle refers to no tween, and killing it must not throw.
        default(TweenHandle).Kill();
    }

    [Fact]
    public void ATweenWhoseObjectIsDestroyedStopsSilently()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box");
        var value = 0f;
        scene.Tweens.MoveLocal(box.Transform, Vector3.One, 1f).OnComplete(() => _completions++);
        // This tween only calls delegates and touches no transform, so passing box is what ties
        // its life to the object.
        scene.Tweens.Value(() => value, v => value = v, 1f, 1f, box).OnComplete(() => _completions++);
        Run(scene, 10);
        var where = box.Transform.LocalPosition;
        var written = value;

        scene.Destroy(box);
        Run(scene, 90);

        Assert.Equal(where, box.Transform.LocalPosition);
        Assert.Equal(written, value);
        Assert.Equal(0, _completions);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void ASequenceStopsWholeWhenAPartLosesItsObject()
    {
        var scene = new GameScene();
        var stack = scene.CreateObject("stack");
        var item = scene.CreateObject("item", stack.Transform);
        var other = scene.CreateObject("other").Transform;
        var tweens = scene.Tweens;
        tweens.Sequence()
            .Append(tweens.MoveLocalBy(item.Transform, Vector3.UnitY, 0.5f))
            .Join(tweens.MoveLocal(other, Vector3.One, 1f))
            .AppendCallback(() => _completions++)
            .OnComplete(() => _completions++);
        Run(scene, 10);

        // Destroying the parent destroys the item with it.
        scene.Destroy(stack);
        // The other object still exists, but its move belongs to the sequence that lost the item,
        // so it must stay where it is from the moment of the destroy.
        var where = other.LocalPosition;
        Run(scene, 90);

        Assert.Equal(where, other.LocalPosition);
        Assert.Equal(0, _completions);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void KillAllStopsTheTweensOfOneObjectAndItsPartsInSequences()
    {
        var scene = new GameScene();
        var coal = scene.CreateObject("coal").Transform;
        var box = scene.CreateObject("box").Transform;
        var tweens = scene.Tweens;
        tweens.MoveLocal(coal, Vector3.One, 1f);
        tweens.ScaleLocal(coal, Vector3.Zero, 1f);
        // Unlike a destroyed object, KillAll takes only the coal's part out: the sequence plays on
        // with the box's part and completes, hence the single completion. Both box moves end at 1
        // s, and the one made later has the last word, so the box ends at UnitY and not UnitZ.
        tweens.Sequence()
            .Append(tweens.MoveLocal(coal, Vector3.UnitX, 1f))
            .Join(tweens.MoveLocal(box, Vector3.UnitZ, 1f))
            .OnComplete(() => _completions++);
        tweens.MoveLocal(box, Vector3.UnitY, 1f);

        tweens.KillAll(coal.GameObject);
        Run(scene, 61);

        Assert.Equal(Vector3.Zero, coal.LocalPosition);
        Assert.Equal(Vector3.One, coal.LocalScale);
        Assert.Equal(Vector3.UnitY, box.LocalPosition);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void CompleteAllJumpsTheFlightsOfOneObjectToTheirEndAndRunsTheirCallbacksOnce()
    {
        var scene = new GameScene();
        var coal = scene.CreateObject("coal").Transform;
        var box = scene.CreateObject("box").Transform;
        var tweens = scene.Tweens;
        var landed = 0;
        tweens.Sequence(coal.GameObject)
            .Append(tweens.MoveLocalBy(coal, new Vector3(0f, 2f, 0f), 0.5f))
            .Join(tweens.MoveLocalBy(coal, new Vector3(1f, 0f, 0f), 0.5f))
            .AppendCallback(() => landed++);
        tweens.MoveLocal(box, Vector3.UnitZ, 1f);
        Run(scene, 10);

        // The jump happens inside the call, callback included. Each relative part adds only what
        // it still has to go, so ten frames of progress plus the jump give (1, 2, 0) and not more.
        tweens.CompleteAll(coal.GameObject);
        Assert.Equal(1, landed);
        VectorAssert.Near(new Vector3(1f, 2f, 0f), coal.LocalPosition, 1e-4f);
        Assert.True(box.LocalPosition.Z < 1f);

        Run(scene, 61);
        Assert.Equal(1, landed);
        VectorAssert.Near(new Vector3(1f, 2f, 0f), coal.LocalPosition, 1e-4f);
        Assert.Equal(Vector3.UnitZ, box.LocalPosition);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheNextAdvanceEvenWithTimeStopped()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        // Scaled time stands still, so the half-second tween can't advance, while a duration of
        // zero needs no time to pass and ends on the next frame.
        scene.Time.TimeScale = 0f;
        var tween = scene.Tweens.MoveLocal(box, Vector3.One, 0f).OnComplete(() => _completions++);
        var paused = scene.Tweens.MoveLocal(scene.CreateObject("other").Transform, Vector3.One, 0.5f);

        scene.Frame(Frame);

        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One, box.LocalPosition);
        Assert.Equal(1, _completions);
        Assert.True(paused.IsPlaying);
    }

    [Fact]
    public void TweensAdvanceByScaledTime()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        scene.Time.TimeScale = 0.5f;
        var tween = scene.Tweens.MoveLocal(box, Vector3.One, 0.5f);
        // At half speed a tween of 0.5 s takes 60 frames of 1/60 s: after 59 it has played about
        // 0.492 s, and the next frame ends it.
        Run(scene, 59);
        Assert.True(tween.IsPlaying);
        Run(scene, 1);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void ATweenMadeInUpdateTakesItsFirstStepInTheSameFrame()
    {
        var scene = new GameScene();
        var mover = scene.CreateObject("mover").AddComponent<StartsAMove>();
        // This frame runs with the component unarmed, so no tween exists yet. In the armed frame
        // Update makes the move, and X reaches 0.25 only if the scene advances tweens after
        // Update.
        scene.Frame(0.25f);
        Assert.Equal(0f, mover.Transform.LocalPosition.X);
        mover.IsArmed = true;

        scene.Frame(0.25f);

        Assert.Equal(0.25f, mover.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void CompletionsMayKillAndMakeTweensAndNewOnesWaitForTheNextFrame()
    {
        var scene = new GameScene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        var c = scene.CreateObject("c").Transform;
        var tweens = scene.Tweens;
        Tween? made = null;
        Tween? victim = null;
        // The callback runs in the middle of the tween pass: it kills a tween made after its own
        // and adds two more. The victim is assigned below, before any frame can run the callback.
        // The steps of 1, 10 and 100 let the total show which completions ran.
        tweens.MoveLocal(a, Vector3.One, 0.1f).OnComplete(() =>
        {
            victim!.Kill();
            made = tweens.MoveLocal(c, Vector3.One, 0.1f).SetEase(Ease.Linear).OnComplete(() => _completions++);
            tweens.Sequence().AppendCallback(() => _completions += 10);
        });
        victim = tweens.MoveLocal(b, Vector3.One, 1f).OnComplete(() => _completions += 100);

        scene.Frame(0.1f);
        Assert.False(victim.IsPlaying);
        Assert.Equal(Vector3.Zero, c.LocalPosition);
        Assert.Equal(0, _completions);

        // The new tweens take their first step here: the linear move gets halfway through its 0.1
        // s, and the sequence, which holds nothing but a callback, ends at once and adds 10.
        scene.Frame(0.05f);
        Assert.Equal(0.5f, c.LocalPosition.X, 5);
        Assert.Equal(10, _completions);
        scene.Frame(0.05f);
        Assert.True(made!.IsComplete);
        Assert.Equal(11, _completions);
    }

    [Fact]
    public void ACompletionThatThrowsDoesNotStallTheOtherTweens()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        scene.Tweens.Value(() => 0f, _ => { }, 1f, 0f).OnComplete(() => throw new InvalidOperationException("boom"));
        var move = scene.Tweens.MoveLocal(box, Vector3.One, 0.5f);

        // The exception comes out of Frame to the caller. The 31 frames that follow cover the
        // half-second move even if this frame gave it no time, and the count of zero shows that
        // the throwing tween has left too.
        Assert.Throws<InvalidOperationException>(() => scene.Frame(Frame));
        Run(scene, 31);

        Assert.True(move.IsComplete);
        Assert.Equal(Vector3.One, box.LocalPosition);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    private sealed class StartsAMove : Behaviour
    {
        public bool IsArmed;

        protected internal override void Update()
        {
            if (IsArmed)
            {
                // Disarmed first, so that one arming starts a single move and later updates don't
                // start another.
                IsArmed = false;
                Scene.Tweens.MoveLocal(Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear);
            }
        }
    }
}
