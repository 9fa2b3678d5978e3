/*
 * Measures the memory that a running tutorial allocates per frame while AutoPilot plays, and
 * expects exactly zero. Play drives the frames twice, first to warm up and then between two
 * readings of the thread's allocation counter.
 */
using Wagonworks.Engine.Audio;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Guidance;

public sealed class TutorialAllocationTests
{
    [Fact]
    public void TheTutorialItsArrowsAndTheSoundsAllocateNothingPerFrameOnceWarm()
    {
        // A level that never ends keeps the last step up (the ring, the edge arrow, the path) while the bot plays.
        var store = new MemoryKeyValueStore();
        store.SetInt(Wagonworks.Game.Tutorial.Tutorial.StoreKey, Wagonworks.Game.Tutorial.TutorialSteps.Build(50).Count - 1);
        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, Settings = s => s.LevelGoalBase = 1_000_000 });
        sim.Services.Sound.Attach(new SilentOutput());
        var pilot = new AutoPilot(sim);
        // The warm-up lets one-time work such as first calls and growing buffers happen before the
        // counter is read.
        Play(sim, pilot, 6000);

        // The counter covers only the calling thread, so it sees the frames because Play runs them
        // here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(sim, pilot, 3000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, a tutorial that had ended would pass with nothing left to measure.
        Assert.True(Wagonworks.Game.Tutorial.TutorialDirector.Instance!.IsShown);
        Assert.Equal(0, allocated);
    }

    private static void Play(Simulation sim, AutoPilot pilot, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }
    }

    /// <summary>An output that hears every sound and keeps nothing.</summary>
    private sealed class SilentOutput : ISoundOutput
    {
        /// <summary>
        /// Empty bodies keep the output from adding allocations of its own to the measurement.
        /// </summary>
        public void Prepare(int id, SoundRecipe recipe)
        {
        }

        public void Play(int id, float pitch, float volume)
        {
        }
    }
}
