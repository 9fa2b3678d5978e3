/*
 * Checks how sequences place tweens, intervals, callbacks and other sequences on one timeline, and
 * how they advance and end. Append puts a part after what is there, Join starts it with the part
 * before, and Insert puts it at a given time. Each test builds its sequence first and then runs
 * scene frames, since parts added after the start are ignored. The shared log records the order in
 * which callbacks ran.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;
using GameScene = Wagonworks.Engine.Scene.Scene;

namespace Wagonworks.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Frame = 1f / 60f;
    private const float Peak = 3f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _log = [];

    [Theory]
    [InlineData(2f, 0.5f, -1f, 0f, 0.1f, 0f)]
    [InlineData(-0.5f, 1.2f, 3f, 0.5f, 0.25f, -0.5f)]
    [InlineData(1f, 4f, 0f, 0f, 0.7f, 0f)]
    public void ARiseAndFallJoinedToASlideMakesAnArc(float lx, float ly, float lz, float px, float py, float pz)
    {
        var scene = new GameScene();
        var stack = scene.CreateObject("stack").Transform;
        stack.LocalPosition = new Vector3(5f, 1f, 2f);
        var item = scene.CreateObject("item", stack).Transform;
        var start = new Vector3(lx, ly, lz);
        var slot = new Vector3(px, py, pz);
        item.LocalPosition = start;
        var tweens = scene.Tweens;
        var landed = 0;

        // The rise and fall become one nested sequence of 0.5 seconds, so the slide and the turn
        // joined to it run over both halves rather than over the fall alone.
        var vertical = tweens.Sequence(item.GameObject)
            .Append(tweens.MoveLocalBy(item, new Vector3(0f, Peak - start.Y, 0f), 0.25f).SetEase(Ease.OutCirc))
            .Append(tweens.MoveLocalBy(item, new Vector3(0f, -(Peak - slot.Y), 0f), 0.25f).SetEase(Ease.InCirc));
        tweens.Sequence(item.GameObject)
            .Append(vertical)
            .Join(tweens.MoveLocalBy(item, new Vector3(slot.X - start.X, 0f, slot.Z - start.Z), 0.5f).SetEase(Ease.Linear))
            .Join(tweens.RotateLocal(item, Quaternion.Identity, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => landed++);

        var highest = float.MinValue;
        for (var i = 1; i <= 30; i++)
        {
            scene.Frame(Frame);
            highest = MathF.Max(highest, item.LocalPosition.Y);
            // Frame 15 is 0.25 seconds in, where the rise hands over to the fall: the item is at
            // the peak and, as the slide is linear, halfway across.
            if (i == 15)
            {
                Assert.Equal(Peak, item.LocalPosition.Y, 4);
                var halfway = (new Vector2(start.X, start.Z) + new Vector2(slot.X, slot.Z)) / 2f;
                Assert.True(Vector2.Distance(halfway, new Vector2(item.LocalPosition.X, item.LocalPosition.Z)) < 1e-4f);
            }
        }

        // An item that starts above the peak is highest near its start, so the bound holds only
        // for the other cases.
        if (start.Y <= Peak)
        {
            Assert.InRange(highest, Peak - 1e-4f, Peak + 1e-4f);
        }

        VectorAssert.Near(slot, item.LocalPosition, 1e-5f);
        Assert.Equal(Quaternion.Identity, item.LocalRotation);
        Assert.Equal(1, landed);
        Assert.Equal(0, tweens.ActiveCount);
    }

    /// <summary>
    /// The timeline lasts 0.5 seconds. With a step of 1 a single frame crosses all of it, and the
    /// callbacks must still run in the same order as over many short frames.
    /// </summary>
    [Theory]
    [InlineData(Frame)]
    [InlineData(1f)]
    public void CallbacksAndCompletionsRunInTimelineOrder(float dt)
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var tweens = scene.Tweens;
        tweens.Sequence()
            .AppendCallback(() => _log.Add("start"))
            .Append(tweens.MoveLocal(box, Vector3.UnitX, 0.2f).OnComplete(() => _log.Add("first move")))
            .AppendCallback(() => _log.Add("between"))
            .AppendInterval(0.1f)
            .Append(tweens.MoveLocal(box, Vector3.UnitY, 0.2f).OnComplete(() => _log.Add("second move")))
            .AppendCallback(() => _log.Add("end"))
            .OnComplete(() => _log.Add("sequence"));

        for (var t = 0f; t < 1f; t += dt)
        {
            scene.Frame(dt);
        }

        Assert.Equal(["start", "first move", "between", "second move", "end", "sequence"], _log);
        Assert.Equal(Vector3.UnitY, box.LocalPosition);
    }

    [Fact]
    public void JoinStartsWithThePartBeforeAndAbsolutePartsReadTheirStartOnTheirTurn()
    {
        var scene = new GameScene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        var tweens = scene.Tweens;
        var sequence = tweens.Sequence()
            .Append(tweens.MoveLocal(a, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(tweens.MoveLocal(a, new Vector3(3f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Join(tweens.MoveLocal(b, new Vector3(0f, 0f, 2f), 0.25f).SetEase(Ease.Linear));
        Assert.Equal(1f, sequence.Duration, 5);

        scene.Frame(0.5f);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        // At 0.625 seconds the second move is a quarter through its way from 1 to 3, and the
        // joined move, which also began at 0.5, is halfway through its 0.25 seconds.
        scene.Frame(0.125f);

        // Had the second move read its start when it was made, it would be at 0.75 here.
        Assert.Equal(1.5f, a.LocalPosition.X, 5);
        Assert.Equal(1f, b.LocalPosition.Z, 5);
    }

    [Fact]
    public void InsertPlacesAPartAtATimeAndNestedSequencesTakeTheirOwnLength()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var tweens = scene.Tweens;
        var inner = tweens.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => _log.Add("inner"));
        var outer = tweens.Sequence()
            .Append(inner)
            .AppendCallback(() => _log.Add("after inner"))
            .Insert(0.1f, tweens.MoveLocal(box, Vector3.One, 0.4f).SetEase(Ease.Linear).OnComplete(() => _log.Add("inserted")));
        // The inserted move runs from 0.1 to 0.5 and so outlasts the inner sequence, which ends at
        // 0.2; the latest end sets the length.
        Assert.Equal(0.5f, outer.Duration, 5);

        scene.Frame(0.1f);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
        // At 0.3 seconds the inserted move is 0.2 into its 0.4, hence halfway, and both callbacks
        // due at 0.2 have run.
        scene.Frame(0.2f);
        Assert.Equal(0.5f, box.LocalPosition.X, 5);
        Assert.Equal(["inner", "after inner"], _log);
        scene.Frame(0.2f);

        Assert.Equal(["inner", "after inner", "inserted"], _log);
        Assert.True(outer.IsComplete);
        Assert.True(inner.IsComplete);
    }

    [Fact]
    public void ATweenInASequenceIsDrivenByItNotOnItsOwn()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var tweens = scene.Tweens;
        var move = tweens.MoveLocal(box, Vector3.One, 0.2f);
        tweens.Sequence().AppendInterval(0.3f).Append(move);

        Assert.True(move.IsNested);
        // Only the sequence counts as active; the nested move is not counted beside it.
        Assert.Equal(1, tweens.ActiveCount);
        // Running on its own, the move would have finished after 0.2 seconds. Here it waits for
        // the interval of 0.3 to pass.
        scene.Frame(0.25f);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
        scene.Frame(0.25f);
        Assert.Equal(Vector3.One, box.LocalPosition);
    }

    [Fact]
    public void AddingToAStartedSequenceOrAddingASequenceToItselfIsIgnored()
    {
        var scene = new GameScene();
        var box = scene.CreateObject("box").Transform;
        var tweens = scene.Tweens;
        var sequence = tweens.Sequence().AppendInterval(1f);
        // Must leave the length at 1 second, as checked at the end; a sequence that held itself
        // would have no end to its timeline.
        sequence.Append(sequence);
        scene.Frame(0.1f);

        var late = tweens.MoveLocal(box, Vector3.One, 0.2f);
        sequence.Append(late);
        // The refused tween is not taken over, so it goes on as an independent one and reaches its
        // target within the next 0.2 seconds.
        Assert.False(late.IsNested);
        scene.Frame(0.2f);

        Assert.Equal(Vector3.One, box.LocalPosition);
        Assert.Equal(1f, sequence.Duration, 5);
    }

    [Fact]
    public void AnEmptySequenceCompletesOnTheNextAdvance()
    {
        var scene = new GameScene();
        var sequence = scene.Tweens.Sequence().OnComplete(() => _log.Add("done"));
        // A frame of zero length is enough, since there is no time left to wait for.
        scene.Frame(0f);
        Assert.True(sequence.IsComplete);
        Assert.Equal(["done"], _log);
    }

    public enum FlightEnd
    {
        Landed,
        KilledMidway,
        TargetDestroyed,
        CompletedEarly,
        KilledByItsOwnCallback,
    }

    /// <summary>
    /// Each callback has a partner for the case where it is never reached. Completing early counts
    /// as reaching it, while a kill or a destroyed target runs the partner instead.
    /// </summary>
    [Theory]
    [InlineData(FlightEnd.Landed, 1, 0)]
    [InlineData(FlightEnd.KilledMidway, 0, 1)]
    [InlineData(FlightEnd.TargetDestroyed, 0, 1)]
    [InlineData(FlightEnd.CompletedEarly, 1, 0)]
    [InlineData(FlightEnd.KilledByItsOwnCallback, 1, 0)]
    public void ACallbackOrItsSkippedPartnerRunsExactlyOnceHoweverTheSequenceEnds(FlightEnd end, int landed, int skipped)
    {
        var scene = new GameScene();
        var item = scene.CreateObject("item").Transform;
        var tweens = scene.Tweens;
        var ran = 0;
        var skips = 0;
        Sequence flight = null!;
        flight = tweens.Sequence(item.GameObject)
            .Append(tweens.MoveLocalBy(item, Vector3.UnitY, 0.5f))
            .AppendCallback(
                () =>
                {
                    ran++;
                    if (end == FlightEnd.KilledByItsOwnCallback)
                    {
                        // Kills the sequence from inside its own callback. The callback already
                        // counts as run, so its partner must stay silent.
                        tweens.KillAll(item.GameObject);
                    }
                },
                () => skips++);

        // The callback is due at 0.5 seconds, so the endings below come before it.
        scene.Frame(0.2f);
        switch (end)
        {
            case FlightEnd.KilledMidway:
                tweens.KillAll(item.GameObject);
                break;
            case FlightEnd.TargetDestroyed:
                scene.Destroy(item.GameObject);
                break;
            case FlightEnd.CompletedEarly:
                flight.Kill(complete: true);
                break;
        }

        // Runs a further second, well past the end of the timeline, to catch a callback that comes
        // late or twice.
        for (var i = 0; i < 60; i++)
        {
            scene.Frame(Frame);
        }

        Assert.Equal(landed, ran);
        Assert.Equal(skipped, skips);
    }
}
