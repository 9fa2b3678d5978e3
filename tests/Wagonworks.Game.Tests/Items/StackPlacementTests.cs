/*
 * Pins down where stacks place their items. UniformStack is checked as a grid of equal cells, with
 * and without Setup, and through a real flight into it; AgileFormStack is checked as a pile of
 * items with differing heights. The Grid helper gives the grid tests the same two-by-two layer of
 * cells measuring 1 by 0.5 by 1.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Tests.Items;

public sealed class StackPlacementTests
{
    /// <summary>
    /// With two cells of width 1, the centres lie at -0.5 and 0.5, and half the 0.5 height gives
    /// 0.25. Count 4 has filled one layer, so Y rises to 0.75. Count -1 gives the place one cell
    /// before cell 0, in the same row and layer.
    /// </summary>
    [Theory]
    [InlineData(0, -0.5f, 0.25f, -0.5f)]
    [InlineData(1, 0.5f, 0.25f, -0.5f)]
    [InlineData(2, -0.5f, 0.25f, 0.5f)]
    [InlineData(3, 0.5f, 0.25f, 0.5f)]
    [InlineData(4, -0.5f, 0.75f, -0.5f)]
    [InlineData(-1, -1.5f, 0.25f, -0.5f)]
    public void ASetUpGridFillsAlongXThenZThenUpAndIsCentred(int count, float x, float y, float z)
    {
        var grid = Grid(new Scene(), setup: true);
        grid.SetElementsCount(count);
        Assert.Equal(new Vector3(x, y, z), grid.NextPosition);
    }

    [Fact]
    public void AGridThatIsNeverSetUpStartsAtItsOrigin()
    {
        // Without Setup there is no centring: the cells start at zero and step by the full item
        // size.
        var grid = Grid(new Scene(), setup: false);
        Assert.Equal(Vector3.Zero, grid.GetNextPositionUpdate());
        Assert.Equal(new Vector3(1f, 0f, 0f), grid.GetNextPositionUpdate());
        Assert.Equal(new Vector3(0f, 0f, 1f), grid.GetNextPositionUpdate());
        // Four items fill the two-by-two layer, so the next place is back at the first column and
        // row, one item height up.
        grid.SetElementsCount(4);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), grid.NextPosition);
    }

    [Fact]
    public void AnItemFliesAnArcOverHeightThreeIntoTheColumnAndRowOfTheNextCell()
    {
        var scene = new Scene();
        var grid = Grid(scene, setup: true);
        var item = scene.CreateObject("Box");
        item.Transform.Position = new Vector3(4f, 1f, 2f);
        var landed = 0;
        var peak = float.MinValue;
        grid.ItemLoadTween(item.Transform, () => landed++);
        for (var i = 0; i < 40; i++)
        {
            scene.Frame(1f / 60f);
            peak = MathF.Max(peak, item.Transform.LocalPosition.Y);
        }

        Assert.Equal(1, landed);
        Assert.Equal(grid.Transform, item.Transform.Parent);
        // The height of cell 0, the column and row of cell 1.
        AssertClose(new Vector3(0.5f, 0.25f, -0.5f), item.Transform.LocalPosition);
        // The height is sampled once a frame, so the highest sample may fall slightly short of 3.
        Assert.InRange(peak, 2.95f, 3.0001f);
        Assert.Equal(1, grid.ItemsCount);
    }

    [Fact]
    public void APileStacksItemsOfAnyHeightAndKeepsItsTopWhenOneLeaves()
    {
        var pile = new Scene().CreateObject("Pile").AddComponent<AgileFormStack>();
        // Each item is centred half its height above the current top: 0 + 0.1, then 0.2 + 0.2,
        // then 0.6 + 0.1, which leaves the top at 0.8.
        Assert.Equal(0.1f, pile.GetNextPositionUpdate(0.2f).Y, 5);
        Assert.Equal(0.4f, pile.GetNextPositionUpdate(0.4f).Y, 5);
        Assert.Equal(0.7f, pile.GetNextPositionUpdate(0.2f).Y, 5);
        Assert.Equal(0.8f, pile.Top, 5);

        pile.ExcludeItem();
        Assert.Equal(2, pile.ItemsCount);
        // An item of height 0 sits exactly on the top, so 0.8 shows that leaving lowered the count
        // but not the top.
        Assert.Equal(0.8f, pile.GetNextPositionUpdate(0f).Y, 5);
    }

    private static UniformStack Grid(Scene scene, bool setup)
    {
        var grid = scene.CreateObject("Grid").AddComponent<UniformStack>();
        grid.StackSize = (2, 1, 2);
        grid.ItemSize = new Vector3(1f, 0.5f, 1f);
        if (setup)
        {
            grid.Setup();
        }

        return grid;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
