/*
 * Checks how destruction is timed: during a frame the object is only marked and is removed when
 * the frame ends, while between frames it goes at once. Recorders write their callbacks to a list,
 * and their hooks let a test call Destroy from inside Update, FixedUpdate or OnDestroy. Tests that
 * compare or count callbacks after a warm-up frame clear the list first, so start-up callbacks do
 * not appear in the result.
 */
namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Scene;

public sealed class DestroyTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void ADestroyedObjectStaysReadableUntilTheFrameEndsThenIsGone()
    {
        var target = _scene.CreateObject("Pack");
        target.AddMarker("money");
        var child = _scene.CreateObject("Shine", target.Transform);
        var reads = new List<string>();
        var killer = _scene.CreateObject("Killer").AddRecorder(_calls, "killer");
        killer.OnUpdate = _ => _scene.Destroy(target);
        var reader = _scene.CreateObject("Reader").AddRecorder(_calls, "reader");
        // LateUpdate follows the killer's Update in the same frame, so this reads the object after
        // it was marked but before it is removed. The label shows that its components can still be
        // reached.
        reader.OnLateUpdate = _ => reads.Add($"{target.IsDestroyed} {target.IsGone} {target.GetComponent<Marker>()?.Label}");

        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(["True False money"], reads);
        Assert.True(target.IsGone);
        Assert.True(child.IsGone);
        Assert.DoesNotContain(target, _scene.Roots);
        Assert.Null(target.GetComponent<Marker>());
        // The child was never destroyed directly; it goes with its parent and can no longer be
        // found by name.
        Assert.Null(_scene.FindObject("Shine"));
    }

    [Fact]
    public void ADestroyedBehaviourGetsNoMoreUpdatesAndOnDestroyOnce()
    {
        var victim = _scene.CreateObject("Victim").AddRecorder(_calls, "victim");
        // The killer gets a list of its own so that its callbacks do not mix with the victim's in
        // the exact comparison below.
        var killer = _scene.CreateObject("Killer").AddRecorder(new List<string>(), "killer");
        _scene.Frame(SceneTestExtensions.OneStep);
        _calls.Clear();
        // Destroys twice in each of three frames, and the test does so once more afterwards, yet
        // OnDisable and OnDestroy must each be logged once.
        killer.OnUpdate = _ =>
        {
            _scene.Destroy(victim.GameObject);
            _scene.Destroy(victim.GameObject);
        };

        _scene.Frames(3);
        _scene.Destroy(victim.GameObject);

        // The victim updates before the killer, so its own Update of that frame has already run.
        Assert.Equal(["victim.FixedUpdate", "victim.Update", "victim.OnDisable", "victim.OnDestroy"], _calls);
    }

    [Fact]
    public void DestroyedDuringAFixedStepMeansNoUpdateOrLateUpdateInThatFrame()
    {
        var victim = _scene.CreateObject("Victim").AddRecorder(_calls, "victim");
        _scene.Frame(SceneTestExtensions.OneStep);
        _calls.Clear();
        // The victim destroys itself in its own FixedUpdate, the earliest callback of the frame,
        // so the second fixed step, Update and LateUpdate must all pass it by.
        victim.OnFixedUpdate = r => r.Destroy(r.GameObject);

        // Two fixed steps: only the first reaches the victim.
        _scene.Frame(0.05f);

        Assert.Equal(["victim.FixedUpdate", "victim.OnDisable", "victim.OnDestroy"], _calls);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAndAChildDestroyedFirstIsHarmless()
    {
        var parent = _scene.CreateObject("Wagon");
        parent.AddRecorder(_calls, "wagon");
        var child = _scene.CreateObject("Seat", parent.Transform);
        child.AddRecorder(_calls, "seat");
        _scene.Frame(SceneTestExtensions.OneStep);
        _calls.Clear();
        var killer = _scene.CreateObject("Killer").AddRecorder(new List<string>(), "killer");
        // The child is reached twice, by its own Destroy and again through its parent, in the same
        // frame. Both requests are pending together when the frame ends, and each object must
        // still get one OnDestroy.
        killer.OnUpdate = _ =>
        {
            _scene.Destroy(child);
            _scene.Destroy(parent);
        };

        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(1, _calls.Count(c => c == "seat.OnDestroy"));
        Assert.Equal(1, _calls.Count(c => c == "wagon.OnDestroy"));
        Assert.True(parent.IsGone);
        Assert.True(child.IsGone);
    }

    [Fact]
    public void BetweenFramesADestroyRunsAtOnceAndADestroyFromOnDestroyJoinsIt()
    {
        var first = _scene.CreateObject("First").AddRecorder(_calls, "first");
        var second = _scene.CreateObject("Second").AddRecorder(_calls, "second");
        // Requests a second destruction while the first is still being carried out.
        first.OnDestroyed = r => r.Destroy(second.GameObject);

        _scene.Destroy(first.GameObject);

        // No frame has run, so both objects must be gone by the time the outer Destroy returns,
        // including the one requested from inside the callback.
        Assert.True(first.GameObject.IsGone);
        Assert.True(second.GameObject.IsGone);
        Assert.Equal(1, first.Count("OnDestroy"));
        Assert.Equal(1, second.Count("OnDestroy"));
        Assert.Empty(_scene.Roots);
    }

    [Fact]
    public void DestroyingNothingOrSomethingAlreadyGoneIsHarmless()
    {
        var go = _scene.CreateObject("Once");
        _scene.Destroy(go);

        // The object is already gone here, since Destroy ran between frames. Repeating it and
        // passing null must both be ignored, and the frame that follows must find nothing left
        // over to process.
        _scene.Destroy(go);
        _scene.Destroy(null);
        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.True(go.IsGone);
    }
}
