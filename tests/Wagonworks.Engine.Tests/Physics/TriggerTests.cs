/*
 * Checks when trigger zones report enter and exit, to whom, and for which colliders. The usual
 * path is to place a zone and a walker, attach TriggerLog listeners to one shared list, step,
 * change something, step again and compare the lines. Reports are made in fixed steps, and a pair
 * is one zone with one collider. A pair ends with an exit if the shapes part, but without one if a
 * side is hidden, disabled or destroyed. The last tests look at the exact shapes and at world
 * bounds.
 */
namespace Wagonworks.Engine.Tests.Physics;

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

public class TriggerTests
{
    [Fact]
    public void EnterAndExitComeAtTheFixedStepWhereTheOverlapStartsAndEnds()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        // The capsule's edge starts at x = -1.25 and gains 0.1 per step: it crosses the face at x = -1 on step 3.
        var walker = scene.Walker("walker", new Vector3(-1.55f, 0f, 0f), withBody: true);
        walker.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);

        // After two steps the edge is at x = -1.05, still just outside.
        scene.Steps(2);
        Assert.Empty(lines);
        scene.Steps(1);
        Assert.Equal(["zone enter walker"], lines);

        // Now overlapping: frames too short for a fixed step report nothing even while it moves.
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        walker.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        // Half a step's time: the walker has been moved out, but no fixed step runs yet. The
        // second half completes 0.02 s and brings the exit.
        scene.Frame(0.01f);
        Assert.Single(lines);
        scene.Frame(0.01f);
        Assert.Equal(["zone enter walker", "zone exit walker"], lines);
    }

    [Fact]
    public void EveryListenerOnTheZoneHearsInComponentOrderThenTheMoversOwnListeners()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "first");
        // A component that does not listen sits between the two logs; it must neither stop the
        // reports nor change their order.
        zone.GameObject.AddComponent<ShapeVisual>();
        TriggerLog.On(zone.GameObject, lines, "second");
        var walker = scene.Walker("walker", new Vector3(5f, 0f, 0f));
        TriggerLog.On(walker.GameObject, lines, "walker");

        // Steps once with the walker outside, so the enter comes from its move and not from its
        // creation.
        scene.Steps(1);
        walker.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Steps(1);

        Assert.Equal(
            ["first enter walker", "second enter walker", "walker enter zone", "first exit walker", "second exit walker", "walker exit zone"],
            lines);
    }

    [Fact]
    public void AnObjectWithTwoCollidersInOneZoneIsReportedTwice()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var walker = scene.Walker("walker", new Vector3(5f, 0f, 0f), withBody: true);
        // Gives the walker's object a second collider. Lines carry the name of the object, so the
        // two pairs write the same text and can be told apart only by their number.
        walker.GameObject.AddComponent<SphereCollider>().Radius = 0.2f;

        scene.Steps(1);
        walker.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        Assert.Equal(["zone enter walker", "zone enter walker"], lines);
        // One pair for the capsule and one for the sphere, both with the same zone.
        Assert.Equal(2, scene.Physics.TouchingPairCount);

        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Steps(1);
        Assert.Equal(4, lines.Count);
        // Each collider also leaves for itself, which makes four lines with the two enters.
        Assert.Equal(2, lines.Count(l => l == "zone exit walker"));
    }

    /// <summary>
    /// Covers the three ways of vanishing for both sides of a pair, the mover and the zone.
    /// </summary>
    public static TheoryData<string> WaysToLeaveSilently => new()
    {
        "hide mover", "disable mover collider", "destroy mover", "hide zone", "disable zone collider", "destroy zone",
    };

    [Theory]
    [MemberData(nameof(WaysToLeaveSilently))]
    public void ASideThatIsHiddenDisabledOrDestroyedIsNeverReportedAsLeaving(string how)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var walker = scene.Walker("walker", Vector3.Zero);
        // Listens on both sides, so an exit told to the side that remains would be seen as well.
        TriggerLog.On(walker.GameObject, lines, "walker");
        scene.Steps(1);
        Assert.Equal(["zone enter walker", "walker enter zone"], lines);

        switch (how)
        {
            case "hide mover": walker.GameObject.SetActive(false); break;
            case "disable mover collider": walker.Enabled = false; break;
            case "destroy mover": scene.Destroy(walker.GameObject); break;
            case "hide zone": zone.GameObject.SetActive(false); break;
            case "disable zone collider": zone.Enabled = false; break;
            case "destroy zone": scene.Destroy(zone.GameObject); break;
        }

        scene.Steps(3);
        // Still only the two enters after three steps; no exit came late either.
        Assert.Equal(2, lines.Count);
        // Silence alone could hide a pair that was kept; the count shows it was dropped.
        Assert.Equal(0, scene.Physics.TouchingPairCount);
    }

    [Fact]
    public void AMoverShownAgainInsideTheZoneIsAFreshEnter()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var walker = scene.Walker("walker", Vector3.Zero);
        scene.Steps(1);

        // Hidden and shown again between two steps: the zone forgot it, so it comes in anew.
        walker.GameObject.SetActive(false);
        walker.GameObject.SetActive(true);
        scene.Steps(1);

        // Two enters without an exit between them: hiding ended the first pair silently, even
        // though no step ran while the walker was hidden.
        Assert.Equal(["zone enter walker", "zone enter walker"], lines);
    }

    /// <summary>
    /// The flag tells whether the zone reports the thing. A capsule counts as a mover by itself,
    /// other colliders only with a Rigidbody on their object or above it, and a trigger is not
    /// reported to another trigger.
    /// </summary>
    public static TheoryData<string, bool> WhatAZoneReports => new()
    {
        { "static box", false },
        { "static sphere", false },
        { "another trigger", false },
        { "box on a body", true },
        { "capsule without a body", true },
        { "box under a body's object", true },
    };

    [Theory]
    [MemberData(nameof(WhatAZoneReports))]
    public void AZoneReportsMoversOnly(string what, bool reported)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var go = scene.CreateObject("thing");
        switch (what)
        {
            case "static box": go.AddComponent<BoxCollider>(); break;
            case "static sphere": go.AddComponent<SphereCollider>(); break;
            case "another trigger": go.AddComponent<BoxCollider>().IsTrigger = true; break;
            case "box on a body": go.AddComponent<BoxCollider>(); go.AddComponent<Rigidbody>(); break;
            case "capsule without a body": go.AddComponent<CapsuleCollider>(); break;
            case "box under a body's object":
                go.AddComponent<Rigidbody>();
                // The collider is on a child and the Rigidbody on its parent, so the body has to
                // be looked for upwards.
                var part = scene.CreateObject("part", go.Transform);
                part.AddComponent<BoxCollider>();
                // Lines name the collider's own object, so the child takes the name that the
                // shared expectation uses.
                part.Name = "thing";
                break;
        }

        scene.Steps(2);

        // Two steps were run, so this also shows that an enter is not repeated while the thing
        // stays inside.
        Assert.Equal(reported ? ["zone enter thing"] : [], lines);
    }

    [Fact]
    public void AZoneOnAWalkingCharacterFindsOthersButNotItsOwnCharacter()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var carrier = scene.Walker("carrier", new Vector3(-5f, 0f, 0f), withBody: true);
        // The zone is a child of the walker and overlaps its capsule from the start.
        var zone = scene.CreateObject("zone", carrier.Transform).AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 1f;
        TriggerLog.On(zone.GameObject, lines, "zone");
        scene.Walker("stander", Vector3.Zero);

        scene.Steps(1);
        // The carrier's own capsule is inside the zone but must not be reported, and the stander
        // is still 5 units away.
        Assert.Empty(lines);

        carrier.GetComponent<Rigidbody>()!.Velocity = new Vector3(10f, 0f, 0f);
        // Thirty steps of 0.2 carry the zone from -5 to x = 1. The stander at 0 is then still
        // within reach, as the zone's radius of 1 and the capsule's 0.3 add up to 1.3.
        scene.Steps(30);
        Assert.Equal(["zone enter stander"], lines);
        // Another 6 units take the zone to x = 7, well past the stander.
        scene.Steps(30);
        Assert.Equal(["zone enter stander", "zone exit stander"], lines);
    }

    [Fact]
    public void AListenerThatHidesTheMoverStopsEveryLaterReportAboutIt()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var walker = scene.Walker("walker", new Vector3(5f, 0f, 0f));
        var first = scene.Zone("first", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Hides the walker from within the report, while the second zone and the walker's own log
        // have not been told yet.
        TriggerLog.On(first.GameObject, lines, "first").OnEnter = other => other.GameObject.SetActive(false);
        var second = scene.Zone("second", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(second.GameObject, lines, "second");
        TriggerLog.On(walker.GameObject, lines, "walker");
        scene.Steps(1);

        walker.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        // Both zones overlap the walker in the same step, but once it is hidden the rest of that
        // step's reports are dropped.
        Assert.Equal(["first enter walker"], lines);

        // Back on, it is a new arrival in both zones; the first listener hides it again.
        walker.GameObject.SetActive(true);
        scene.Steps(2);
        // Only one more line from two steps: hidden again during the first, the walker is not
        // there to be found in the second.
        Assert.Equal(["first enter walker", "first enter walker"], lines);
    }

    [Fact]
    public void ListenersMayCreateAndDestroyCollidersWhileReportsAreDelivered()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Changes the set of colliders in the middle of delivery: the reported walker is destroyed
        // and a new one appears in the same place.
        TriggerLog.On(zone.GameObject, lines, "zone").OnEnter = other =>
        {
            scene.Destroy(other.GameObject);
            scene.Walker("spawned", Vector3.Zero);
        };
        scene.Walker("a", Vector3.Zero);
        scene.Walker("b", Vector3.Zero);

        // Reports a and b only. The two walkers spawned meanwhile already overlap the zone, yet
        // they wait for the next step.
        scene.Steps(1);
        scene.Steps(1);

        // a and b arrive together; each spawns one walker, which arrives next step and spawns again.
        Assert.Equal(["zone enter a", "zone enter b", "zone enter spawned", "zone enter spawned"], lines);
    }

    /// <summary>
    /// Names the ways in which a walker at rest outside the zone comes to overlap it: by its own
    /// change, by its parent's, or by a mix with reads and steps between.
    /// </summary>
    public static TheoryData<string> WaysAStandingMoverReachesAZone => new()
    {
        "moved", "its parent moved", "its parent moved, then it", "grew", "its parent grew", "read, then moved", "moved away and back, then in",
    };

    [Theory]
    [MemberData(nameof(WaysAStandingMoverReachesAZone))]
    public void AMoverThatStoodStillForStepsIsFoundOnceItOrWhatHoldsItChanges(string how)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = new Vector3(3f, 0f, 0f);
        var walker = scene.Walker("walker", new Vector3(3f, 0f, 0f));
        walker.Transform.SetParent(holder.Transform);
        // Five quiet steps at x = 3, where the capsule's edge at 2.7 is clear of the zone's face
        // at 1. The change below has to wake a mover that was at rest.
        scene.Steps(5);
        Assert.Empty(lines);

        switch (how)
        {
            case "moved": walker.Transform.Position = Vector3.Zero; break;
            case "its parent moved": holder.Transform.Position = Vector3.Zero; break;
            case "its parent moved, then it":
                // The walker is first carried to x = 1 and then placed at the world origin, so its
                // final place depends on the parent's new position being taken into account.
                holder.Transform.Position = new Vector3(1f, 0f, 0f);
                walker.Transform.Position = Vector3.Zero;
                break;
            // From x = 3 a radius of 2.5 reaches to 0.5, past the face at 1, although no transform
            // changed.
            case "grew": walker.Radius = 2.5f; break;
            // Scaling X and Z by 8 makes the radius 2.4, which reaches to x = 0.6.
            case "its parent grew": holder.Transform.LocalScale = new Vector3(8f, 1f, 8f); break;
            case "read, then moved":
                _ = walker.Bounds;
                holder.Transform.Position = new Vector3(2.5f, 0f, 0f);
                // Reading the bounds after each change may refresh a kept value; a later move must
                // still be noticed. At 2.5 the walker is still outside.
                _ = walker.Bounds;
                walker.Transform.Position = Vector3.Zero;
                break;
            case "moved away and back, then in":
                walker.Transform.Position = new Vector3(9f, 0f, 0f);
                // Steps between the moves, so that the walker is seen going away and coming back
                // before it finally enters.
                scene.Steps(1);
                walker.Transform.Position = new Vector3(3f, 0f, 0f);
                scene.Steps(1);
                walker.Transform.Position = Vector3.Zero;
                break;
        }

        scene.Steps(1);

        Assert.Equal(["zone enter walker"], lines);
    }

    /// <summary>
    /// The flag tells whether the zone should find the walker. For the sphere rows the limit is 1 +
    /// 0.3 = 1.3 from the origin to the segment: 1.25 touches, 1.35 does not. At the box edge the
    /// offset from the corner at (1, 1) counts: 0.2 each way is about 0.28 and touches, 0.25 each
    /// way is about 0.35 and does not, though the capsule's bounding box still overlaps there.
    /// </summary>
    public static TheoryData<string, Vector3, bool> ShapesAgainstACapsule => new()
    {
        // A 2-unit sphere at the origin; the capsule's segment runs 0.3..1.5 above its feet.
        { "sphere side, touching", new Vector3(1.25f, -0.5f, 0f), true },
        { "sphere side, clear", new Vector3(1.35f, -0.5f, 0f), false },
        { "sphere below, touching", new Vector3(0f, 0.95f, 0f), true },
        { "sphere below, clear", new Vector3(0f, 1.05f, 0f), false },
        // A 2-unit box: near its vertical edge the capsule's round side decides.
        { "box edge, rounded in", new Vector3(1.2f, -0.5f, 1.2f), true },
        { "box edge, rounded off", new Vector3(1.25f, -0.5f, 1.25f), false },
        { "box face", new Vector3(1.29f, -0.5f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(ShapesAgainstACapsule))]
    public void ZonesTestTheCapsulesTrueShapeNotItsBox(string zoneShape, Vector3 feet, bool inside)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var go = scene.CreateObject("zone");
        // The row's name decides the collider: names that begin with "sphere" get a sphere, the
        // others a box.
        Collider zone = zoneShape.StartsWith("sphere", StringComparison.Ordinal)
            ? go.AddComponent<SphereCollider>()
            : go.AddComponent<BoxCollider>();
        if (zone is SphereCollider sphere)
        {
            sphere.Radius = 1f;
        }
        else
        {
            ((BoxCollider)zone).Size = new Vector3(2f, 2f, 2f);
        }

        zone.IsTrigger = true;
        TriggerLog.On(go, lines, "zone");
        scene.Walker("walker", feet);

        scene.Steps(1);

        // One line means found. The comparison covers both outcomes, so a row that expects no
        // contact fails if an enter is written.
        Assert.Equal(inside, lines.Count == 1);
    }

    [Fact]
    public void WorldBoundsFollowScaleAndQuarterTurns()
    {
        var scene = new Scene();
        var box = scene.CreateObject("box").AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 4f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // Applied on top of the scale, so the box is stretched along its own X before it is
        // turned.
        box.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        var b = box.Bounds;
        // Scale doubles X to 2; the quarter turn lays the 4-long Z side along X.
        AssertNear(new Vector3(4f, 2f, 2f), b.Size);
        // The centre offset points along the axis of the turn and Y is not scaled, so it stays
        // where it was.
        AssertNear(new Vector3(0f, 1f, 0f), b.Center);

        var capsule = scene.CreateObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Radius and height are left at their defaults: a width of 0.6 and a height of 1.8, both
        // doubled by the scale.
        AssertNear(new Vector3(1.2f, 3.6f, 1.2f), capsule.Bounds.Size);
    }

    /// <summary>
    /// Compares the distance between the two vectors with a small limit, because rotation
    /// arithmetic in floats need not give round numbers exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
