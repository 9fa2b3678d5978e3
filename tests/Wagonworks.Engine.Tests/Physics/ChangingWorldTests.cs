/*
 * Changes a scene between steps and checks that walls and trigger zones act on the new state at
 * once. The tests first run some steps with the old layout, so that results carried over from them
 * could go stale, then move, resize, reparent, disable or destroy something and step again. Walls
 * are judged by where a walking body comes to rest, zones by the lines that TriggerLog components
 * write into one shared list. The order of those lines is part of what is checked.
 */
namespace Wagonworks.Engine.Tests.Physics;

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

/// <summary>
/// The world keeps what it worked out from one step to the next; whatever the game changes in
/// between has to show at the very next step.
/// </summary>
public class ChangingWorldTests
{
    /// <summary>
    /// Each name picks two matching cases in the test below: one that takes the wall out of the way
    /// before the run, and one that brings it back.
    /// </summary>
    public static TheoryData<string> WaysAWallArrives => new()
    {
        "moved", "resized", "recentred", "turned", "its wagon moved", "switched on", "shown",
    };

    [Theory]
    [MemberData(nameof(WaysAWallArrives))]
    public void AWallThatComesIntoTheWayAfterTheRunStartedStopsTheBody(string how)
    {
        var scene = new Scene();
        var wagon = scene.CreateObject("wagon");
        var wall = scene.CreateObject("wall", wagon.Transform).AddComponent<BoxCollider>();
        wall.Size = new Vector3(0.2f, 2f, 6f);
        // This is the blocking place: the near face is at x = 1.9 and the wall covers z from -3 to
        // 3, right across the walker's path along z = 0.
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        switch (how)
        {
            case "moved": wall.Transform.Position = new Vector3(2f, 1f, 20f); break;
            // One unit long at z = 3, the wall covers only 2.5 to 3.5. Grown to 7 later, it covers
            // -0.5 to 6.5 and so reaches the path without being moved.
            case "resized": wall.Size = new Vector3(0.2f, 2f, 1f); wall.Transform.Position = new Vector3(2f, 1f, 3f); break;
            case "recentred": wall.Center = new Vector3(0f, 0f, 20f); break;
            // The quarter turn lays the 6-long side along X, and at z = 4 the wall then runs
            // beside the path instead of across it.
            case "turned": wall.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); wall.Transform.Position = new Vector3(2f, 1f, 4f); break;
            // The wall's own local values stay as they were; only its parent's position changes,
            // and that must reach the collider.
            case "its wagon moved": wagon.Transform.Position = new Vector3(0f, 0f, 20f); break;
            case "switched on": wall.Enabled = false; break;
            case "shown": wall.GameObject.SetActive(false); break;
        }

        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(2f, 0f, 0f);
        scene.Steps(10);
        // Ten steps at speed 2 give 0.4. This shows the body walks freely, and that steps have
        // already been run with the wall out of the way.
        Assert.Equal(0.4f, body.Transform.Position.X, 3);

        switch (how)
        {
            case "moved": wall.Transform.Position = new Vector3(2f, 1f, 0f); break;
            case "resized": wall.Size = new Vector3(0.2f, 2f, 7f); break;
            case "recentred": wall.Center = Vector3.Zero; break;
            case "turned": wall.Transform.LocalEulerAngles = Vector3.Zero; wall.Transform.Position = new Vector3(2f, 1f, 0f); break;
            case "its wagon moved": wagon.Transform.Position = Vector3.Zero; break;
            case "switched on": wall.Enabled = true; break;
            case "shown": wall.GameObject.SetActive(true); break;
        }

        // Enough for another 4 units, so a body that missed the wall would end at 4.4, far beyond
        // the expected 1.6.
        scene.Steps(100);

