/*
 * Guards the rule that a settled scene allocates no managed memory while its frames run. The
 * single test builds 200 parented spinners with timed and per-frame routines, runs the scene warm,
 * and then measures the thread's allocated bytes over 600 frames. Its last checks make sure that
 * the work really took place, as an idle scene would pass too.
 */
using System.Numerics;

namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Events;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void AWarmSceneOfTwoHundredBehavioursAndWaitingRoutinesAllocatesNothingPerFrame()
    {
        var scene = new Scene();
        var tick = new GameEvent<int>();
        var heard = 0;
        tick.AddListener(v => heard += v);
        var spinners = new List<Spinner>();
        for (var i = 0; i < 200; i++)
        {
            var parent = scene.CreateObject("Wagon" + i);
            var go = scene.CreateObject("Spinner" + i, parent.Transform);
            var spinner = go.AddComponent(new Spinner { Tick = tick });
            spinners.Add(spinner);
            // Periods run from 0.05 s to 0.11 s in seven sizes, so the waits don't all end in the
            // same frame. The iterator objects are made here, before measuring starts.
            spinner.StartRoutine(spinner.Pulse(0.05f + (i % 7 * 0.01f)));
            if (i % 2 == 0)
            {
                spinner.StartRoutine(spinner.EveryFrame());
            }
        }

        // 120 frames are 2.4 s, enough for the longest period to end many times. Allocations made
        // once, such as growing lists, fall outside the measurement.
        scene.Frames(120);
        // Counts this thread's allocations alone, so work on other threads doesn't disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(heard > 0);
        // 120 warm-up frames and 600 measured ones make 720 updates for each spinner.
        Assert.All(spinners, s => Assert.True(s.Pulses > 0 && s.Updates == 720));
    }

    private sealed class Spinner : Behaviour
    {
        public GameEvent<int>? Tick { get; init; }

        public int Pulses { get; private set; }

        public int Updates { get; private set; }

        public IEnumerator<Wait> Pulse(float period)
        {
            while (true)
            {
                yield return Wait.Seconds(period);
                Pulses++;
                Tick?.Invoke(1);
            }
        }

        public IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Transform.LocalPosition += new Vector3(0, 0, 0.001f);
            }
        }

        protected internal override void FixedUpdate() => Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.01f, 0, 0);

        protected internal override void Update()
        {
            Updates++;
            // Reading the world position after the transform has changed puts the computing of
            // world values inside the measured frames.
            _ = Transform.Position;
        }

        protected internal override void LateUpdate() => _ = Transform.Forward;
    }
}
