/*
 * Checks how many of the seven cabins the difficulty fills, and that only a filled cabin shows its
 * guest and ticket popup once play starts.
 */
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

public sealed class SleepingWagonTests
{
    [Theory]
    [InlineData(0.5f, 3)]
    [InlineData(0.1f, 0)]
    [InlineData(1f, 7)]
    [InlineData(0.7f, 4)]
    public void TheDifficultysShareOfTheSevenCabinsIsOccupiedTruncated(float difficulty, int occupied)
    {
        // The count is seven times the difficulty with the fraction dropped: 0.5 gives 3.5 and so
        // 3, 0.7 gives 4.9 and so 4, 0.1 gives 0.7 and so none.
        using var run = GameRun.Start(settings: s => s.Difficulty = difficulty);
        var wagon = SleepingKit.Wagon(run);
        Assert.Equal(7, wagon.AllCabins.Count);
        Assert.Equal(occupied, wagon.Cabins.Count);
        Assert.Equal(occupied, wagon.Cabins.Distinct().Count());
        Assert.Equal(wagon.Cabins, wagon.UncheckedCabins);

        run.TapToPlay();
        foreach (var cabin in wagon.AllCabins)
        {
            // Only an occupied cabin shows its guest and asks for its ticket.
            Assert.Equal(cabin.IsAlive, wagon.Cabins.Contains(cabin));
            Assert.Equal(cabin.IsAlive, cabin.TicketPopup.IsShown);
            Assert.Equal(cabin.IsAlive, cabin._guest!.ActiveSelf);
        }
    }
}
