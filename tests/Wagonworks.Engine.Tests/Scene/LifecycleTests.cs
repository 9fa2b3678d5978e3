/*
 * Checks when a behaviour receives its lifecycle calls: on creation, when enabled or disabled,
 * while resting, and when it is added during a frame or inside a batch. Recorders write their
 * calls to a list, the tests advance the scene with Frame or Frames, and the list is compared as a
 * whole, so a missing, extra or misplaced call fails. Many tests run one frame and clear the list
 * first, to get Awake, OnEnable and Start out of the way. Most frames last one fixed step, so a
 * fully active behaviour gets FixedUpdate, Update and LateUpdate once in each.
 */
namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

public sealed class LifecycleTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void AwakeAndOnEnableOnCreationStartBeforeTheFirstUpdateOnDisableWhenDisabled()
    {
        var go = _scene.CreateObject("Furnace");
        var furnace = go.AddRecorder(_calls, "f");
        Assert.Equal(["f.Awake", "f.OnEnable"], _calls);

        _scene.Frame(SceneTestExtensions.OneStep);
        // Setting Enabled to false brings OnDisable and a frame without calls. Enabling it again
        // brings OnEnable but no second Start.
        furnace.Enabled = false;
        _scene.Frame(SceneTestExtensions.OneStep);
        furnace.Enabled = true;
        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(
            [
                "f.Awake", "f.OnEnable", "f.Start", "f.FixedUpdate", "f.Update", "f.LateUpdate",
                "f.OnDisable",
                "f.OnEnable", "f.FixedUpdate", "f.Update", "f.LateUpdate",
            ],
            _calls);
    }

    [Fact]
    public void ABehaviourDisabledFromTheStartWakesButStartsOnlyOnceEnabled()
    {
        var go = _scene.CreateObject("Worker");
        // Enabled is set in the initializer, before the component is added, so Awake runs on
        // adding but OnEnable and Start wait until it is enabled.
        var worker = go.AddComponent(new Recorder { Calls = _calls, Tag = "w", Enabled = false });

        _scene.Frames(2);
        Assert.Equal(["w.Awake"], _calls);

        worker.Enabled = true;
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["w.Awake", "w.OnEnable", "w.Start", "w.FixedUpdate", "w.Update", "w.LateUpdate"], _calls);
    }

    [Fact]
    public void ARestingBehaviourMissesItsFrameCallsUntilWokenAndThenRejoinsInItsPlace()
    {
        var first = _scene.CreateObject("First").AddRecorder(_calls, "a");
        var second = _scene.CreateObject("Second").AddRecorder(_calls, "b");
        _scene.Frame(SceneTestExtensions.OneStep);
        // Resting is not disabling: neither OnDisable nor OnEnable appears in the lists below,
        // only the frame calls stop.
        first.IsResting = true;
        _calls.Clear();

        _scene.Frames(2);
        Assert.Equal(["b.FixedUpdate", "b.Update", "b.LateUpdate", "b.FixedUpdate", "b.Update", "b.LateUpdate"], _calls);

        // Woken during the frame, after its own turn to update: its late update still comes.
        second.OnUpdate = _ => first.IsResting = false;
        _calls.Clear();
        _scene.Frame(SceneTestExtensions.OneStep);
        // a wakes during b's Update, when the fixed steps and its own turn to update have passed,
        // so LateUpdate is all it gets. It comes before b there, because it kept its place in the
        // order.
        Assert.Equal(["b.FixedUpdate", "b.Update", "a.LateUpdate", "b.LateUpdate"], _calls);

        second.OnUpdate = null;
        _calls.Clear();
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], _calls);
    }

    [Fact]
    public void ABehaviourRestingUntilInputIsCalledInEachFrameAKeyOrThePointerGoesDownOrUp()
    {
        var keys = _scene.CreateObject("Keys").AddRecorder(_calls, "k");
        // The rest is asked for again in every Update, so each waking gives exactly one Update.
        keys.OnUpdate = k => k.RestUntilPressed();
        _scene.Frame(SceneTestExtensions.OneStep);
        _calls.Clear();

        _scene.Frames(3);
        Assert.Empty(_calls);

        // Woken after the fixed steps, it updates that frame and rests again from its own update.
        _scene.Input.SetKey(Key.N, true);
        _scene.Frame(SceneTestExtensions.OneStep);
        // Closes the input frame by hand, as the test drives the scene directly. The press then no
        // longer counts as new in the frames that follow.
        _scene.Input.EndFrame();
        // FixedUpdate is missing because the waking comes after the fixed steps, and LateUpdate
        // because the behaviour is resting again by then.
        Assert.Equal(["k.Update"], _calls);

        // A key held down is no new press.
        _scene.Frames(2);
        Assert.Equal(["k.Update"], _calls);

        // Pointer down and pointer up each wake it once, which adds two updates to the one from
        // the key.
        _scene.Input.SetPointer(System.Numerics.Vector2.Zero, held: true);
        _scene.Frame(SceneTestExtensions.OneStep);
        _scene.Input.EndFrame();
        _scene.Input.SetPointer(System.Numerics.Vector2.Zero, held: false);
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["k.Update", "k.Update", "k.Update"], _calls);
    }

    [Fact]
    public void ABehaviourRestingUntilATimeIsCalledAgainInTheFirstFrameAtOrPastItAndTheLatestAskCounts()
    {
        var timed = _scene.CreateObject("Timed").AddRecorder(_calls, "t");
        var frames = new List<long>();
        timed.OnUpdate = t =>
        {
            frames.Add(_scene.Time.FrameCount);
            // The first update rests until 0.25 s on, the second until 0.05 s on, and from the
            // third no rest is asked for, so updates then come every frame.
            if (frames.Count == 1)
            {
                // Asked twice: the later ask replaces the first, so 0.1 s comes and goes unnoticed.
                t.RestUntil(_scene.Time.Time + 0.1);
                t.RestUntil(_scene.Time.Time + 0.25);
            }
            else if (frames.Count == 2)
            {
                t.RestUntil(_scene.Time.Time + 0.05);
            }
        };

        // Frames of 0.02 s: 0.25 s after frame 1 is frame 13.5, so frame 14; then 0.05 s on is frame 16.5, so 17.
        _scene.Frames(20);
        // Frame 1 stands at 0.02 s, so the first rest ends at 0.27 s and frame 14 (0.28 s) is the
        // first at or past it. The second ends at 0.33 s, which frame 17 (0.34 s) is the first to
        // reach.
        Assert.Equal([1L, 14L, 17L, 18L, 19L, 20L], frames);

        // Woken sooner by hand, it updates at once; the old time waking it later changes nothing.
        frames.Clear();
        timed.OnUpdate = t =>
        {
            frames.Add(_scene.Time.FrameCount);
            t.RestUntil(_scene.Time.Time + 1.0);
        };
        _scene.Frame(SceneTestExtensions.OneStep);
        // Frame 21 asked for a rest of one second. Clearing the flag by hand ends it early, so
        // frame 22 updates and asks again, and frame 23 is silent.
        timed.IsResting = false;
        _scene.Frames(2);
        Assert.Equal([21L, 22L], frames);
    }

    [Fact]
    public void ABehaviourRestingUntilTheJoystickMovesIsCalledOnlyInFramesItsDeflectionChanged()
    {
        var steer = _scene.CreateObject("Steer").AddRecorder(_calls, "s");
        steer.OnUpdate = s => s.RestUntilSteered();
        // The first frame runs the Update that asks for the rest; only after it is the behaviour
        // waiting for the joystick.
        _scene.Frame(SceneTestExtensions.OneStep);
        _calls.Clear();
        _scene.Frames(3);
        Assert.Empty(_calls);

        // Set from outside the frame (the keys, a bot) or dragged inside it: either wakes it that frame.
        _scene.Input.Joystick.SetDirection(new System.Numerics.Vector2(0.5f, 0f));
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["s.Update"], _calls);

        // The same deflection again is no move.
        _scene.Input.Joystick.SetDirection(new System.Numerics.Vector2(0.5f, 0f));
        _scene.Frames(2);
        Assert.Equal(["s.Update"], _calls);

        // Letting go takes the deflection away from (0.5, 0), which counts as a move and wakes it
        // once more.
        _scene.Input.Joystick.Release();
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["s.Update", "s.Update"], _calls);
    }

    [Fact]
    public void ABehaviourAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var spawner = _scene.CreateObject("Spawner").AddRecorder(new List<string>(), "spawner");
        spawner.OnUpdate = s =>
        {
            // Update is logged before the hook runs, so the count is 1 in the first update and the
            // object is spawned just once.
            if (s.Count("Update") == 1)
            {
                _scene.CreateObject("Spawned").AddRecorder(_calls, "new");
            }
        };

        _scene.Frame(SceneTestExtensions.OneStep);
        // Awake and OnEnable come at once, even in the middle of an Update; Start and the updates
        // wait for the next frame.
        Assert.Equal(["new.Awake", "new.OnEnable"], _calls);

        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(["new.Awake", "new.OnEnable", "new.Start", "new.FixedUpdate", "new.Update", "new.LateUpdate"], _calls);
    }

    [Fact]
    public void UpdatesRunInCreationOrderNotHierarchyOrder()
    {
        // Three orders are set against each other. "Late" is created before "First" but gets its
        // recorder after it, and "First" ends up as a child of "Late". The expected order follows
        // the adding of the recorders, not the objects or the tree.
        var late = _scene.CreateObject("Late");
        var first = _scene.CreateObject("First");
        first.AddRecorder(_calls, "first");
        late.AddRecorder(_calls, "second");
        var child = _scene.CreateObject("Child", first.Transform);
        child.AddRecorder(_calls, "third");
        first.Transform.SetParent(late.Transform);
        _calls.Clear();

        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(
            [
                "first.Start", "second.Start", "third.Start",
                "first.FixedUpdate", "second.FixedUpdate", "third.FixedUpdate",
                "first.Update", "second.Update", "third.Update",
                "first.LateUpdate", "second.LateUpdate", "third.LateUpdate",
            ],
            _calls);
    }

    [Fact]
    public void AnObjectBuiltInABatchWakesAfterTheWholeBatchExists()
    {
        var order = new List<string>();
        _scene.Batch(() =>
        {
            var a = _scene.CreateObject("A");
            // a's Awake looks for B, which is created after it. The lookup succeeds only if waking
            // is put off until the batch has been built.
            a.AddComponent(new Recorder { Calls = order, Tag = "a", OnAwake = _ => order.Add($"b exists: {_scene.FindObject("B") is not null}") });
            _scene.CreateObject("B").AddRecorder(order, "b");
            order.Add("built");
            return 0;
        });

        // "built" comes first, so no Awake ran inside the batch. Afterwards a gets both Awake and
        // OnEnable before b wakes.
        Assert.Equal(["built", "a.Awake", "b exists: True", "a.OnEnable", "b.Awake", "b.OnEnable"], order);
    }
}
