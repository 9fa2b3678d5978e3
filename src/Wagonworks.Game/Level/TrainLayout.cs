/*
 * Places the wagons along z and builds their fixed bodies, the ground and track under them and the
 * floors for navigation. Build lays the ground once, then walks WagonNames from back to front;
 * shell, navigation floor and coupling all take their place from CenterZ. BuildShell makes the
 * floor, wheels and side walls, and leaves each end to EndWall, which builds either a solid wall
 * or two pieces around a doorway. No state is kept between calls, and the sizes are constants.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Level;

/// <summary>
/// The train's shells: five wagons in a row along +z (sleeping at the back, the locomotive in
/// front), each a floor, low side walls and end walls with a doorway, joined by couplings.
/// </summary>
internal static class TrainLayout
{
    /// <summary>
    /// A wagon's local z reaches half of this, 6, to either side of its root. SleepingWagonBuilder
    /// holds figures fitted to that reach as plain numbers, such as −5.875 in FirstCabinZ, so they
    /// don't follow a change here.
    /// </summary>
    public const float WagonLength = 12f;
    public const float WagonWidth = 6f;
    public const float Gap = 1.2f;
    public const float WallHeight = 1.1f;
    /// <summary>
    /// Side walls are centred on the wagon's edge, so half the thickness stands inside: 3 − 0.125 =
    /// 2.875, the figure SleepingWagonBuilder.CabinBackX writes out by itself.
    /// </summary>
    public const float WallThickness = 0.25f;
    public const float DoorWidth = 1.8f;

    /// <summary>
    /// The position in this array is the wagon's index: it sets the z, the floor colour and which
    /// ends are closed.
    /// </summary>
    public static readonly string[] WagonNames = ["SleepingWagon", "RestaurantWagon", "SittingWagon", "CargoWagon", "LocomotiveWagon"];

    /// <summary>
    /// One step is 12 + 1.2 = 13.2, so the five centres lie at 0, 13.2, 26.4, 39.6 and 52.8.
    /// </summary>
    public static float CenterZ(int index) => index * (WagonLength + Gap);

    /// <summary>Builds the shells and returns the wagon roots, back to front.</summary>
    public static GameObject[] Build(Scene scene, GameObject train)
    {
        BuildGround(scene, train);
        var roots = new GameObject[WagonNames.Length];
        for (var i = 0; i < WagonNames.Length; i++)
        {
            var root = Shapes.Child(train, WagonNames[i], new Vector3(0, 0, CenterZ(i)));
            roots[i] = root;
            BuildShell(root, i, FloorColor(i), closedBack: i == 0, closedFront: i == WagonNames.Length - 1);
            // These bounds come straight from CenterZ, with nothing added for the train object's
            // own position.
            scene.Navigation.AddFloor(-WagonWidth / 2f, CenterZ(i) - (WagonLength / 2f), WagonWidth / 2f, CenterZ(i) + (WagonLength / 2f), 0f);
            if (i > 0)
            {
                // The middle of the gap behind wagon i; for i = 1 it is 13.2 − 6 − 0.6 = 6.6.
                var z = CenterZ(i) - (WagonLength / 2f) - (Gap / 2f);
                var coupling = Shapes.Child(train, "Coupling" + i, new Vector3(0, 0, z));
                Shapes.Add(coupling, ShapeKind.Box, new Vector3(DoorWidth + 0.4f, 0.2f, Gap + 0.2f), Palette.Coupling, new Vector3(0, -0.1f, 0), isStatic: true);
                // The extra 0.1 at each end makes this strip overlap both wagons' floors: for i =
                // 1 it runs from 5.9 to 7.3, while the wagons' floors end at 6 and start at 7.2.
                scene.Navigation.AddFloor(-DoorWidth / 2f, z - (Gap / 2f) - 0.1f, DoorWidth / 2f, z + (Gap / 2f) + 0.1f, 0f);
                // Railings keep the player on the coupling between the doorways.
                Shapes.Block(coupling, "RailLeft", new Vector3(-(DoorWidth / 2f) - 0.15f, 0, 0), new Vector3(0.1f, 0.6f, Gap), Palette.Metal);
                Shapes.Block(coupling, "RailRight", new Vector3((DoorWidth / 2f) + 0.15f, 0, 0), new Vector3(0.1f, 0.6f, Gap), Palette.Metal);
            }
        }

        return roots;
    }

    /// <summary>
    /// Goes by fixed numbers, not by name, so reordering WagonNames doesn't move the colours along.
    /// </summary>
    private static Rgba FloorColor(int index) => index switch
    {
        0 => Palette.SleepingFloor,
        1 => Palette.RestaurantFloor,
        2 => Palette.SittingFloor,
        3 => Palette.CargoFloor,
        _ => Palette.LocomotiveFloor,
    };

    private static void BuildGround(Scene scene, GameObject train)
    {
        // Five steps of 13.2 plus 30 make 96, which leaves 15.6 of ground past either end of the
        // train.
        var length = (WagonNames.Length * (WagonLength + Gap)) + 30f;
        var midZ = CenterZ(WagonNames.Length - 1) / 2f;
        var ground = Shapes.Child(train, "Ground", new Vector3(0, -0.9f, midZ));
        Shapes.Add(ground, ShapeKind.Box, new Vector3(60f, 0.2f, length), Palette.Ground, default, isStatic: true);
        var track = Shapes.Child(train, "Track", new Vector3(0, -0.75f, midZ));
        Shapes.Add(track, ShapeKind.Box, new Vector3(0.15f, 0.15f, length), Palette.Rail, new Vector3(-1.4f, 0, 0), isStatic: true);
        Shapes.Add(track, ShapeKind.Box, new Vector3(0.15f, 0.15f, length), Palette.Rail, new Vector3(1.4f, 0, 0), isStatic: true);
        for (var z = -length / 2f; z < length / 2f; z += 2f)
        {
            Shapes.Add(track, ShapeKind.Box, new Vector3(3.6f, 0.1f, 0.5f), Palette.Sleeper, new Vector3(0, -0.1f, z), isStatic: true);
        }

        _ = scene;
    }

    private static void BuildShell(GameObject root, int index, Rgba floorColor, bool closedBack, bool closedFront)
    {
        var halfW = WagonWidth / 2f;
        var halfL = WagonLength / 2f;
        var floor = Shapes.Child(root, "Floor", Vector3.Zero);
        Shapes.Add(floor, ShapeKind.Box, new Vector3(WagonWidth + 0.3f, 0.3f, WagonLength + 0.2f), floorColor, new Vector3(0, -0.15f, 0), isStatic: true);
        Shapes.Add(floor, ShapeKind.Box, new Vector3(WagonWidth + 0.5f, 0.5f, WagonLength), Palette.WagonTrim, new Vector3(0, -0.55f, 0), isStatic: true);
        // Wheels under the chassis.
        foreach (var z in new[] { -halfL + 1.8f, halfL - 1.8f })
        {
            foreach (var x in new[] { -1.4f, 1.4f })
            {
                // Their tops stay a little under the floor's surface: level with it they fought it in thin dark dashes.
                var wheel = Shapes.Add(floor, ShapeKind.Cylinder, new Vector3(0.8f, 0.25f, 0.8f), Palette.Coal, new Vector3(x, -0.45f, z), isStatic: true);
                // Lays the cylinder's axis across the wagon, so that the wheel stands upright in
                // line with the rail at the same x.
                wheel.LocalRotation = Rotations.Euler(0, 0, 90);
            }
        }

        var wallColor = index == WagonNames.Length - 1 ? Palette.Locomotive : Palette.WagonWall;
        Shapes.Block(root, "WallLeft", new Vector3(-halfW, 0, 0), new Vector3(WallThickness, WallHeight, WagonLength), wallColor);
        Shapes.Block(root, "WallRight", new Vector3(halfW, 0, 0), new Vector3(WallThickness, WallHeight, WagonLength), wallColor);
        EndWall(root, "WallBack", -halfL, closedBack, wallColor);
        EndWall(root, "WallFront", halfL, closedFront, wallColor);
    }

    private static void EndWall(GameObject root, string name, float z, bool closed, Rgba color)
    {
        var halfW = WagonWidth / 2f;
        if (closed)
        {
            // Wider than the wagon by one wall thickness, so it reaches the outer faces of the
            // side walls and closes the corners.
            Shapes.Block(root, name, new Vector3(0, 0, z), new Vector3(WagonWidth + WallThickness, WallHeight, WallThickness), color);
            return;
        }

        // Each piece is (6 − 1.8) / 2 = 2.1 wide and centred at x = ±1.95, which leaves −0.9 to
        // 0.9 open.
        var side = (WagonWidth - DoorWidth) / 2f;
        Shapes.Block(root, name + "L", new Vector3(-halfW + (side / 2f), 0, z), new Vector3(side, WallHeight, WallThickness), color);
        Shapes.Block(root, name + "R", new Vector3(halfW - (side / 2f), 0, z), new Vector3(side, WallHeight, WallThickness), color);
    }
}
