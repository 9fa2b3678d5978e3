/*
 * Measures the cost of a physics step: how many pairs it looks at and whether it allocates memory.
 * Physics.Step is called directly, so the rest of a frame stays out of the figures. The counts
 * come from CandidatePairTests, and the crowds from a seeded generator, which makes each run
 * repeatable.
 */
namespace Wagonworks.Engine.Tests.Physics;

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

public class GridTests
{
    /// <summary>
    /// A train-like layout: zones and walkers scattered at the same density over a strip that
    /// grows with their number, so each zone has about the same number of neighbours.
    /// </summary>
    private static Scene Crowd(int count)
    {
        var scene = new Scene();
        var random = new Wagonworks.Engine.Diagnostics.SeededRandom(7);
        // 100 items spread over 150 units and 400 over 600, with the width fixed at 6, so the
        // density stays the same.
        var length = count * 1.5f;
        for (var i = 0; i < count; i++)
        {
            scene.Zone($"zone{i}", new Vector3(random.Range(0f, length), 0.5f, random.Range(0f, 6f)), new Vector3(1.5f, 1f, 1.5f));
            scene.Walker($"walker{i}", new Vector3(random.Range(0f, length), 0f, random.Range(0f, 6f)));
            scene.Wall($"machine{i}", new Vector3(random.Range(0f, length), 0.5f, random.Range(0f, 6f)), Vector3.One);
        }

        return scene;
    }

    [Fact]
    public void FourTimesTheObjectsCostAboutFourTimesThePairTests()
    {
        var small = Crowd(100);
        var large = Crowd(400);

        // Each scene is stepped once, so the two counts compare the same first step.
        small.Physics.Step(PhysicsScene.Step);
        large.Physics.Step(PhysicsScene.Step);

        var ratio = (double)large.Physics.CandidatePairTests / small.Physics.CandidatePairTests;
        // Dividing doubles by zero does not throw, so an empty count is caught here and not by the
        // division.
        Assert.True(small.Physics.CandidatePairTests > 0);
        // Testing every zone against every walker would make this 16.
        Assert.InRange(ratio, 3.2, 4.8);
    }

    [Fact]
    public void AZoneFarFromEveryWalkerTestsNothing()
    {
        var scene = new Scene();
        scene.Zone("zone", new Vector3(100f, 0f, 0f), Vector3.One);
        for (var i = 0; i < 50; i++)
        {
            scene.Walker($"walker{i}", new Vector3(i * 0.5f, 0f, 0f));
        }

        scene.Physics.Step(PhysicsScene.Step);

        // The walkers end near x = 25 and the zone stands at 100; not even a rough pair test is
        // allowed.
        Assert.Equal(0, scene.Physics.CandidatePairTests);
    }

    [Fact]
    public void AWarmStepAllocatesNothing()
    {
        var scene = Crowd(100);
        var runner = scene.CreateObject("runner");
        runner.AddComponent<CapsuleCollider>();
        // Keeps one body moving, so the measured steps include movement and not only a crowd at
        // rest.
        runner.AddComponent<Rigidbody>().Velocity = new Vector3(3f, 0f, 0.5f);
        // Warm-up: what the first steps allocate must not be counted below.
        for (var i = 0; i < 20; i++)
        {
            scene.Physics.Step(PhysicsScene.Step);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scene.Physics.Step(PhysicsScene.Step);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
