/*
 * Covers delayed calls, which share handles, stopping and owner lifetime with routines but run a
 * plain delegate once. Most tests schedule the same counting delegate, advance the scene and
 * compare the counter, so a call that is lost, early or repeated shows up as a wrong number. The
 * last test also measures that scheduling, stopping and running calls allocate nothing once warmed
 * up.
 */
namespace Wagonworks.Engine.Tests.Routines;

using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tests.Scene;

public sealed class RunAfterTests
{
    private readonly Scene _scene = new();
    private readonly Recorder _owner;
    private readonly Action _call;
    private int _calls;

    public RunAfterTests()
    {
        _owner = _scene.CreateObject("Owner").AddRecorder(new List<string>(), "owner");
        // Created once and reused, because building a capturing delegate for each call would
        // itself allocate and spoil the allocation test.
        _call = () => _calls++;
    }

    /// <summary>
    /// With 0.1 second frames, 0.25 seconds is first passed on frame 3, at 0.3. Zero and negative
    /// delays still wait for the next frame instead of running inside RunAfter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 0.5f, 20)]
    [InlineData(0.25f, 1f, 3)]
    [InlineData(0f, 1f, 1)]
    [InlineData(-1f, 1f, 1)]
    public void TheCallRunsOnceOnTheFirstFrameAtOrAfterItsScaledSeconds(float seconds, float timeScale, int framesUntilCalled)
    {
        _scene.Time.TimeScale = timeScale;
        var handle = _owner.RunAfter(seconds, _call);
        Assert.True(handle.IsRunning);
        Assert.Equal(0, _calls);

        _scene.Frames(framesUntilCalled - 1, 0.1f);
        Assert.Equal(0, _calls);

        _scene.Frame(0.1f);
        Assert.Equal(1, _calls);
        Assert.False(handle.IsRunning);

        // Many further frames show that the call does not repeat.
        _scene.Frames(20, 0.1f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void ACallMadeDuringUpdateWaitsForTheNextFrameEvenWithNoDelay()
    {
        _owner.OnUpdate = _ =>
        {
            if (_owner.Count("Update") == 1)
            {
                _owner.RunAfter(0f, _call);
            }
        };

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(0, _calls);
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void AStoppedCallNeverRunsAndAStaleHandleStopsNothingOnceItsSlotIsReused()
    {
        var stopped = _owner.RunAfter(0.05f, _call);
        _owner.StopRoutine(stopped);
        _owner.StopRoutine(stopped);
        _scene.Frames(5);
        Assert.Equal(0, _calls);
        Assert.False(stopped.IsRunning);

        var reused = _owner.RunAfter(0.05f, _call);
        // The stopped call's routine object is in use again, so stopping through the old handle
        // below would cancel the new call if handles were matched by object alone.
        Assert.Same(stopped.Routine, reused.Routine);
        _owner.StopRoutine(stopped);
        _scene.Frames(5);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void ACallDiesWithItsOwnerHiddenOrDestroyedAndIsRefusedOnAHiddenOne()
    {
        var other = _scene.CreateObject("Other").AddRecorder(new List<string>(), "other");
        var hidden = _owner.RunAfter(0.05f, _call);
        var destroyed = other.RunAfter(0.05f, _call);

        _owner.GameObject.SetActive(false);
        _scene.Destroy(other.GameObject);
        _scene.Frame(SceneTestExtensions.OneStep);
        // The owner is shown again before the later frames, so a call that was merely paused by
        // hiding would run and be counted.
        _owner.GameObject.SetActive(true);
        _scene.Frames(5);
        Assert.Equal(0, _calls);
        Assert.False(hidden.IsRunning);
        Assert.False(destroyed.IsRunning);

        _owner.GameObject.SetActive(false);
        var refused = _owner.RunAfter(0f, _call);
        Assert.False(refused.IsRunning);
        Assert.Equal(0, _scene.Routines.ActiveCount);
    }

    [Fact]
    public void ACallMayStartTheNextOneAndStopAllRoutinesCancelsPendingCalls()
    {
        var chain = 0;
        // Declared before it is assigned because the lambda refers to itself to schedule the next
        // link.
        Action? again = null;
        again = () =>
        {
            chain++;
            if (chain < 3)
            {
                _owner.RunAfter(0f, again!);
            }
        };

        _owner.RunAfter(0f, again);
        _scene.Frames(5);
        // The third call schedules nothing more, so the count stays at 3 however many frames
        // follow.
        Assert.Equal(3, chain);

        _owner.RunAfter(0.05f, _call);
        _owner.StopAllRoutines();
        _scene.Frames(5);
        Assert.Equal(0, _calls);
    }

    [Fact]
    public void WarmDelayedCallsAllocateNothing()
    {
        // A quiet owner: the recorder's own log would grow.
        _owner.Enabled = false;
        var owner = _scene.CreateObject("Quiet").AddComponent<Quiet>();
        // Warm-up rounds let pools and lists reach their working size before the first reading.
        Rounds(owner, 5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Rounds(owner, 50);

        // The second reading is taken while the arguments are evaluated, so nothing the assertion
        // allocates is included.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Each of the 55 rounds leaves 8 calls to run, 440 in total; the 8 stopped in each round
        // must not count.
        Assert.Equal(55 * 8, _calls);
    }

    private void Rounds(Behaviour owner, int rounds)
    {
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < 8; i++)
            {
                // Schedules and stops at once, alternating zero and short delays, so that
                // cancelled entries are recycled beside the live ones.
                owner.StopRoutine(owner.RunAfter(i % 2 == 0 ? 0f : 0.01f, _call));
                owner.RunAfter(0.01f, _call);
            }

            _scene.Frame(SceneTestExtensions.OneStep);
        }
    }

    private sealed class Quiet : Behaviour
    {
    }
}
