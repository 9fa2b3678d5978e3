using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Machines;

public sealed class BoxSourceTests
{
    [Fact]
    public void ABoxPickedUpIsReservedAtOnceFliesLandsAndShowsOnThePopup()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var source = run.Find<CargoWagon>().BoxSource;
        Assert.True(run.Sim.StepUntil(() => source.CurrentLoad == 1, 2));
        var loader = PlayerLoader.PlayerCarryLoader;
        var loaded = new List<bool>();
        loader.LoadedEvent.AddListener(loaded.Add);

        Assert.True(Walking.WalkTo(run, source.LoadingTransform.Position, 0.2f));
        Assert.Equal(1, loader.Reserved);
        Assert.True(run.Sim.StepUntil(() => loader.CurrentLoad == 1, 1));
        Assert.Equal([true], loaded);
        Assert.Equal("1/6", PlayerLoader.Popup.Text);
    }
}
