/*
 * Checks the coal machine against a worker's loader that holds a single coal. BuildCoalBox puts a
 * machine into the wagon's cargo area and Carrier makes a motionless body with a loader, so grants
 * depend on time and room alone and not on walking. CoalFurnaceTests uses Carrier too.
 */
using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Tests.Machines;

public sealed class CoalBoxTests
{
    [Fact]
    public void ACarrierWithItsOneCoalInTheZoneIsNotGrantedTheNextAndTheBinStaysFull()
    {
        using var run = GameRun.Start();
        var coalBox = BuildCoalBox(run);
        var carrier = Carrier(run, MachineKit.Spot(coalBox));
        // Just over one 1 s cycle: the first coal has been made and granted but has not landed.
        run.Step(1.05);
        Assert.Equal(1, carrier.Reserved);
        Assert.True(run.Sim.StepUntil(() => carrier.CurrentLoad == 1, 1));

        // Long enough for further cycles, so a second grant would show if the full carrier could
        // get one.
        run.Step(3);

        Assert.Equal(1, carrier.CurrentLoad);
        Assert.Equal(1, carrier.Reserved);
        // The machine made one more coal to refill its only place and then stopped.
        Assert.Equal(1, coalBox.CurrentLoad);
        Assert.False(coalBox.IsWorking);
        Assert.Equal("1/1", coalBox.Popup.Text);
        // Only the carried coal is an object; the one in the bin is just a count.
        Assert.Equal(1, MachineKit.CountItems(run, ItemType.Coal));
    }

    [Fact]
    public void GrantsAreLoggedWhenTracking()
    {
        using var run = GameRun.Start();
        var coalBox = BuildCoalBox(run);
        // The flag is set before any time passes, so the first grant is already logged.
        coalBox._IsTracking = true;
        Carrier(run, MachineKit.Spot(coalBox));
        run.Step(1.05);

        Assert.Contains("!loadingItems 1", run.Sim.Log);
    }

    [Fact]
    public void AMachineThatWorksForTwoAndAHalfSecondsCompletesTwoCycles()
    {
        using var run = GameRun.Start();
        var coalBox = BuildCoalBox(run);
        var carrier = Carrier(run, MachineKit.Spot(coalBox));
        // Empty the carrier's back as each coal lands, so the bin never waits for room.
        carrier.LoadedEvent.AddListener(v =>
        {
            // Unloading below can raise the event again with false, when there is no item to take.
            if (v)
            {
                var item = carrier.Items[0];
                // The place is given back first, then the item leaves the loader, and only then is
                // its object destroyed, so the loader never lists a destroyed item.
                carrier.PreUnloadPickupableCount(1);
                carrier.UnloadPickupable(item);
                run.Sim.Scene.Destroy(item.GameObject);
            }
        });
        var cycles = 0;
        var last = 0;

        run.Sim.StepUntil(
            () =>
            {
                // Only rises count as cycles; the fall to 0 at each hand-over just resets the
                // comparison.
                cycles += coalBox.CurrentLoad > last ? 1 : 0;
                last = coalBox.CurrentLoad;
                return false;
            },
            2.5);

        // Ready at 1 s, handed over, restarted 0.1 s later, ready again at 2.1 s.
        Assert.Equal(2, cycles);
    }

    /// <summary>
    /// Saved state is loaded before Setup, and the machine stands on the wagon's cargo so that its
    /// spot is where a carrier can be placed.
    /// </summary>
    private static CoalBox BuildCoalBox(GameRun run)
    {
        var cargo = MachineKit.Cargo(run);
        var coalBox = run.Sim.Scene.Batch(() => MachineBuilder.BuildCoalBox(cargo, new Vector3(-2.2f, 0f, -1.2f), yaw: 90f, name: "TestCoalBox"));
        coalBox.LoadAll();
        coalBox.Setup();
        return coalBox;
    }

    /// <summary>A worker's body and loader standing still at a point.</summary>
    internal static LocomotiveWorkerCarryLoader Carrier(GameRun run, Vector3 at)
    {
        var scene = run.Sim.Scene;
        return scene.Batch(() =>
        {
            var go = scene.CreateObject("Carrier");
            go.Transform.Position = at;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.7f;
            // Half of the 1.7 height puts the bottom of the capsule at the object's own position,
            // so the given point is where the feet are.
            capsule.Center = new Vector3(0f, 0.85f, 0f);
            go.AddComponent<Rigidbody>();
            var loader = go.AddComponent<LocomotiveWorkerCarryLoader>();
            // The pile is a child of the body, so it follows when a test moves the carrier.
            loader._stack = scene.CreateObject("Pile", go.Transform).AddComponent<AgileFormStack>();
            loader.Setup();
            return loader;
        });
    }
}
