/*
 * Checks how a Rigidbody's velocity turns into movement: where static walls stop it, which
 * colliders it passes, and when it does not move at all. Each test builds a fresh Scene with the
 * PhysicsScene helpers, sets a velocity once, runs a counted number of fixed steps and compares
 * the world position with a hand-worked one. At 0.02 s a step, 50 steps make one second, so the
 * unblocked distance equals the velocity.
 */
namespace Wagonworks.Engine.Tests.Physics;

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

public class BodyTests
{
    /// <summary>
    /// Must match the radius of the capsule that Walker builds; the expected resting places are the
    /// wall face minus this value.
    /// </summary>
    private const float Radius = 0.3f;

    /// <summary>
    /// The fast rows would jump the wall if only end positions were tested: at 400 a step covers 8
    /// units against a wall 0.05 thick, at 30 it covers 0.6 against 0.01.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2f)]
    [InlineData(30f, 0.2f)]
    [InlineData(30f, 0.01f)]
    [InlineData(400f, 0.05f)]
    public void ABodyRunningAtAWallStopsAgainstItAndNeverPasses(float speed, float thickness)
    {
        var scene = new Scene();
        // Shifting the centre by half the thickness keeps the near face at x = 3 for each row, so
        // one stop value, 2.7, serves them all.
        scene.Wall("wall", new Vector3(3f + (thickness / 2f), 1f, 0f), new Vector3(thickness, 2f, 10f));
        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(speed, 0f, 0f);

        var stop = 3f - Radius;
        for (var i = 0; i < 100; i++)
        {
            scene.Steps(1);
            // Checked after each step, since a body that went through and came back would still
            // satisfy the final position.
            Assert.True(body.Transform.Position.X <= stop + 1e-4f, $"at step {i} the body is at {body.Transform.Position.X}");
        }

        Assert.Equal(stop, body.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    public void ABodyMovingDiagonallyIntoAWallSlidesAlongIt(float speed)
    {
        var scene = new Scene();
        // The wall is 200 long so that the slide stays beside it: at speed 30 the body covers
        // about 42 units of Z in the 100 steps.
        scene.Wall("wall", new Vector3(3.1f, 1f, 0f), new Vector3(0.2f, 2f, 200f));
        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        var along = speed / MathF.Sqrt(2f);
        body.Velocity = new Vector3(along, 0f, along);

        scene.Steps(100);

        var p = body.Transform.Position;
        Assert.Equal(3f - Radius, p.X, 3);
        // Blocked across, it still keeps all of its speed along the wall.
        Assert.Equal(along * 100 * PhysicsScene.Step, p.Z, 2);
        Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void ABodyDrivenIntoACornerStopsOnBothWalls()
    {
        var scene = new Scene();
        scene.Wall("east", new Vector3(2.1f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        scene.Wall("north", new Vector3(0f, 1f, 2.1f), new Vector3(10f, 2f, 0.2f));
        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        // Reaches x = 1.7 during the fifth step and z = 1.7 during the eighth, so it slides along
        // the east wall before the north one stops it too.
        body.Velocity = new Vector3(20f, 0f, 12f);

        scene.Steps(50);

        Assert.Equal(2f - Radius, body.Transform.Position.X, 3);
        Assert.Equal(2f - Radius, body.Transform.Position.Z, 3);
    }

    public static TheoryData<string> ThingsThatDoNotBlock => new()
    {
        "trigger zone", "character capsule", "box on another body", "floor slab under the feet", "lamp over the head", "switched-off wall",
    };

    [Theory]
    [MemberData(nameof(ThingsThatDoNotBlock))]
    public void OnlyStaticCollidersAtTheBodysHeightStandInTheWay(string what)
    {
        var scene = new Scene();
        switch (what)
        {
            case "trigger zone": scene.Zone("zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f)); break;
            case "character capsule": scene.Walker("npc", new Vector3(2f, 0f, 0f)); break;
            case "box on another body":
                scene.Wall("cart", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f)).GameObject.AddComponent<Rigidbody>();
                break;
            // The slab's top lies exactly at y = 0, level with the feet, so mere contact from
            // below must not count as blocking.
            case "floor slab under the feet": scene.Wall("floor", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f)); break;
            // The lamp's underside is at 2.25, above the capsule's top at 1.8.
            case "lamp over the head": scene.Wall("lamp", new Vector3(2f, 2.5f, 0f), new Vector3(1f, 0.5f, 4f)); break;
            case "switched-off wall": scene.Wall("wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f)).Enabled = false; break;
        }

        var body = scene.Walker("player", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(5f, 0f, 0f);
        scene.Steps(50);

        // One second at speed 5 with nothing lost on the way; any blocking would leave the body
        // short of 5.
        Assert.Equal(5f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void HeightNeverChangesFromVelocity()
    {
        var scene = new Scene();
        var body = scene.Walker("player", new Vector3(0f, 0.5f, 0f), withBody: true).GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(1f, 7f, -2f);

        scene.Steps(50);

        var p = body.Transform.Position;
        // Compared without a tolerance: Y has to stay untouched, not merely come back close to
        // 0.5.
        Assert.Equal(0.5f, p.Y);
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(-2f, p.Z, 3);
    }

    [Fact]
    public void ADisabledBodyOrAHiddenOneStaysPut()
    {
        var scene = new Scene();
        var off = scene.Walker("off", Vector3.Zero, withBody: true).GetComponent<Rigidbody>()!;
        off.Velocity = Vector3.UnitX;
        off.Enabled = false;
        var hidden = scene.Walker("hidden", new Vector3(0f, 0f, 5f), withBody: true).GetComponent<Rigidbody>()!;
        hidden.Velocity = Vector3.UnitX;
        // Hides the whole object, while the other body has only its component switched off; both
        // ways must hold it still.
        hidden.GameObject.SetActive(false);

        scene.Steps(10);

        Assert.Equal(Vector3.Zero, off.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 5f), hidden.Transform.Position);
    }

    [Fact]
    public void ABodyUnderAMovedParentMovesInWorldUnits()
    {
        var scene = new Scene();
        var wagon = scene.CreateObject("wagon");
        wagon.Transform.Position = new Vector3(10f, 0f, 0f);
        wagon.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var player = scene.CreateObject("player", wagon.Transform);
        player.AddComponent<CapsuleCollider>();
        var body = player.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0f, 0f, 5f);

        scene.Steps(50);

        // One second at speed 5 gives 5 world units. Were the velocity applied to the local
        // position, the parent's scale of 2 would make it 10.
        Assert.Equal(new Vector3(10f, 0f, 5f).Z, player.Transform.Position.Z, 3);
        Assert.Equal(10f, player.Transform.Position.X, 3);
    }
}
