using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Core;

public sealed class SteadyPlayTests
{
    [Fact]
    public void TheBusyTrainAllocatesNothingOnceWarmAndItsPoolsStopGrowing()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 4);
        store.SetInt("UpgradeCashier_Cashier_from_SittingWagon", 3);
        store.SetInt("UpgradeTicketChecker_TicketChecker", 3);
        // The goal out of reach keeps one level in play; the in-memory log would keep a string per line.
        // The bot runs its own busy loops here, not the tutorial's (which has its own steady test).
        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, Settings = s => s.LevelGoalBase = 1_000_000, Tutorial = false });
        var pilot = new AutoPilot(sim);
        // Long enough for every pool and list to have met its busiest moment: a fuller train meets it later.
        Play(sim, pilot, 15000);
        var boxesMade = GeneralSettings.Boxes.CreatedCount;
        var packsMade = GeneralSettings.MoneyPacks.CreatedCount;
        var coalMade = GeneralSettings.Coal.CreatedCount;
        var balance = Money.Instance.Reserved;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(sim, pilot, 3000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The loops did run while measured: money came in, and items kept coming from the pools.
        Assert.True(Money.Instance.Reserved > balance, "money was collected");
        Assert.True(boxesMade > 0 && packsMade > 0 && coalMade > 0);
        Assert.Equal(boxesMade, GeneralSettings.Boxes.CreatedCount);
        Assert.Equal(packsMade, GeneralSettings.MoneyPacks.CreatedCount);
        Assert.Equal(coalMade, GeneralSettings.Coal.CreatedCount);
    }

    [Fact]
    public void ARunWithoutTheKeptLogStillPlaysAndKeepsNoLines()
    {
        using var sim = Simulation.Create(new SimulationOptions { KeepLog = false });
        sim.Input.Tap(GameRun.ScreenCenter);
        sim.Step(1);

        Assert.True(GameProgress.IsGameStarted);
        Assert.Empty(sim.Log);
    }

    private static void Play(Simulation sim, AutoPilot pilot, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }
    }
}
