/*
 * Assembles the player in one call: the root object carries the collider, rigid body and
 * behaviours, and a child named Body carries the look. Whatever must turn with the character hangs
 * under Body; the rest hangs on the root. References between components are filled in along the
 * way, so they are complete only when Build returns.
 */
using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>The player character: its body, its pile and money spot, its load counter, and the point the camera follows.</summary>
internal static class PlayerBuilder
{
    /// <summary>
    /// The type is written Player.Player because a bare Player here means the namespace.
    /// </summary>
    public static Player.Player Build(Scene scene, Vector3 position)
    {
        var go = scene.CreateObject("Player");
        go.Transform.Position = position;
        var player = go.AddComponent<Player.Player>();
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.7f;
        // Half the height, so the capsule's foot is at the object's origin and the given position
        // is where the player stands.
        capsule.Center = new Vector3(0, 0.85f, 0);
        var body = go.AddComponent<Rigidbody>();
        var mover = go.AddComponent<PlayerIdleMover>();
        go.AddComponent<PlayerInteraction>();
        var loader = go.AddComponent<PlayerLoader>();
        var carry = go.AddComponent<PlayerCarryLoader>();
        var animator = go.AddComponent<Animator>();

        var rotator = Shapes.Child(go, "Body", Vector3.Zero);
        // Shirt, trousers and cap, in the order LocomotiveBuilder passes them.
        CharacterLook.Build(rotator, Palette.Player, Rgba.Hex(0x27324A), Rgba.Hex(0xFFB22E));

        // Behind the back, and under the rotator so the pile swings round with the body. The money
        // spot is on the root and keeps its place.
        var pile = Shapes.Child(rotator, "Pile", new Vector3(0, 0.85f, -0.42f));
        carry._stack = pile.AddComponent<AgileFormStack>();
        var moneySpot = Shapes.Child(go, "MoneySpot", new Vector3(0, 1.2f, 0));
        carry._moneyStack = moneySpot.AddComponent<UniformStack>();
        // A long pile collected at once flies in here together.
        moneySpot.Transform.ReserveChildren(MoneyPack.PileRoom);

        var popupObject = Shapes.Child(go, "LoadPopup", new Vector3(0, 2.35f, 0));
        var popup = popupObject.AddComponent<MachinePopup>();
        popup._loadCountLabel = popupObject.AddComponent(new WorldLabel { WorldHeight = 0.42f, BackgroundColor = new Rgba(20, 24, 36, 170), IsForemost = true });

        var cameraTarget = Shapes.Child(rotator, "CameraTarget", Vector3.Zero);
        mover._rigidBody = body;
        mover._animator = animator;
        mover._rotator = rotator.Transform;
        mover._cameraTarget = cameraTarget.Transform;
        loader._machinePopup = popup;
        return player;
    }
}
