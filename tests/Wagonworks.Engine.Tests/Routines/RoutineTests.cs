/*
 * Pins down when routines advance, what ends them and what their handles may still do afterwards.
 * Tests start small iterators on a behaviour, which write tagged entries to a shared log at each
 * step, then advance the scene frame by frame and compare the whole log, so a missing, extra or
 * misordered step fails. The owner records its own callbacks in a separate list, which keeps the
 * log limited to routine steps.
 */
using System.Collections;

namespace Wagonworks.Engine.Tests.Routines;

using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tests.Scene;

public sealed class RoutineTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _log = new();
    private readonly Recorder _owner;

    public RoutineTests() => _owner = _scene.CreateObject("Owner").AddRecorder(new List<string>(), "owner");

    [Fact]
    public void TheFirstStepRunsInsideStartRoutine()
    {
        // Calling an iterator method runs none of its code, so "a0" can appear only if
        // StartRoutine itself makes the first step.
        var handle = _owner.StartRoutine(Steps("a", Wait.Seconds(1f)));

        Assert.Equal(["a0"], _log);
        Assert.True(handle.IsRunning);
    }

    /// <summary>
    /// Frames last 0.1 unscaled seconds. At scale 0.5 each adds 0.05, so 1 second takes 20 frames;
    /// at scale 2 each adds 0.2, so 0.25 seconds is passed on the second frame, at 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 0.5f, 20)]
    [InlineData(0.25f, 2f, 2)]
    public void SecondsAreScaledSeconds(float seconds, float timeScale, int framesUntilResumed)
    {
        _scene.Time.TimeScale = timeScale;
        _owner.StartRoutine(Steps("a", Wait.Seconds(seconds)));

        // Stops one frame short of the expected one, to prove that the routine does not resume
        // early.
        _scene.Frames(framesUntilResumed - 1, 0.1f);
        Assert.Equal(["a0"], _log);

        _scene.Frame(0.1f);
        Assert.Equal(["a0", "a1"], _log);
    }

    [Fact]
    public void NextFrameResumesOncePerFrameWhetherStartedBetweenFramesOrInUpdate()
    {
        _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));
        _owner.OnUpdate = _ =>
        {
            // Without this guard a further "b" routine would start on each later Update.
            if (_owner.Count("Update") == 1)
            {
                _owner.StartRoutine(Steps("b", Wait.NextFrame));
            }
        };

        _scene.Frame(SceneTestExtensions.OneStep);
        // "b0" comes before "a1" because Update runs before routines resume. "b" was started in
        // this same frame, so its NextFrame wait is not met until the following one.
        Assert.Equal(["a0", "b0", "a1"], _log);

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["a0", "b0", "a1", "a2", "b1"], _log);
    }

    /// <summary>
    /// The runner is in the middle of resuming routines when the inner one is added. Its first step
    /// runs at once, within StartRoutine, but the same pass must not resume it again.
    /// </summary>
    [Fact]
    public void ARoutineStartedByARoutineWaitsForTheNextFrame()
    {
        _owner.StartRoutine(Spawner());

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["spawner", "inner0"], _log);

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["spawner", "inner0", "inner1"], _log);

        IEnumerator<Wait> Spawner()
        {
            yield return Wait.NextFrame;
            _log.Add("spawner");
            _owner.StartRoutine(Steps("inner", Wait.NextFrame));
        }
    }

    [Fact]
    public void StoppingByHandleEndsThatRoutineOnlyAndStoppingAgainIsHarmless()
    {
        var a = _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));
        var b = _owner.StartRoutine(Steps("b", Wait.NextFrame, Wait.NextFrame));

        _owner.StopRoutine(a);
        _owner.StopRoutine(a);
        // A default handle belongs to no routine, and stopping it must be accepted and leave "b"
        // running.
        _owner.StopRoutine(default);
        _scene.Frames(3);

        Assert.Equal(["a0", "b0", "b1", "b2"], _log);
        Assert.False(a.IsRunning);
        // "b" is no longer running because it finished by itself on the second frame, after
        // logging "b2".
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void AStaleHandleStopsNothingEvenAfterItsPooledRoutineIsReused()
    {
        var finished = _owner.StartRoutine(Steps("a", Wait.NextFrame));
        _scene.Frames(2);
        Assert.False(finished.IsRunning);

        var reused = _owner.StartRoutine(Steps("b", Wait.NextFrame, Wait.NextFrame));
        // Proves that the pool handed out the same routine object again; without that, the stale
        // handle would not be put to the test.
        Assert.Same(finished.Routine, reused.Routine);
        _owner.StopRoutine(finished);
        _scene.Frames(2);

        Assert.Equal(["a0", "a1", "b0", "b1", "b2"], _log);
        // The handles differ although they share a routine object, so equality, like stopping,
        // depends on more than that reference.
        Assert.NotEqual(finished, reused);
    }

    [Fact]
    public void ARoutineEndsWhenItsOwnerIsHiddenAndDoesNotComeBackWhenShown()
    {
        _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        _scene.Frame(SceneTestExtensions.OneStep);

        _owner.GameObject.SetActive(false);
        _scene.Frame(SceneTestExtensions.OneStep);
        _owner.GameObject.SetActive(true);
        _scene.Frames(3);

        Assert.Equal(["a0", "a1"], _log);
        // Showing the owner again must not revive the routine, and the runner must not keep it in
        // its count either.
        Assert.Equal(0, _scene.Routines.ActiveCount);
    }

    [Fact]
    public void ARoutineEndsWhenAParentOfItsOwnerIsHidden()
    {
        var wagon = _scene.CreateObject("Wagon");
        var worker = _scene.CreateObject("Worker", wagon.Transform).AddRecorder(new List<string>(), "w");
        var handle = worker.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));

        // Hidden and shown again with no frame between, so the routine has to end because of the
        // hiding itself; a check made only during the next frame would find the owner active.
        wagon.SetActive(false);
        wagon.SetActive(true);
        _scene.Frames(2);

        Assert.Equal(["a0"], _log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ARoutineEndsSilentlyWhenItsOwnerIsDestroyed()
    {
        var handle = _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));

        _scene.Destroy(_owner.GameObject);
        _scene.Frames(2);

        Assert.Equal(["a0"], _log);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Disabling the behaviour differs from hiding its object: both the frame wait and the timed
    /// wait still complete.
    /// </summary>
    [Fact]
    public void ARoutineKeepsRunningWhileItsBehaviourIsMerelyDisabled()
    {
        _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.Seconds(0.05f)));

        _owner.Enabled = false;
        _scene.Frames(5);

        Assert.Equal(["a0", "a1", "a2"], _log);
    }

    [Fact]
    public void ARoutineOnAHiddenOwnerDoesNotStart()
    {
        _owner.GameObject.SetActive(false);

        var handle = _owner.StartRoutine(Steps("a", Wait.NextFrame));
        // The handle of a refused start can still be passed to StopRoutine. The empty log shows
        // that not even the first step ran.
        _owner.StopRoutine(handle);

        Assert.Empty(_log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StopAllRoutinesEndsEveryRoutineOfThatBehaviourOnly()
    {
        var other = _scene.CreateObject("Other").AddRecorder(new List<string>(), "other");
        _owner.StartRoutine(Steps("a", Wait.NextFrame));
        _owner.StartRoutine(Steps("b", Wait.NextFrame));
        other.StartRoutine(Steps("c", Wait.NextFrame));

        _owner.StopAllRoutines();
        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(["a0", "b0", "c0", "c1"], _log);
    }

    /// <summary>
    /// Exercises the untyped IEnumerator form, where null waits one frame and a float is a number
    /// of seconds.
    /// </summary>
    [Fact]
    public void APlainIteratorMayYieldWaitsSecondsAsFloatsOrNullForAFrame()
    {
        _owner.StartRoutine(Untyped());

        _scene.Frame(0.1f);
        _scene.Frame(0.1f);
        // The 0.15 second wait begins on frame 1, when "u1" is logged. Frame 2 brings it to 0.1,
        // which is not enough; frame 3 reaches 0.2 and logs "u2", and frame 4 logs "u3".
        Assert.Equal(["u0", "u1"], _log);
        _scene.Frame(0.1f);
        _scene.Frame(0.1f);
        Assert.Equal(["u0", "u1", "u2", "u3"], _log);

        IEnumerator Untyped()
        {
            _log.Add("u0");
            yield return null;
            _log.Add("u1");
            yield return 0.15f;
            _log.Add("u2");
            yield return Wait.NextFrame;
            _log.Add("u3");
        }
    }

    /// <summary>
    /// Logs one entry on the first step and one after each wait, so n waits give n + 1 entries: two
    /// waits with tag "a" give a0, a1, a2.
    /// </summary>
    private IEnumerator<Wait> Steps(string tag, params Wait[] waits)
    {
        _log.Add(tag + "0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add(tag + (i + 1));
        }
    }
}
