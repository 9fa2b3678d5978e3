using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train.Locomotive;

namespace Wagonworks.Game.Level;

/// <summary>
/// The locomotive: the furnace against the front wall, the coal box by the left wall, the
/// upgrade point by the right wall out of the way between the door and the machines, and the
/// coal carrier waiting beside it until hired. Local z runs from the back door (−6) to the front.
/// </summary>
internal static class LocomotiveBuilder
{
    public static readonly Vector3 FurnacePosition = new(0f, 0f, 4.2f);
    public static readonly Vector3 CoalBoxPosition = new(-2.2f, 0f, 0.8f);
    public static readonly Vector3 UpgradePointPosition = new(1.9f, 0f, -2.4f);
    public static readonly Vector3 WorkerSpawn = new(1.9f, 0f, 0.6f);
    public static readonly Vector3 UpgradePointSize = new(1.5f, 2f, 1.5f);

    private static readonly Rgba CarrierShirt = Rgba.Hex(0xE2572B);
    private static readonly Rgba CarrierTrousers = Rgba.Hex(0x34343E);
    private static readonly Rgba CarrierCap = Rgba.Hex(0x222228);

    public static LocomotiveWagon Build(GameObject root)
    {
        var wagon = root.AddComponent<LocomotiveWagon>();
        // Facing the back of the wagon, so its zone opens toward the door the coal comes through.
        wagon._coalFurnace = MachineBuilder.BuildCoalFurnace(root, FurnacePosition, yaw: 180f);
        wagon._coalBox = MachineBuilder.BuildCoalBox(root, CoalBoxPosition, yaw: 90f);
        wagon._upgradePoint = BuildUpgradePoint(root);
        wagon._worker = BuildWorker(root);
        root.AddComponent(new StallWatch { _furnace = wagon._coalFurnace });
        BuildCab(root);
        return wagon;
    }

    private static LocomotiveUpgradePoint BuildUpgradePoint(GameObject root) =>
        WagonPieces.UpgradePoint<LocomotiveUpgradePoint>(root, "LocomotiveUpgradePoint", UpgradePointPosition, UpgradePointSize, new WorldLabel
        {
            Text = "Hire",
            Icon = "up",
            // Low and small: the player stands right on it while the camera is close.
            WorldHeight = 0.26f,
            BackgroundColor = new Rgba(20, 24, 36, 170),
            Offset = new Vector3(0f, 0.2f, -0.45f),
        });

    private static LocomotiveWorker BuildWorker(GameObject root)
    {
        var go = Shapes.Child(root, "LocomotiveWorker", WorkerSpawn);
        // The agent walks before the worker looks at where it stands, in the same frame.
        go.AddComponent(new NavAgent { Radius = 0.3f, Acceleration = 8f, AngularSpeed = 540f });
        var worker = go.AddComponent<LocomotiveWorker>();
        worker._animator = go.AddComponent<Animator>();
        WagonPieces.Capsule(go);
        var loader = go.AddComponent<LocomotiveWorkerCarryLoader>();

        var body = Shapes.Child(go, "Body", Vector3.Zero);
        CharacterLook.Build(body, CarrierShirt, CarrierTrousers, CarrierCap);
        var pile = Shapes.Child(body, "Pile", new Vector3(0f, 0.85f, -0.42f));
        loader._stack = pile.AddComponent<AgileFormStack>();
        return worker;
    }

    /// <summary>The driver's corner: a control desk and a gauge, so the front reads as a locomotive.</summary>
    private static void BuildCab(GameObject root)
    {
        var desk = Shapes.Block(root, "ControlDesk", new Vector3(2.2f, 0f, 5.1f), new Vector3(1.1f, 0.95f, 0.7f), Palette.Metal);
        Shapes.Add(desk, ShapeKind.Box, new Vector3(0.9f, 0.08f, 0.5f), Palette.Coal, new Vector3(0f, 1.0f, 0f));
        Shapes.Add(desk, ShapeKind.Cylinder, new Vector3(0.3f, 0.06f, 0.3f), Palette.Cloth, new Vector3(-0.2f, 1.07f, 0f));
        Shapes.Add(desk, ShapeKind.Sphere, new Vector3(0.12f, 0.12f, 0.12f), Palette.Locomotive, new Vector3(0.25f, 1.08f, 0.05f));
    }
}
