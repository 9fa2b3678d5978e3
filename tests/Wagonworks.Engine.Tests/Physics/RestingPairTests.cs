/*
 * Lets a walker rest in a zone, or a body move freely, for a number of steps, and then changes one
 * side and checks the very next step. The trigger tests read the lines that TriggerLog writes; the
 * body tests compare resting places against walls. A change made between two steps counts by its
 * final state, while switching a collider off or destroying it drops the pair without an exit.
 */
namespace Wagonworks.Engine.Tests.Physics;

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

/// <summary>
/// Pairs that stood still for many steps keep their state untested; each way a side can change
/// again must still end, start or drop the pair at the very step it changes.
/// </summary>
public class RestingPairTests
{
    /// <summary>
    /// Pairs the name of a change with the lines expected after it. An empty list means that
    /// nothing may be reported, either because the walker is still inside or because it is gone.
    /// </summary>
    public static TheoryData<string, string[]> WaysARestingPairChanges => new()
    {
        { "the walker steps out", ["zone exit walker"] },
        { "the zone is carried off", ["zone exit walker"] },
        { "the walker is put into the other zone", ["zone exit walker", "other enter walker"] },
        { "the walker is put out and back within a frame", [] },
        { "the walker steps out, then its holder brings it back", [] },
        { "the walker shrinks to nothing", ["zone exit walker"] },
        { "the zone is switched off and on again", ["zone enter walker"] },
        { "the walker is destroyed", [] },
    };

    [Theory]
    [MemberData(nameof(WaysARestingPairChanges))]
    public void APairRestingForManyStepsChangesAtTheStepOneOfItsSidesDoes(string how, string[] expected)
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var other = scene.Zone("other", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        TriggerLog.On(other.GameObject, lines, "other");
        // Stands at the origin with the walker under it, so that the walker's world position can
        // be changed through its parent as well.
        var holder = scene.CreateObject("holder");
        var walker = scene.Walker("walker", Vector3.Zero);
        walker.Transform.SetParent(holder.Transform);
        // Someone else walks about all along, so the steps are never idle.
        var passer = scene.Walker("passer", new Vector3(-20f, 0f, 5f));
        scene.Steps(1);
        // Makes sure the pair exists before it is left to rest.
        Assert.Equal(["zone enter walker"], lines);
        for (var i = 0; i < 30; i++)
        {
            // Thirty moves of 0.1 take the passer from x = -20 to -17 at z = 5, never near a zone.
            passer.Transform.Position += new Vector3(0.1f, 0f, 0f);
            scene.Steps(1);
        }

        lines.Clear();
        switch (how)
        {
            case "the walker steps out": walker.Transform.Position = new Vector3(0f, 0f, 4f); break;
            case "the zone is carried off": zone.Transform.Position = new Vector3(0f, 0f, -4f); break;
            case "the walker is put into the other zone": walker.Transform.Position = new Vector3(10f, 0f, 0f); break;
            case "the walker is put out and back within a frame":
                walker.Transform.Position = new Vector3(10f, 0f, 0f);
                // No step runs between the two moves, so the walker is inside at both steps around
                // them and neither exit nor enter is due.
                walker.Transform.Position = Vector3.Zero;
                break;
            case "the walker steps out, then its holder brings it back":
                walker.Transform.Position = new Vector3(0f, 0f, 4f);
                // The walker's offset of 4 and the holder's of -4 cancel out, leaving it at the
                // origin in the world although both transforms changed.
                holder.Transform.Position = new Vector3(0f, 0f, -4f);
                break;
            case "the walker shrinks to nothing":
                walker.Radius = 0f;
                walker.Height = 0f;
                // Without radius and height the capsule is a point, and at y = 5 that point lies
                // above the zone's top at 1. The collider stays enabled, so this is a real exit.
                walker.Center = new Vector3(0f, 5f, 0f);
                break;
            case "the zone is switched off and on again":
                zone.Enabled = false;
                // The step between the two switches lets the pair be dropped, silently. Switched
                // on again, the zone sees the walker as new.
                scene.Steps(1);
                zone.Enabled = true;
                break;
            case "the walker is destroyed": scene.Destroy(walker.GameObject); break;
        }

        scene.Steps(1);
        Assert.Equal(expected, lines);

        // Nothing more comes of it while everything stands still again.
        scene.Steps(5);
        // The list is not cleared in between, so a repeated or late report would make it longer.
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// The second walker is created after the first is gone and then takes its exact place, so
    /// state left over from the first pair would hide the enter.
    /// </summary>
    [Fact]
    public void AWalkerComingToWhereADestroyedOneStoodIsANewEnter()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var zone = scene.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        TriggerLog.On(zone.GameObject, lines, "zone");
        var first = scene.Walker("first", Vector3.Zero, withBody: true);
        scene.Steps(5);
        scene.Destroy(first.GameObject);
        scene.Steps(5);

        var second = scene.Walker("second", new Vector3(0f, 0f, 5f), withBody: true);
        // Lets the new walker be stepped outside the zone before it moves in.
        scene.Steps(2);
        second.Transform.Position = Vector3.Zero;
        scene.Steps(1);

        Assert.Equal(["zone enter first", "zone enter second"], lines);
        // Only the second walker's pair remains; the destroyed one left no pair behind, just as it
        // left no exit line.
        Assert.Equal(1, scene.Physics.TouchingPairCount);
    }