        Assert.Equal(1.9f - 0.3f, body.Transform.Position.X, 3);
    }

    /// <summary>
    /// The crate begins as a static wall and becomes part of a moving body when it is reparented.
    /// With the pallet the reparented object has no collider of its own, so the change has to reach
    /// a collider further down.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACratePickedUpByTheBodyStopsBeingAWallAndZonesStartSeeingIt(bool isOnAPallet)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", new Vector3(4f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var crate = scene.Wall("crate", new Vector3(1.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
        var picked = crate.Transform;
        if (isOnAPallet)
        {
            // The collider sits below the object that changes hands.
            picked = scene.CreateObject("pallet").Transform;
            picked.Position = new Vector3(1.5f, 0f, 0f);
            crate.Transform.SetParent(picked);
        }

        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(2f, 0f, 0f);

        scene.Steps(50);
        // The crate's near face is at 1.3, so the player is held at 1.0 after 25 of the 50 steps.
        Assert.Equal(1.3f - 0.3f, body.Transform.Position.X, 3);
        // A static crate is no mover, and the player's front edge is still far from the zone's
        // face at 3.5.
        Assert.Empty(lines);

        // From here the crate hangs under the player's Rigidbody. It must no longer block that
        // body, although it lies directly in front of it.
        picked.SetParent(body.Transform);
        scene.Steps(50);

        // Carried half a metre ahead, the crate reaches the zone before the player does.
        Assert.Equal(3f, body.Transform.Position.X, 3);
        // With the player at 3, the crate's centre is at 3.5 and its front at 3.7, inside the
        // zone. The player's own edge is only at 3.3, so no second line may appear.
        Assert.Equal(["zone enter crate"], lines);
    }

    /// <summary>
    /// A disabled Rigidbody does not move, yet the colliders under it still count as a body's:
    /// zones report them and they do not act as walls.
    /// </summary>
    [Fact]
    public void ASwitchedOffBodyStillCarriesItsColliders()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", new Vector3(2f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var cart = scene.CreateObject("cart");
        cart.AddComponent<Rigidbody>().Enabled = false;
        var load = scene.CreateObject("load", cart.Transform).AddComponent<BoxCollider>();
        // The load sits in the middle of the zone and across the player's path, so this one box
        // tests both the reporting and the blocking.
        load.Transform.Position = new Vector3(2f, 0.5f, 0f);
        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(4f, 0f, 0f);

        scene.Steps(50);

        // The full 4 units in one second show that the load did not hold the player up.
        Assert.Equal(4f, body.Transform.Position.X, 3);
        // The load is there from the first step and never leaves. The player enters once past x =
        // 1.2 and leaves once past 2.8, which is the zone's 1.5 to 2.5 widened by the radius.
        Assert.Equal(["zone enter load", "zone enter player", "zone exit player"], lines);
    }

    /// <summary>
    /// The same walk is run with two movers and with 42; the reports and their order must not
    /// depend on the number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void ZonesReportTheSameWhetherFewOrManyWalkAbout(int bystanders)
    {
        var scene = new Scene();
        var lines = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Zones of width 1 stand 2 apart, so the walker of radius 0.3 has left one before it
            // enters the next and the expected order is unambiguous.
            var zone = scene.Zone($"zone{i}", new Vector3(2f + (2f * i), 0.5f, 0f), new Vector3(1f, 1f, 1f));
            TriggerLog.On(zone.GameObject, lines, zone.Name);
        }

        scene.Walker("b", new Vector3(4f, 0f, 0f));
        var a = scene.Walker("a", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        for (var i = 0; i < bystanders; i++)
        {
            // Far off at z = 30, the bystanders add movers to the scene without touching a zone.
            scene.Walker($"bystander{i}", new Vector3(i, 0f, 30f));
        }

        a.Velocity = new Vector3(5f, 0f, 0f);
        // Covers 8 units at 0.1 a step, past x = 6.8 where the walker leaves the last zone.
        scene.Steps(80);

        Assert.Equal(
            [
                "zone1 enter b", "zone0 enter a", "zone0 exit a", "zone1 enter a", "zone1 exit a", "zone2 enter a", "zone2 exit a",
            ],
            lines);
    }

    [Fact]
    public void AWallHandedToDestroyMidFrameLetsTheBodyThroughInThatFramesSteps()
    {
        var scene = new Scene();
        var wall = scene.Wall("wall", new Vector3(1f, 1f, 0f), new Vector3(0.2f, 2f, 6f));
        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(2f, 0f, 0f);
        scene.Steps(50);
        // The body has to be resting against the wall first, or walking on in the next frame would
        // prove nothing.
        Assert.Equal(0.9f - 0.3f, body.Transform.Position.X, 3);

        // Handed over in the first fixed step of a long frame, before bodies move: every step walks on,
        // though the wall itself is only taken down when the frame ends.
        scene.CreateObject("breaker").AddComponent<WallBreaker>().Wall = wall.GameObject;
        // One frame of 0.1 s holds five fixed steps, unlike Steps, which would end a frame after
        // each one and so take the wall down early.
        scene.Frame(5 * PhysicsScene.Step);

        // Five steps of 0.04 bring the body from 0.6 to 0.8. Had the wall blocked even the first
        // of them, it would end short of that.
        Assert.Equal(0.6f + (5 * 2f * PhysicsScene.Step), body.Transform.Position.X, 3);
    }

    [Fact]
    public void AZoneDeepInACarriedTrayIsSeenArrivingAfterAnotherOfItsZonesWasTornDown()
    {
        // The cart carries its zones two levels down; one is destroyed, then the cart rolls on.
        var scene = new Scene();
        var lines = new List<string>();
        var cart = scene.CreateObject("cart");
        var shelf = scene.CreateObject("shelf", cart.Transform);
        var sign = scene.CreateObject("sign", shelf.Transform);
        // A trigger without a listener: it takes part as a zone but writes no lines of its own, so
        // the log shows only the deeper zone.
        sign.AddComponent<BoxCollider>().IsTrigger = true;
        var tray = scene.CreateObject("tray", shelf.Transform);
        var zone = scene.CreateObject("zone", tray.Transform).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1f, 1f, 1f);
        zone.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        TriggerLog.On(zone.GameObject, lines, "zone");
        // Moving the cart takes the zone with it to z = 8, five units from where the guest will
        // stand.
        cart.Transform.Position = new Vector3(0f, 0f, 8f);
        scene.Walker("guest", new Vector3(0f, 0f, 3f));
        scene.Steps(5);

        // Removes a sibling branch of the tray, not the tray itself. The zone below the tray must
        // still follow the cart afterwards.
        scene.Destroy(sign);
        scene.Steps(5);
        // Only the root is moved; the zone is three levels below it and gets its new place through
        // shelf and tray.
        cart.Transform.Position = new Vector3(0f, 0f, 3f);
        scene.Steps(1);
        Assert.Equal(["zone enter guest"], lines);

        // The same again for leaving, now with a trigger that is added and destroyed directly
        // beside the zone while the guest stands inside it.
        var box = scene.CreateObject("box", tray.Transform);
        box.AddComponent<BoxCollider>().IsTrigger = true;
        scene.Steps(1);
        scene.Destroy(box);
        scene.Steps(1);
        cart.Transform.Position = new Vector3(0f, 0f, 8f);
        scene.Steps(1);
        Assert.Equal(["zone enter guest", "zone exit guest"], lines);
    }

    /// <summary>
    /// Calls Destroy from inside a fixed step, which the test body itself cannot do because it only
    /// runs between frames.
    /// </summary>
    private sealed class WallBreaker : Behaviour
    {
        public GameObject? Wall { get; set; }

        protected internal override void FixedUpdate()
        {
            Scene.Destroy(Wall);
            // Cleared so that the wall is handed over once; the later fixed steps of the frame
            // pass null.
            Wall = null;
        }
    }

    /// <summary>
    /// Each name is one way for the zone to reach the guest at z = 3 while the guest itself does
    /// not change.
    /// </summary>
    public static TheoryData<string> WaysAZoneComesToAStandingWalker => new()
    {
        "moved", "its tray moved", "resized", "recentred", "turned",
    };

    [Theory]
    [MemberData(nameof(WaysAZoneComesToAStandingWalker))]
    public void AZoneThatComesToAWalkerStandingStillFindsItAtTheNextStep(string how)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var tray = scene.CreateObject("tray");
        var zone = scene.CreateObject("zone", tray.Transform).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1f, 1f, 1f);
        // Covers z from 5.5 to 6.5, well away from the guest.
        zone.Transform.Position = new Vector3(0f, 0.5f, 6f);
        TriggerLog.On(zone.GameObject, lines, "zone");
        scene.Walker("guest", new Vector3(0f, 0f, 3f));
        // Lets guest and zone rest for a few steps, so that the later change has to wake a pair
        // that was already found apart.
        scene.Steps(5);
        Assert.Empty(lines);

        switch (how)
        {
            case "moved": zone.Transform.Position = new Vector3(0f, 0.5f, 3f); break;
            case "its tray moved": tray.Transform.Position = new Vector3(0f, 0f, -3f); break;
            case "resized": zone.Size = new Vector3(1f, 1f, 7f); break;
            case "recentred": zone.Center = new Vector3(0f, 0f, -3f); break;
            // At x = 3 the long zone passes beside the guest. After five more quiet steps only the
            // turn brings it in, laying the 7-long side along X from -0.5 to 6.5.
            case "turned": zone.Size = new Vector3(1f, 1f, 7f); zone.Transform.Position = new Vector3(3f, 0.5f, 3f); scene.Steps(5); zone.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); break;
        }

        scene.Steps(1);

        Assert.Equal(["zone enter guest"], lines);
    }

    /// <summary>
    /// The crowd must be at least 4, since the test addresses zones 0 to 3. With 4, zone 3 is also
    /// the last one, so its being set to the same place must not disturb the later exit of its
    /// walker.
    /// </summary>
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(40, false, false)]
    [InlineData(40, true, false)]
    [InlineData(4, false, true)]
    [InlineData(40, false, true)]
    public void AmongWalkersStandingInZonesOnlyTheOneThatStepsOutAndTheZoneThatIsCarriedOffReportLeaving(int crowd, bool isEveryoneShuffling, bool isAlongZ)
    {
        // Most of a train stands still from step to step; the few that move must still be seen,
        // with or without the mover grid, and those standing must neither leave nor enter again.
        var scene = new Scene();
        var lines = new List<string>();
        var zones = new BoxCollider[crowd];
        var walkers = new CapsuleCollider[crowd];
        // The row runs along X or along Z: a train is long one way, and zones are looked up by it.
        Vector3 At(float along, float y, float side) => isAlongZ ? new Vector3(side, y, along) : new Vector3(along, y, side);
        for (var i = 0; i < crowd; i++)
        {
            // Zones are 2 wide and 3 apart, so each walker touches its own zone only: walker 1 at
            // 3 begins at 2.7, while zone 0 ends at 1.
            zones[i] = scene.Zone($"zone{i}", At(i * 3f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
            TriggerLog.On(zones[i].GameObject, lines, $"zone{i}");
            walkers[i] = scene.Walker($"walker{i}", At(i * 3f, 0f, 0f));
        }

        scene.Steps(2);
        // One enter for each walker, and clearing them leaves only what the changes below cause.
        Assert.Equal(crowd, lines.Count);
        lines.Clear();

        if (isEveryoneShuffling)
        {
            // The whole crowd shifts a little within its zones.
            for (var i = 0; i < crowd; i++)
            {
                // A shift of 0.1 leaves the walkers well within a zone that reaches 1 to each
                // side, so these moves must report nothing.
                walkers[i].Transform.Position = At(i * 3f, 0f, 0.1f);
            }
        }

        // One pair is ended from each side: here the walker leaves its zone, and on the next line
        // the zone leaves its walker.
        walkers[1].Transform.Position = At(3f, 0f, 10f);
        zones[2].Transform.Position = At(6f, 0.5f, -10f);
        // Set again where they stand: no change at all.
        walkers[0].Transform.Position = walkers[0].Transform.Position;
        zones[3].Transform.Position = At(9f, 0.5f, 0f);
        // Three steps rather than one, so that an exit reported twice, or a late enter, would show
        // as well.
        scene.Steps(3);
        Assert.Equal(["zone1 exit walker1", "zone2 exit walker2"], lines);

        lines.Clear();
        // Brings zone 2 to the walker that stepped out, and then the last walker into zone 1,
        // which that walker had left empty.
        zones[2].Transform.Position = At(3f, 0.5f, 10f);
        walkers[crowd - 1].Transform.Position = At(3f, 0f, 0f);
        scene.Steps(1);
        var last = crowd - 1;
        // The last walker's exit comes before the enters, although its zone has the highest
        // number; the enters then follow in zone order.
        Assert.Equal([$"zone{last} exit walker{last}", $"zone1 enter walker{last}", "zone2 enter walker1"], lines);
    }
}
