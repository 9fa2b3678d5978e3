/*
 * Checks the game's sounds without a real device, by attaching a MemorySoundOutput that records
 * what is played. Sounds are triggered either through play in the wagon or directly through
 * GameSounds, and the recorded names and pitches are then compared. The mute switch is followed
 * across two simulations that share one preferences store.
 */
using Wagonworks.Engine.Audio;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Audio;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tests.Train.Sitting;

namespace Wagonworks.Game.Tests.Guidance;

public sealed class SoundCueTests
{
    [Fact]
    public void AHeadlessRunHasNoOutputAndMakesEverySoundAtStart()
    {
        using var run = GameRun.Start();

        Assert.False(run.Sim.Services.Sound.HasOutput);
        Assert.Equal(Enum.GetValues<GameSound>().Length, run.Sim.Services.Sound.Recipes.Count);
    }

    [Fact]
    public void EveryCoinOfARunClinksHigherAndAPauseStartsOver()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store, settings: s => s.StallSeconds = 0);
        var output = new MemorySoundOutput();
        run.Sim.Services.Sound.Attach(output);
        run.TapToPlay();
        var passengers = SittingKit.Wagon(run).PassengersInWagon;

        // Three tickets at once: their packs land one after another.
        SittingKit.CheckByPlayer(passengers[0], passengers[1], passengers[2]);
        // Two seconds let the three coins sound and the run lapse, so the fourth coin is back at
        // pitch 1.
        run.Step(2);
        SittingKit.CheckByPlayer(passengers[3]);
        run.Step(2);

        // Other sounds land in the same record, so only the coins are kept, in the order they
        // played.
        var coins = output.Played.Where(p => p.Name == "coin").Select(p => p.Pitch).ToList();
        Assert.Equal(4, coins.Count);
        Assert.True(coins[0] < coins[1] && coins[1] < coins[2], "a run rises");
        Assert.Equal(1f, coins[3]);
    }

    [Fact]
    public void TheNKeyMutesAndClearingTheProgressKeepsTheSwitch()
    {
        var preferences = new MemoryKeyValueStore();
        var output = new MemorySoundOutput();
        // The first simulation is disposed before the second starts; only the preferences and the
        // output pass between them.
        using (var sim = Simulation.Create(new SimulationOptions { Preferences = preferences, Tutorial = false }))
        {
            sim.Services.Sound.Attach(output);
            sim.Step(Simulation.FrameSeconds);
            sim.Input.PressKey(Key.N);
            sim.Step(2 * Simulation.FrameSeconds);
            Assert.True(sim.Services.Sound.IsMuted);
        }

        using var fresh = Simulation.Create(new SimulationOptions { Preferences = preferences, ClearProgress = true, Tutorial = false });
        fresh.Services.Sound.Attach(output);
        fresh.Step(Simulation.FrameSeconds);
        Assert.True(fresh.Services.Sound.IsMuted);
        GameSounds.Play(GameSound.Win);
        // The output has heard both simulations, so an empty record covers the first one's frames
        // as well as the muted win sound.
        Assert.Empty(output.Played);
    }
}
