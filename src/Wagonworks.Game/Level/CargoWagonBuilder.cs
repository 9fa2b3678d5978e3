using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Level;

/// <summary>
/// The cargo wagon: the box source against the right wall, two more to buy beside it, the
/// trash bin in the back corner, and a vending machine and crates for company. Every zone
/// stays off the walkway between the doors, so walking through buys or throws away nothing.
/// </summary>
internal static class CargoWagonBuilder
{
    public static CargoWagon Build(GameObject root)
    {
        var wagon = root.AddComponent<CargoWagon>();
        // Yaw −90 turns a machine's front toward −x, into the wagon.
        wagon._boxSource = MachineBuilder.BuildBoxSource(root, new Vector3(2.35f, 0f, 1.8f), yaw: -90f, name: "BoxSource");
        var second = MachineBuilder.BuildBoxSource(root, new Vector3(2.35f, 0f, -0.4f), yaw: -90f, builtByDefault: false, name: "BoxSource2");
        var third = MachineBuilder.BuildBoxSource(root, new Vector3(2.35f, 0f, -2.6f), yaw: -90f, builtByDefault: false, name: "BoxSource3");
        wagon._machines = [second, third];
        wagon._trashbin = TrashbinBuilder.Build(root, new Vector3(-2.3f, 0f, -4.7f));

        MachineBuilder.BuildDrinkMachine(root, new Vector3(-2.45f, 0f, 3.4f), yaw: 90f);
        Crates(root, new Vector3(-2.35f, 0f, 0.4f));
        return wagon;
    }

    private static void Crates(GameObject root, Vector3 localPosition)
    {
        var crates = Shapes.Block(root, "Crates", localPosition, new Vector3(0.9f, 0.7f, 1.3f), Palette.Wood);
        Shapes.Add(crates, ShapeKind.Box, new Vector3(0.7f, 0.5f, 0.6f), Palette.Box, new Vector3(0.05f, 0.95f, -0.25f), isStatic: true);
        Shapes.Add(crates, ShapeKind.Box, new Vector3(0.12f, 0.51f, 0.61f), Palette.BoxTape, new Vector3(0.05f, 0.95f, -0.25f), isStatic: true);
        Shapes.Add(crates, ShapeKind.Box, new Vector3(0.92f, 0.06f, 1.32f), Palette.WagonTrim, new Vector3(0f, 0.35f, 0f), isStatic: true);
    }
}
