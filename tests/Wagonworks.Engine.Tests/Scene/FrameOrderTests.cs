/*
 * Pins down the order of work inside one scene frame and how many fixed steps a frame's length
 * yields. Both tests drive a Scene by hand through Frame and read the outcome from Recorder
 * components. In the first, behaviours, a routine and a tween write to one shared list, so the
 * list itself is the order.
 */
namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;

public sealed class FrameOrderTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void OneFrameRunsFixedStepsUpdateRoutinesTweensLateUpdateAndDestroysLast()
    {
        var a = _scene.CreateObject("A").AddRecorder(_calls, "a");
        var b = _scene.CreateObject("B").AddRecorder(_calls, "b");
        a.StartRoutine(Ticker("a"));
        var value = 0f;
        _scene.Tweens.Value(() => value, v =>
        {
            value = v;
            _calls.Add("tween");
        }, 1f, 10f);
        // A warm-up frame uses up the Start calls, so the list compared below holds a settled
        // frame.
        _scene.Frame(1f / 50f);
        _calls.Clear();
        // b destroys itself in its own Update, so it gets no LateUpdate, yet OnDisable and
        // OnDestroy wait for the frame's end.
        b.OnUpdate = _ => _scene.Destroy(b.GameObject);

        // Exactly one fixed step of 0.02 s.
        _scene.Frame(1f / 50f);

        Assert.Equal(
            [
                "a.FixedUpdate", "b.FixedUpdate",
                "a.Update", "b.Update",
                "a.routine",
                "tween",
                "a.LateUpdate",
                "b.OnDisable", "b.OnDestroy",
            ],
            _calls);
    }

    [Fact]
    public void FramesOfFiftyMillisecondsAlternateTwoAndThreeFixedSteps()
    {
        var counter = _scene.CreateObject("Counter").AddRecorder(new List<string>(), "c");
        var steps = new List<int>();
        var before = 0;

        for (var frame = 0; frame < 40; frame++)
        {
            _scene.Frame(0.05f);
            var now = counter.Count("FixedUpdate");
            steps.Add(now - before);
            before = now;
        }

        // 0.05 s holds 2.5 steps of 0.02 s: the first frame runs 2 and carries 0.01 s over, the
        // next has 0.06 s and runs 3. Forty frames make 2 s, hence 100 steps.
        for (var i = 0; i < steps.Count; i += 2)
        {
            Assert.Equal(2, steps[i]);
            Assert.Equal(3, steps[i + 1]);
        }

        Assert.Equal(100, before);
    }

    private IEnumerator<Wait> Ticker(string tag)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            _calls.Add(tag + ".routine");
        }
    }
}
