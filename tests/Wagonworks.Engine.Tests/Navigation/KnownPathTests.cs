/*
 * Checks that NavigationWorld reuses earlier path work without changing the answer. PathCacheHits
 * rises when the same start and goal are asked again, and CellPathCacheHits when a start close to
 * an earlier one can reuse its search. The tests compare these counters before and after a call,
 * because equal paths alone would not show whether anything was reused.
 */
namespace Wagonworks.Engine.Tests.Navigation;

using System.Numerics;
using Wagonworks.Engine.Navigation;

/// <summary>A leg walked before is answered from memory, exactly as a fresh search would, until the floor changes.</summary>
public class KnownPathTests
{
    [Fact]
    public void ALegAskedAgainGivesTheSamePathAndAChangedFloorIsSearchedAfresh()
    {
        var scene = NavLayout.Wagon();
        var nav = scene.Navigation;
        var from = new Vector3(2f, 0f, 2f);
        var to = new Vector3(8f, 0f, 2f);
        var first = new List<Vector3>();
        var again = new List<Vector3>();
        Assert.True(nav.FindPath(from, to, first));
        var hits = nav.PathCacheHits;

        Assert.True(nav.FindPath(from, to, again));
        Assert.Equal(first, again);
        Assert.Equal(hits + 1, nav.PathCacheHits);

        // A crate dropped across the way: the remembered leg would walk through it.
        NavLayout.AddBox(scene, "crate", new Vector3(7f, 0.5f, 2f), new Vector3(1f, 1f, 6f));
        var around = new List<Vector3>();
        // The crate spans x 6.5 to 7.5 and z -1 to 5, leaving only the strip up to z 6. Bake is
        // not called here, so FindPath itself has to notice the new collider.
        nav.FindPath(from, to, around);

        Assert.Equal(hits + 1, nav.PathCacheHits);
        Assert.NotEqual(first, around);
        Assert.DoesNotContain(around, p => p.X > 6.2f && p.X < 7.8f && p.Z < 5f);
    }

    [Fact]
    public void AnotherStartInTheSameCellIsSearchedFromWhereItReallyIs()
    {
        var nav = NavLayout.Wagon().Navigation;
        var path = new List<Vector3>();
        nav.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 7f), path);
        var hits = nav.PathCacheHits;

        nav.FindPath(new Vector3(2.05f, 0f, 2.05f), new Vector3(8f, 0f, 7f), path);

        // The start differs by 0.05 on two axes, so the remembered path does not apply, and the
        // new path must begin at the point asked for, not at the earlier one.
        Assert.Equal(hits, nav.PathCacheHits);
        Assert.Equal(new Vector3(2.05f, path[0].Y, 2.05f), path[0]);
    }

    [Fact]
    public void AnotherStartInTheSameCellReusesTheSearchAndGivesTheCornersAFreshSearchWould()
    {
        var warm = NavLayout.Wagon().Navigation;
        // A second world with nothing remembered supplies the reference path. Its zero hit count
        // below confirms that the path came from a search of its own.
        var fresh = NavLayout.Wagon().Navigation;
        var to = new Vector3(8f, 0f, 7f);
        warm.FindPath(new Vector3(2f, 0f, 2f), to, new List<Vector3>());
        var hits = warm.CellPathCacheHits;

        var start = new Vector3(2.05f, 0f, 2.1f);
        var fromWarm = new List<Vector3>();
        var fromFresh = new List<Vector3>();
        warm.FindPath(start, to, fromWarm);
        fresh.FindPath(start, to, fromFresh);

        Assert.Equal(hits + 1, warm.CellPathCacheHits);
        Assert.Equal(0, fresh.CellPathCacheHits);
        Assert.Equal(fromFresh, fromWarm);
    }
}
