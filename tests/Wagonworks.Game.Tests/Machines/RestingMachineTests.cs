using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Machines;

/// <summary>Machines and pads with nothing to do take no per-frame call; they must still answer on time.</summary>
public sealed class RestingMachineTests
{
    private const double Frame = Simulation.FrameSeconds;

    [Fact]
    public void ABoxSourceLeftFullForAMinuteHandsItsBoxOverAtOnceAndMakesTheNextASecondLater()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var source = run.Find<CargoWagon>().BoxSource;
        run.Step(60);
        Assert.Equal(1, source.CurrentLoad);
        Assert.False(source.IsWorking);
        var loader = PlayerLoader.PlayerCarryLoader;
        var grants = new List<double>();
        var lastReserved = 0;

        // The waiting box goes the moment the zone is entered, during the walk in.
        Walking.WalkTo(run, MachineKit.Spot(source), 0.2f);
        lastReserved = loader.Reserved;
        Assert.Equal(1, lastReserved);
        run.Sim.StepUntil(
            () =>
            {
                if (loader.Reserved != lastReserved)
                {
                    lastReserved = loader.Reserved;
                    grants.Add(run.Sim.Time);
                }

                return grants.Count == 3;
            },
            4);

        // From then on one box per cycle and a tenth, as from a source that never stood idle.
        Assert.Equal(3, grants.Count);
        Assert.InRange(grants[1] - grants[0], 1.1 - (2 * Frame), 1.1 + (2 * Frame));
        Assert.InRange(grants[2] - grants[1], 1.1 - (2 * Frame), 1.1 + (2 * Frame));
    }

    [Fact]
    public void APadNobodyStandsOnRecoloursItsPriceWithTheBalanceAndStillBuysWhenStoodOn()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100, 180]);
        run.TapToPlay();
        var machine = (BoxSource)run.Find<CargoWagon>().Machines[0];
        var pad = machine._buyPad!;
        run.Step(5);
        Assert.Equal(pad._tooDearColor, pad._priceLabel.TextColor);

        Money.Instance.Add(60);
        run.Step(Frame);
        Assert.Equal(pad._affordableColor, pad._priceLabel.TextColor);

        run.Step(30);
        Walking.WalkTo(run, pad.Transform.Position, 0.2f);
        Assert.True(run.Sim.StepUntil(() => machine.IsBought, 1));
        Assert.Equal(10, store.GetInt("Money"));
        Assert.True(run.Sim.StepUntil(() => machine.IsWorking && machine.BuiltPercent == 1f, 3));
        Assert.True(run.Sim.StepUntil(() => machine.CurrentLoad == 1, 1.1));
    }
}
