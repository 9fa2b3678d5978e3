/*
 * Walks a NavAgent over the NavLayout wagon in steps of 1/60 second and checks its motion, its
 * arrival and when it plans. Each test builds its own scene and agent, then runs frames directly
 * or through WalkUntilArrived, which ends when HasPath turns false or the time is up. That helper
 * returns quietly at its limit, so the asserts after it are what prove arrival. PathComputations
 * counts the agent's own plans and PathSearchCount the requests to the navigation world, which
 * separates planning from walking.
 */
namespace Wagonworks.Engine.Tests.Navigation;

using System.Numerics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Scene;

public class NavAgentTests
{
    /// <summary>
    /// West and East lie on opposite sides of the wall at the same z, so a walk between them has to
    /// go round through the door.
    /// </summary>
    private static readonly Vector3 West = new(2f, 0f, 2f);
    private static readonly Vector3 East = new(8f, 0f, 2f);

    [Fact]
    public void AnAgentWalksRoundTheWallAndStopsExactlyOnItsDestination()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        agent.SetDestination(East);
        var fastest = 0f;

        // The callback checks each frame after the first, because the helper runs one frame before
        // it starts calling back.
        var frames = NavLayout.WalkUntilArrived(scene, agent, 20f, () =>
        {
            var p = agent.Transform.Position;
            Assert.False(NavLayout.InWall(p), $"walked into the wall at {p}");
            Assert.True(scene.Navigation.IsWalkable(p), $"left the floor at {p}");
            fastest = MathF.Max(fastest, agent.Velocity.Length());
        });

        Assert.Equal(East, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // The agent must reach its full speed on the way and may pass it only by rounding error.
        Assert.InRange(fastest, agent.Speed - 0.01f, agent.Speed + 1e-3f);
        // About 8.9 units at 3.5 u/s, plus speeding up and braking.
        Assert.InRange(frames * NavLayout.Step, 2.5f, 3.5f);
    }

