/*
 * Plays one automated game with item reservation on and checks that no money pack, box or coal is
 * created after start-up. The counts are read once before the first frame and again after 18,000
 * frames driven by the pilot.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Items;

public sealed class ItemReserveTests
{
    [Fact]
    public void AGameThatReservesItemsBuildsNoneWhilePlayingWithEveryWorkerHired()
    {
        var store = new MemoryKeyValueStore();
        WorkerHiring.HireEveryone(store);
        using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, ReserveItems = true, Settings = s => s.LevelGoalBase = 1_000_000 });
        var built = (GeneralSettings.MoneyPacks.CreatedCount, GeneralSettings.Boxes.CreatedCount, GeneralSettings.Coal.CreatedCount);
        var pilot = new AutoPilot(sim);

        for (var frame = 0; frame < 5 * 60 * 60; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        // A single load means both readings belong to the same level, with no rebuild in between.
        Assert.Equal(1, sim.Scene.LoadCount);
        // Without this, three counts stuck at zero would satisfy the comparison below.
        Assert.True(built.Item1 > 0 && built.Item2 > 0 && built.Item3 > 0);
        Assert.Equal(built, (GeneralSettings.MoneyPacks.CreatedCount, GeneralSettings.Boxes.CreatedCount, GeneralSettings.Coal.CreatedCount));
    }
}
