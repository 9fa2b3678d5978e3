/*
 * Checks when a detector reports loaders entering and leaving its trigger zone, and which loaders
 * it notices. Each test builds a small scene by hand, moves or places colliders and runs a few
 * frames through Step so that the physics can raise the events.
 */
using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Tests.Items;

public sealed class DetectorTests
{
    [Fact]
    public void ListenersRunBeforeTheListChanges()
    {
        var scene = new Scene();
        var zone = scene.CreateObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The box reaches 1 unit from the origin on each axis, so loaders parked at z = 5 or z =
        // -5 are well outside.
        box.Size = new Vector3(2f, 2f, 2f);
        var detector = zone.AddComponent<CarryLoaderDetector>();
        var seen = new List<string>();
        // The text is built inside the listener, so it captures the detector's state at the moment
        // of the call, not after the frame.
        detector.InstanceEnterEvent.AddListener(l => seen.Add($"enter {l.Name} empty={detector.IsEmpty} inside={detector.InstancesInside.Count}"));
        detector.InstanceExitEvent.AddListener(l => seen.Add($"exit {l.Name} listed={detector.InstancesInside.Contains(l)}"));

        var first = Loader(scene, "First", new Vector3(0f, 0f, 5f));
        var second = Loader(scene, "Second", new Vector3(0f, 0f, -5f));
        Step(scene);
        first.Transform.Position = Vector3.Zero;
        Step(scene);
        second.Transform.Position = new Vector3(0.2f, 0f, 0f);
        Step(scene);
        first.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(scene);
        second.Transform.Position = new Vector3(0f, 0f, -5f);
        Step(scene);

        // On entering, the newcomer is not yet counted (0 inside, then 1); on leaving, the loader
        // is still listed. A listener can therefore tell the first arrival by IsEmpty being true.
        Assert.Equal(
            [
                "enter First empty=True inside=0",
                "enter Second empty=False inside=1",
                "exit First listed=True",
                "exit Second listed=True",
            ],
            seen);
        Assert.True(detector.IsEmpty);
        Assert.Empty(detector.InstancesInside);
    }

    [Fact]
    public void ALoaderOnTheColliderParentIsNotSeen()
    {
        var scene = new Scene();
        var zone = scene.CreateObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        var detector = zone.AddComponent<CarryLoaderDetector>();
        var carrier = scene.CreateObject("Carrier");
        carrier.AddComponent<LocomotiveWorkerCarryLoader>();
        // The collider sits on a child at the zone's centre while the loader is on its parent. The
        // two overlap, so the detector stays empty only because it does not look up the hierarchy.
        var body = scene.CreateObject("BodyCollider", carrier.Transform);
        body.AddComponent<CapsuleCollider>();
        Step(scene);

        Assert.True(detector.IsEmpty);
    }

    private static CarryLoader Loader(Scene scene, string name, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        return go.AddComponent<LocomotiveWorkerCarryLoader>();
    }

    /// <summary>
    /// Runs three frames per move, which leaves room for the physics to pick up the new position
    /// and raise its events.
    /// </summary>
    private static void Step(Scene scene)
    {
        for (var i = 0; i < 3; i++)
        {
            scene.Frame(1f / 60f);
        }
    }
}