    public static TheoryData<string> WaysABodyIsPutByTheGame => new()
    {
        "put beside the wall", "its holder put beside the wall", "put beside the wall, then turned",
    };

    [Theory]
    [MemberData(nameof(WaysABodyIsPutByTheGame))]
    public void ABodyThatTheGamePutsBesideAWallIsStoppedByItAtTheNextStep(string how)
    {
        var scene = new Scene();
        scene.Wall("wall", new Vector3(3.1f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = new Vector3(-20f, 0f, 0f);
        var walker = scene.Walker("player", Vector3.Zero, withBody: true);
        // Without keepWorld the walker takes the holder's place at x = -20, and moving the holder
        // later carries it along.
        walker.Transform.SetParent(holder.Transform, keepWorld: false);
        var body = walker.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 1f);
        // Walks along Z, away from any wall, so that steps have already been run for the body at
        // its old place.
        scene.Steps(10);

        switch (how)
        {
            case "put beside the wall": walker.Transform.Position = new Vector3(2.5f, 0f, 0f); break;
            case "its holder put beside the wall": holder.Transform.Position = new Vector3(2.5f, 0f, 0f); break;
            case "put beside the wall, then turned":
                walker.Transform.Position = new Vector3(2.5f, 0f, 0f);
                // A turn about the upright axis leaves the capsule where it is, but it is a second
                // change after the move and must not hide the first.
                walker.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                break;
        }

        // Fast enough to cross the wall in one step if the body were taken from where it stood before.
        body.Velocity = new Vector3(40f, 0f, 0f);
        scene.Steps(3);

        // From 2.5 a step of 0.8 would end at 3.3, behind the wall's far face at 3.2; the body has
        // to stop at 2.7 instead.
        Assert.Equal(3f - 0.3f, walker.Transform.Position.X, 3);
    }

    [Fact]
    public void ABodyWithoutItsColliderPassesWallsAndIsStoppedAgainOnceItIsBack()
    {
        var scene = new Scene();
        scene.Wall("near", new Vector3(3.1f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        scene.Wall("far", new Vector3(9.1f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        var walker = scene.Walker("player", Vector3.Zero, withBody: true);
        var body = walker.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(10f, 0f, 0f);
        scene.Steps(30);
        // Six units of travel are available, so the near wall is what holds the body at 2.7.
        Assert.Equal(3f - 0.3f, walker.Transform.Position.X, 3);

        walker.Enabled = false;
        scene.Steps(10);
        // Beyond 3.5 the capsule is fully clear of the wall's back face at 3.2. Ten steps of 0.2
        // bring it to about 4.7.
        Assert.True(walker.Transform.Position.X > 3.5f, $"the body stayed at {walker.Transform.Position.X}");

        walker.Enabled = true;
        scene.Steps(30);
        // The far wall's face is at 9. Without it the body would go on to about 10.7.
        Assert.Equal(9f - 0.3f, walker.Transform.Position.X, 3);
    }
}