    [Fact]
    public void ItSpeedsUpByItsAccelerationAndTurnsTowardTravelAtItsAngularSpeed()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(4f, 0f, 1f));

        // Two frames from rest: the speed becomes 2 × 8 / 60, about 0.267 units per second, and
        // the turn 2 × 720 / 60 = 24 degrees.
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);

        // The first frame only starts it; by the second it has gained two frames of acceleration.
        Assert.Equal(2f * 8f * NavLayout.Step, agent.Velocity.Length(), 3);
        Assert.Equal(1f, Vector3.Normalize(agent.Velocity).X, 3);
        // The angle is taken from +Z, the heading the agent starts with. Rounding can push the dot
        // product just past 1, where Acos would return NaN, hence the clamp.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ), -1f, 1f)) * Rotations.Rad2Deg;
        Assert.Equal(2f * 720f * NavLayout.Step, turned, 1);

        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);
        // After ten frames the agent could have turned 120 degrees, more than the 90 needed, so it
        // must now face +X and not have swung past it.
        Assert.Equal(1f, agent.Transform.Forward.X, 3);
    }

    [Fact]
    public void TheDestinationReadsBackAtFloorHeightAndTheAgentEndsThere()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, new Vector3(8f, 0f, 3f));

        agent.SetDestination(new Vector3(12f, 3f, 3f));

        // No frame has run yet, so the height is already settled when the destination is set: 3
        // becomes the gangway's 0.5.
        Assert.Equal(new Vector3(12f, 0.5f, 3f), agent.Destination);
        NavLayout.WalkUntilArrived(scene, agent, 10f);
        Assert.Equal(0f, Vector3.DistanceSquared(agent.Transform.Position, agent.Destination));
    }

    [Fact]
    public void ThePathIsSearchedAgainOnlyWhenTheDestinationChanges()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        // Taken before the first order, so the later comparison counts only the requests this
        // agent causes.
        var searches = scene.Navigation.PathSearchCount;

        agent.SetDestination(East);
        scene.Frame(NavLayout.Step);
        agent.SetDestination(East);
        scene.Frame(NavLayout.Step);
        // A different height snaps to the same point on the floor: the same destination.
        agent.Destination = East + new Vector3(0f, 2f, 0f);
        for (var i = 0; i < 30; i++)
        {
            scene.Frame(NavLayout.Step);
            // Gives the same order again after each frame, as a caller without memory of its last
            // order would. None of these calls may cost a search.
            agent.SetDestination(East);
        }

        Assert.Equal(1, agent.PathComputations);
        Assert.Equal(searches + 1, scene.Navigation.PathSearchCount);

        agent.SetDestination(new Vector3(8f, 0f, 1f));
        // Read without running a frame: a new destination is planned within the call.
        Assert.Equal(2, agent.PathComputations);
    }

    [Fact]
    public void ADisabledAgentStandsStillAndWalksOnWhenEnabledAgain()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        agent.SetDestination(East);
        // Half a second at 3.5 units per second covers at most 1.75 units, so the agent is still
        // well short of East when it is disabled.
        for (var i = 0; i < 30; i++)
        {
            scene.Frame(NavLayout.Step);
        }

        agent.Enabled = false;
        var held = agent.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            scene.Frame(NavLayout.Step);
        }

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Disabling stops the motion but keeps the order, which is why enabling alone is enough to
        // finish the walk.
        Assert.Equal(East, agent.Destination);

        agent.Enabled = true;
        NavLayout.WalkUntilArrived(scene, agent, 10f);
        Assert.Equal(East, agent.Transform.Position);
    }

    [Fact]
    public void AnAgentMovedWhileDisabledSetsOffFromWhereItWasPut()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        agent.SetDestination(East);
        scene.Frame(NavLayout.Step);
        agent.Enabled = false;
        // Seated somewhere else on the other side of the wall.
        agent.Transform.Position = new Vector3(7f, 0f, 1f);

        agent.Enabled = true;
        var frames = NavLayout.WalkUntilArrived(scene, agent, 10f, () => Assert.False(NavLayout.InWall(agent.Transform.Position)));

        Assert.Equal(East, agent.Transform.Position);
        // From (7, 1) to East is only about 1.4 units. Following the old route from the west would
        // be several times as long and miss this limit.
        Assert.True(frames * NavLayout.Step < 1.5f);
    }

    [Fact]
    public void AStoppedAgentHoldsItsPlaceAndKeepsItsPath()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        agent.SetDestination(East);
        scene.Frame(NavLayout.Step);

        // Unlike a disabled agent, this one stays enabled while held.
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        scene.Frame(NavLayout.Step);
        scene.Frame(NavLayout.Step);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // Has to come before the walk: HasPath stays true while the agent is stopped, so the
        // helper would just run to its time limit.
        agent.IsStopped = false;
        NavLayout.WalkUntilArrived(scene, agent, 10f);
        Assert.Equal(East, agent.Transform.Position);
    }

    [Fact]
    public void ADestinationOffTheFloorLeadsToTheNearestFloor()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);

        agent.SetDestination(new Vector3(100f, 0f, 3f));
        NavLayout.WalkUntilArrived(scene, agent, 20f);

        // Destination reads back the snapped point, not the one asked for, so it can be compared
        // exactly with where the agent ends. X is near 14, the gangway's east edge.
        Assert.True(scene.Navigation.IsWalkable(agent.Destination));
        Assert.Equal(agent.Destination, agent.Transform.Position);
        Assert.Equal(14f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void AStoppingDistanceEndsTheWalkThatFarAlongThePathShortOfTheGoal()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, new Vector3(1f, 0f, 1f));
        agent.StoppingDistance = 0.5f;

        agent.SetDestination(new Vector3(4f, 0f, 1f));
        NavLayout.WalkUntilArrived(scene, agent, 10f);

        // The goal is at x 4 and the path is straight, so stopping 0.5 short along it leaves the
        // agent at 3.5.
        Assert.Equal(3.5f, agent.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void WarpingPlacesTheAgentOnTheFloorAndPlansFromThere()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        agent.SetDestination(East);
        scene.Frame(NavLayout.Step);

        // The point is inside the wall, so Warp returns false, yet it still moves the agent to
        // walkable floor.
        Assert.False(agent.Warp(new Vector3(5f, 1f, 1f)));
        Assert.True(scene.Navigation.IsWalkable(agent.Transform.Position));
        Assert.Equal(0f, agent.Transform.Position.Y);
        // One plan came from SetDestination and one from the warp, with no frame needed. The
        // destination survives, as the walk to East shows.
        Assert.Equal(2, agent.PathComputations);

        NavLayout.WalkUntilArrived(scene, agent, 10f);
        Assert.Equal(East, agent.Transform.Position);
    }

    [Fact]
    public void AnAgentThatArrivedStillPlansAgainWhenTheGridChangesAndWalksToItsNextDestination()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);
        agent.SetDestination(East);
        NavLayout.WalkUntilArrived(scene, agent, 20f);
        // Idle frames after arrival must not plan again; the count below is still the single plan
        // of the walk.
        for (var i = 0; i < 30; i++)
        {
            scene.Frame(NavLayout.Step);
        }

        Assert.Equal(1, agent.PathComputations);

        // A machine bought: the wall it makes changes the grid under the standing agent.
        NavLayout.AddBox(scene, "machine", new Vector3(2f, 0.5f, 5f), new Vector3(1f, 1f, 1f));
        // The box stands far from the agent, but any change of the grid makes it plan anew in the
        // next frame. It must do so without being nudged off its spot.
        scene.Frame(NavLayout.Step);
        Assert.Equal(2, agent.PathComputations);
        Assert.Equal(East, agent.Transform.Position);

        agent.SetDestination(West);
        NavLayout.WalkUntilArrived(scene, agent, 20f);
        Assert.Equal(West, agent.Transform.Position);
    }

    [Fact]
    public void WithoutABakedFloorAnAgentWalksStraight()
    {
        // This scene has no floor, so there is nothing to snap to: the goal keeps its height of 1
        // and the agent ends exactly there.
        var scene = new Scene();
        var agent = NavLayout.Agent(scene, Vector3.Zero);
        var goal = new Vector3(3f, 1f, 4f);

        agent.SetDestination(goal);
        NavLayout.WalkUntilArrived(scene, agent, 10f);

        Assert.Equal(goal, agent.Destination);
        Assert.Equal(goal, agent.Transform.Position);
    }

    [Fact]
    public void AnAgentGivenNoDestinationReadsItsOwnPositionAndStays()
    {
        var scene = NavLayout.Wagon();
        var agent = NavLayout.Agent(scene, West);

        scene.Frame(NavLayout.Step);

        // With no order given, Destination falls back to the agent's own position, not to the
        // origin.
        Assert.Equal(West, agent.Destination);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(West, agent.Transform.Position);
    }
}
