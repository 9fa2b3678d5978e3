using System.Numerics;
using Wagonworks.Game.Items;
using Wagonworks.Game.Tests.Train.Sitting;

namespace Wagonworks.Game.Tests.Train.Restaurant;

public sealed class RestaurantLayoutTests
{
    /// <summary>
    /// A player serving any seat stands where a diner's bubble leads; none of those spots may
    /// lie in the bin's throw zone, or the whole load goes into the bin.
    /// </summary>
    [Fact]
    public void ServingEverySeatKeepsThePlayersLoadOutOfTheBin()
    {
        using var run = RestaurantKit.Start(0f);
        run.TapToPlay();
        SittingKit.FetchBoxes(run, 3);
        var held = RestaurantKit.Carrying(ItemType.Box);
        Assert.True(held > 0);
        RestaurantKit.WalkIn(run);

        foreach (var seat in RestaurantKit.Wagon(run).SittingPlaces)
        {
            var at = seat.Transform.Position;
            Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, Walking.PlayerPosition(run).Z)));
            Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, at.Z)));
            Assert.True(Walking.WalkTo(run, new Vector3(MathF.Sign(at.X) * 1.0f, 0f, at.Z), 0.08f));
            run.Step(1.0);
            Assert.True(held == RestaurantKit.Carrying(ItemType.Box), $"the bin took the load at the seat {seat.GameObject.Name}");
        }
    }
}
