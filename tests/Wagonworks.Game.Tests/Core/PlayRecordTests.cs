/*
 * Plays a seeded simulation with the AutoPilot for 300 seconds of frames, then checks PlayRecord's
 * sums against the wallet and its view of the workers. The record is reached through the static
 * PlayRecord.Current, so a simulation has to be created before the record is read. The second test
 * shows that creating the next simulation leaves nothing of the former one's record.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Core;

public sealed class PlayRecordTests
{
    [Fact]
    public void TheRecordSumsTheCollectedMoneyBySourceAndTimesEveryWorkersLoops()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 1);
        store.SetInt("UpgradeTicketChecker_TicketChecker", 1);
        // A goal of 1,000,000 keeps a win from coming, which would clear MoneyOnLevel and break
        // the comparison with the earned sum.
        using var sim = Simulation.Create(new SimulationOptions { Seed = 4, Store = store, Settings = s => s.LevelGoalBase = 1_000_000 });
        var pilot = new AutoPilot(sim);
        var record = PlayRecord.Current;
        for (var frame = 0; frame < 300 * 60; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            // True on frames 0, 60, 120 and so on, so the scene is observed 300 times in the
            // 18,000 frames.
            if (frame % 60 == 0)
            {
                record.Observe(sim.Scene);
            }
        }

        // Every coin the wallet gained came through a pack of some source.
        var earned = Enum.GetValues<MoneySource>().Sum(s => record.EarnedFrom(s));
        Assert.Equal(Money.Instance.MoneyOnLevel, earned);
        Assert.True(record.EarnedFrom(MoneySource.Tickets) > 0, "tickets were checked");
        Assert.True(record.EarnedFrom(MoneySource.Sales) > 0, "tickets were sold");

        var carrier = Assert.Single(record.Workers, w => w.ObjectName == "LocomotiveWorker");
        Assert.True(carrier.Loops > 10, $"the coal carrier looped {carrier.Loops} times");
        Assert.InRange(carrier.LongestWithoutLoop, 1, 30);
        Assert.Contains(record.Workers, w => w.ObjectName == "TicketChecker" && w.Loops > 0);
        Assert.True(record.PeakObjects > 100);
    }

    [Fact]
    public void ANewRunStartsAnEmptyRecord()
    {
        using (var first = Simulation.Create(new SimulationOptions()))
        {
            // The static call lands in the record of the running simulation, as the next line
            // reads back.
            PlayRecord.Earned(MoneySource.Meals, 15);
            Assert.Equal(15, PlayRecord.Current.EarnedFrom(MoneySource.Meals));
        }

        using var second = Simulation.Create(new SimulationOptions());

        Assert.Equal(0, PlayRecord.Current.EarnedFrom(MoneySource.Meals));
        Assert.Empty(PlayRecord.Current.Workers);
    }
}
