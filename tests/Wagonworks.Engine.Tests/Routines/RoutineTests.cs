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
    public void The_first_step_runs_inside_StartRoutine()
    {
        var handle = _owner.StartRoutine(Steps("a", Wait.Seconds(1f)));

        Assert.Equal(["a0"], _log);
        Assert.True(handle.IsRunning);
    }

    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 0.5f, 20)]
    [InlineData(0.25f, 2f, 2)]
    public void Seconds_are_scaled_seconds(float seconds, float timeScale, int framesUntilResumed)
    {
        _scene.Time.TimeScale = timeScale;
        _owner.StartRoutine(Steps("a", Wait.Seconds(seconds)));

        _scene.Frames(framesUntilResumed - 1, 0.1f);
        Assert.Equal(["a0"], _log);

        _scene.Frame(0.1f);
        Assert.Equal(["a0", "a1"], _log);
    }

    [Fact]
    public void NextFrame_resumes_once_per_frame_whether_started_between_frames_or_in_Update()
    {
        _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));
        _owner.OnUpdate = _ =>
        {
            if (_owner.Count("Update") == 1)
            {
                _owner.StartRoutine(Steps("b", Wait.NextFrame));
            }
        };

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["a0", "b0", "a1"], _log);

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["a0", "b0", "a1", "a2", "b1"], _log);
    }

    [Fact]
    public void A_routine_started_by_a_routine_waits_for_the_next_frame()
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
    public void Stopping_by_handle_ends_that_routine_only_and_stopping_again_is_harmless()
    {
        var a = _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));
        var b = _owner.StartRoutine(Steps("b", Wait.NextFrame, Wait.NextFrame));

        _owner.StopRoutine(a);
        _owner.StopRoutine(a);
        _owner.StopRoutine(default);
        _scene.Frames(3);

        Assert.Equal(["a0", "b0", "b1", "b2"], _log);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void A_stale_handle_stops_nothing_even_after_its_pooled_routine_is_reused()
    {
        var finished = _owner.StartRoutine(Steps("a", Wait.NextFrame));
        _scene.Frames(2);
        Assert.False(finished.IsRunning);

        var reused = _owner.StartRoutine(Steps("b", Wait.NextFrame, Wait.NextFrame));
        Assert.Same(finished.Routine, reused.Routine);
        _owner.StopRoutine(finished);
        _scene.Frames(2);

        Assert.Equal(["a0", "a1", "b0", "b1", "b2"], _log);
        Assert.NotEqual(finished, reused);
    }

    [Fact]
    public void A_routine_ends_when_its_owner_is_hidden_and_does_not_come_back_when_shown()
    {
        _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        _scene.Frame(SceneTestExtensions.OneStep);

        _owner.GameObject.SetActive(false);
        _scene.Frame(SceneTestExtensions.OneStep);
        _owner.GameObject.SetActive(true);
        _scene.Frames(3);

        Assert.Equal(["a0", "a1"], _log);
        Assert.Equal(0, _scene.Routines.ActiveCount);
    }

    [Fact]
    public void A_routine_ends_when_a_parent_of_its_owner_is_hidden()
    {
        var wagon = _scene.CreateObject("Wagon");
        var worker = _scene.CreateObject("Worker", wagon.Transform).AddRecorder(new List<string>(), "w");
        var handle = worker.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));

        wagon.SetActive(false);
        wagon.SetActive(true);
        _scene.Frames(2);

        Assert.Equal(["a0"], _log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_ends_silently_when_its_owner_is_destroyed()
    {
        var handle = _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.NextFrame));

        _scene.Destroy(_owner.GameObject);
        _scene.Frames(2);

        Assert.Equal(["a0"], _log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_keeps_running_while_its_behaviour_is_merely_disabled()
    {
        _owner.StartRoutine(Steps("a", Wait.NextFrame, Wait.Seconds(0.05f)));

        _owner.Enabled = false;
        _scene.Frames(5);

        Assert.Equal(["a0", "a1", "a2"], _log);
    }

    [Fact]
    public void A_routine_on_a_hidden_owner_does_not_start()
    {
        _owner.GameObject.SetActive(false);

        var handle = _owner.StartRoutine(Steps("a", Wait.NextFrame));
        _owner.StopRoutine(handle);

        Assert.Empty(_log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StopAllRoutines_ends_every_routine_of_that_behaviour_only()
    {
        var other = _scene.CreateObject("Other").AddRecorder(new List<string>(), "other");
        _owner.StartRoutine(Steps("a", Wait.NextFrame));
        _owner.StartRoutine(Steps("b", Wait.NextFrame));
        other.StartRoutine(Steps("c", Wait.NextFrame));

        _owner.StopAllRoutines();
        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(["a0", "b0", "c0", "c1"], _log);
    }

    [Fact]
    public void A_plain_iterator_may_yield_waits_seconds_as_floats_or_null_for_a_frame()
    {
        _owner.StartRoutine(Untyped());

        _scene.Frame(0.1f);
        _scene.Frame(0.1f);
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
