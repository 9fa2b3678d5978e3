/*
 * Checks the walkable grid, snapping, path search and baking of NavigationWorld, chiefly on the
 * NavLayout wagon. Floors are added as rectangles, Bake turns them into cells less the space
 * colliders take, and IsWalkable, SnapToWalkable and FindPath answer from the result. Colliders
 * that change after a bake are taken into account at the next query, without another call to Bake.
 * FindPath fills the caller's list and returns whether the goal can be reached, so false may still
 * come with a usable path.
 */
namespace Wagonworks.Engine.Tests.Navigation;

using System.Numerics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;

public class NavigationWorldTests
{
    /// <summary>
    /// The wall spans x 4.5 to 5.5. At 4.3 a point is 0.2 from it, too close for the agent's
    /// radius, while 3.9 leaves 0.6. The gangway covers z 2 to 4 only, so (12, 1) is on no floor.
    /// The text only labels a failure.
    /// </summary>
    public static TheoryData<string, float, float, bool> Cells => new()
    {
        { "open wagon floor", 1f, 1f, true },
        { "under the lamp", 2f, 3f, true },
        { "raised gangway", 12f, 3f, true },
        { "beside the gangway, off both floors", 12f, 1f, false },
        { "inside the wall", 5f, 2f, false },
        { "within a radius of the wall", 4.3f, 2f, false },
        { "just clear of the wall", 3.9f, 2f, true },
        { "in the door", 5f, 5.5f, true },
        { "off the grid", -1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void TheGridIsTheFloorsMinusTheWallsGrownByTheAgentRadius(string where, float x, float z, bool walkable)
    {
        var scene = NavLayout.Wagon();

        // The query height is 0 even for the gangway at 0.5, so the raised floor has to be found
        // from x and z.
        Assert.True(walkable == scene.Navigation.IsWalkable(new Vector3(x, 0f, z)), where);
    }

    public static TheoryData<string, Vector3> SnapCases => new()
    {
        { "high above the gangway", new Vector3(12f, 3f, 3f) },
        { "below the wagon floor", new Vector3(1f, -2f, 1f) },
        { "far off the grid", new Vector3(100f, 5f, 3f) },
        { "inside the wall", new Vector3(5f, 0f, 2f) },
        { "between the floors' corners", new Vector3(12f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void SnappingLandsOnWalkableFloorAtItsHeight(string where, Vector3 point)
    {
        var scene = NavLayout.Wagon();
        var nav = scene.Navigation;

        var snapped = nav.SnapToWalkable(point);

        Assert.True(nav.IsWalkable(snapped), where);
        // The gangway begins at x 10, so the snapped x tells which floor height to expect.
        Assert.Equal(snapped.X > 10f ? 0.5f : 0f, snapped.Y);
        // A point already over walkable floor may only change in height; sideways movement is for
        // points that are not.
        if (nav.IsWalkable(point))
        {
            Assert.Equal(point.X, snapped.X);
            Assert.Equal(point.Z, snapped.Z);
        }
    }

    [Fact]
    public void SnappingGoesToTheNearestWalkablePoint()
    {
        var nav = NavLayout.Wagon().Navigation;

        var offEast = nav.SnapToWalkable(new Vector3(100f, 5f, 3f));
        // This point is 0.1 inside the west face and 0.9 from the east one.
        var inWall = nav.SnapToWalkable(new Vector3(4.6f, 0f, 2f));

        Assert.Equal(14f, offEast.X, 1);
        Assert.Equal(3f, offEast.Z, 2);
        // Nearer the west face: out through it, not across to the east side.
        Assert.InRange(inWall.X, 4.0f, 4.25f);
        Assert.Equal(2f, inWall.Z, 2);
    }

    [Fact]
    public void NonsensePointsAreHarmless()
    {
        var nav = NavLayout.Wagon().Navigation;
        var path = new List<Vector3>();
        var nan = new Vector3(float.NaN, 0f, 1f);

        Assert.False(nav.IsWalkable(nan));
        // The NaN comes back as it went in, not replaced by some made-up place on the floor.
        Assert.True(float.IsNaN(nav.SnapToWalkable(nan).X));
        Assert.False(nav.FindPath(nan, new Vector3(1f, 0f, 1f), path));
        Assert.Empty(path);
        // A goal this far out would overflow a careless conversion to cell indices. It counts as
        // reachable because the path leads to walkable floor in its stead.
        Assert.True(nav.FindPath(new Vector3(1f, 0f, 1f), new Vector3(1e30f, 0f, -1e30f), path));
        Assert.True(nav.IsWalkable(path[^1]));
    }

    [Fact]
    public void APathGoesAroundTheWallThroughTheDoorOnWalkableFloor()
    {
        var nav = NavLayout.Wagon().Navigation;
        var path = new List<Vector3>();
        var from = new Vector3(2f, 0f, 2f);
        var to = new Vector3(8f, 0f, 2f);

        Assert.True(nav.FindPath(from, to, path));

        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        // Start and end plus one to three corners: the path is reduced to its turns, not listed
        // cell by cell.
        Assert.InRange(path.Count, 3, 5);
        AssertOnFloor(nav, path);
        // The wall ends at z 4.5, so a path through the door needs a point beyond that.
        Assert.Contains(path, p => p.Z > 4.5f);
        // The shortest way round is about 8.7; a grid path without smoothing would be longer.
        Assert.InRange(Length(path), 8.3f, 9.3f);
    }

    [Fact]
    public void AClearLineIsASingleSegmentAndAPathClimbsToTheGangway()
    {
        var nav = NavLayout.Wagon().Navigation;
        var path = new List<Vector3>();

        // The straight line passes (2, 3), right under the lamp, so it also shows that things
        // overhead do not add corners.
        Assert.True(nav.FindPath(new Vector3(1f, 0f, 1f), new Vector3(3f, 0f, 5f), path));
        Assert.Equal(2, path.Count);

        Assert.True(nav.FindPath(new Vector3(7f, 0f, 3f), new Vector3(13f, 0f, 3f), path));
        // The goal was given at height 0, but the last point takes the gangway's 0.5.
        Assert.Equal(new Vector3(13f, 0.5f, 3f), path[^1]);
        AssertOnFloor(nav, path);
    }

    [Fact]
    public void AnUnreachableGoalGivesAPathToTheNearestReachableCell()
    {
        // Baking waits until the door is blocked. The new box covers z 4.5 to 6 and, with the
        // wall, closes the wagon's full width.
        var scene = NavLayout.Wagon(bake: false);
        NavLayout.AddBox(scene, "door shut", new Vector3(5f, 1f, 5.25f), new Vector3(1f, 2f, 1.5f));
        scene.Navigation.Bake();
        var path = new List<Vector3>();

        Assert.False(scene.Navigation.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 2f), path));

        Assert.NotEmpty(path);
        // The nearest reachable place to the goal is against the wall's west face at 4.5, less the
        // agent's radius.
        Assert.InRange(path[^1].X, 3.9f, 4.2f);
        AssertOnFloor(scene.Navigation, path);
    }

    [Fact]
    public void TheGridFollowsWallsThatComeAndGoButNotZonesOrCharacters()
    {
        var scene = NavLayout.Wagon();
        var nav = scene.Navigation;
        var spot = new Vector3(2f, 0f, 2f);
        var version = nav.BakeVersion;

        var zone = NavLayout.AddBox(scene, "zone", spot + Vector3.UnitY, Vector3.One);
        // Set before the next query, since the box starts out solid and a query in between would
        // see it as a wall. The unchanged BakeVersion shows that neither this zone nor the capsule
        // caused a new bake.
        zone.IsTrigger = true;
        scene.CreateObject("npc").AddComponent<CapsuleCollider>().Transform.Position = spot;
        Assert.True(nav.IsWalkable(spot));
        Assert.Equal(version, nav.BakeVersion);

        var machine = NavLayout.AddBox(scene, "machine", spot + Vector3.UnitY, Vector3.One);
        // The query itself brings the grid up to date, as the new version number confirms.
        Assert.False(nav.IsWalkable(spot));
        Assert.NotEqual(version, nav.BakeVersion);

        // Deactivating the object is enough to free its cells; it need not be destroyed.
        machine.GameObject.SetActive(false);
        Assert.True(nav.IsWalkable(spot));
    }

    [Fact]
    public void FloorsAddedAgainCountOnceAndClearingForgetsEverything()
    {
        var scene = NavLayout.Wagon();
        var nav = scene.Navigation;
        var cells = nav.WalkableCellCount;

        // Repeats the wagon floor exactly, so the number of walkable cells must not change.
        nav.AddFloor(0f, 0f, 10f, 6f, 0f);
        nav.Bake();
        Assert.Equal(cells, nav.WalkableCellCount);

        nav.Clear();
        var point = new Vector3(1f, 3f, 1f);
        Assert.False(nav.IsBaked);
        Assert.False(nav.IsWalkable(point));
        // With no grid, snapping returns the point untouched, height 3 included.
        Assert.Equal(point, nav.SnapToWalkable(point));
        Assert.False(nav.FindPath(point, Vector3.Zero, []));
    }

    [Fact]
    public void BadBakeSettingsAreRefusedPlainly()
    {
        var nav = new NavigationWorld();
        nav.AddFloor(0f, 0f, 1f, 1f, 0f);

        Assert.Throws<ArgumentOutOfRangeException>(() => nav.Bake(cellSize: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => nav.Bake(cellSize: float.NaN));
        nav.AddFloor(0f, 0f, 10_000f, 10_000f, 0f);
        // 10,000 / 0.01 is a million cells per side, or 10^12 in all. The cell size is valid by
        // itself, so the refusal is an InvalidOperationException and not an argument error.
        Assert.Throws<InvalidOperationException>(() => nav.Bake(cellSize: 0.01f));
    }

    [Fact]
    public void AWarmSearchAllocatesNothing()
    {
        var nav = NavLayout.Wagon().Navigation;
        // Room for 32 points up front keeps the list from growing, and the first search below
        // warms up the world's own buffers before memory is read.
        var path = new List<Vector3>(32);
        var from = new Vector3(2f, 0f, 2f);
        var to = new Vector3(13f, 0f, 3f);
        nav.FindPath(from, to, path);
        var searches = nav.PathSearchCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            nav.FindPath(from, to, path);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The count rises on every call, including those for a leg that was asked before.
        Assert.Equal(searches + 50, nav.PathSearchCount);
    }

    /// <summary>Every point of every segment lies on walkable floor.</summary>
    private static void AssertOnFloor(NavigationWorld nav, List<Vector3> path)
    {
        // A path with fewer than two points has no segments and passes unchecked, so callers
        // assert its content separately.
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // Steps are at most about 0.02 units: a segment of 0.05 gives 2 + 1 = 3 steps and four
            // points. The added 1 also prevents a division by zero when both ends coincide.
            var samples = (int)(Vector3.Distance(a, b) / 0.02f) + 1;
            for (var s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(nav.IsWalkable(p), $"segment {i} leaves the floor at {p}");
                // Tests the wall's real bounds without using the grid, so an error in the grid
                // cannot hide a crossing.
                Assert.False(NavLayout.InWall(p), $"segment {i} crosses the wall at {p}");
            }
        }
    }

    private static float Length(List<Vector3> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            // Distances are three-dimensional, so a climb adds to the length; a path of fewer than
            // two points gives 0.
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        return total;
    }
}
