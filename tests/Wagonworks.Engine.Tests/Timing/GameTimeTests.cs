/*
 * Drives a scene frame by frame with chosen frame lengths and checks the clock it exposes: scaled
 * and unscaled time, the frame count and the number of fixed steps.
 */
namespace Wagonworks.Engine.Tests.Timing;

using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tests.Scene;

public sealed class GameTimeTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void FixedStepsRunOnScaledTimeWithTheFixedDelta()
    {
        var deltas = new List<float>();
        var counter = _scene.CreateObject("Counter").AddRecorder(new List<string>(), "c");
        // Records -1 for a call made outside a fixed step, so the check on the deltas would fail.
        counter.OnFixedUpdate = _ => deltas.Add(_scene.Time.InFixedStep ? _scene.Time.DeltaTime : -1f);
        _scene.Time.TimeScale = 0.5f;

        // Ten frames of 0.04 at half scale make 0.2 scaled seconds, or ten steps of 0.02; the ten
        // frames at scale zero add none.
        _scene.Frames(10, 0.04f);
        _scene.Time.TimeScale = 0f;
        _scene.Frames(10, 0.04f);

        Assert.Equal(10, deltas.Count);
        Assert.All(deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void TheClockCountsFramesAndScaledAndUnscaledSeconds()
    {
        var time = _scene.Time;
        time.TimeScale = 0.5f;

        _scene.Frames(4, 0.25f);
        // A negative frame still counts as the fifth frame but adds no time.
        _scene.Frame(-1f);
        time.TimeScale = -3f;

        Assert.Equal(5, time.FrameCount);
        Assert.Equal(0.5, time.Time, 6);
        Assert.Equal(1.0, time.UnscaledTime, 6);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void AShorterFixedStepRunsMoreStepsPerFrame()
    {
        var counter = _scene.CreateObject("Counter").AddRecorder(new List<string>(), "c");
        _scene.Time.FixedDeltaTime = 0.01f;

        _scene.Frames(10, 0.05f);

        Assert.Equal(50, counter.Count("FixedUpdate"));
    }
}
