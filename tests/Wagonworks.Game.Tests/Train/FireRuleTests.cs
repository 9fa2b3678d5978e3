/*
 * Measures how much of ten minutes the furnace burns when a hired worker alone feeds it, with the
 * worker's level seeded in the store before the game starts.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tests.Train;

public sealed class FireRuleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AHiredCarrierKeepsTheFireLitNineTenthsOfTenMinutesWithThePlayerIdle(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", level);
        using var run = GameRun.Start(store, s => s.StallSeconds = 0f);
        var furnace = LocomotiveRoute.Wagon(run).CoalFurnace;
        run.TapToPlay();

        var lit = 0;
        var frames = 0;
        // The condition is used as a sampler: it returns false each time, so stepping runs the
        // full 600 s.
        run.Sim.StepUntil(
            () =>
            {
                frames++;
                lit += furnace.IsBurning ? 1 : 0;
                return false;
            },
            600);

        var share = lit / (double)frames;
        Assert.True(share >= 0.9, $"lit {share:P1} of ten minutes");
    }
}
