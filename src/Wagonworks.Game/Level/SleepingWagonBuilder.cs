using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train.Restaurant;
using Wagonworks.Game.Train.Sleeping;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// The sleeping wagon, last of the train. Local z runs from the closed back wall (−6) to the
/// front door (+6), which opens onto the restaurant. Seven cabins line the left side (−x), each
/// with a sliding door onto the corridor, a ledge by the door where its payment is left, a bed
/// and a bed inside. The corridor's strip along the cabin fronts is their service zone;
/// the cash stack stands by the right wall near the front door, the attendant waits halfway down.
/// </summary>
internal static class SleepingWagonBuilder
{
    public const int CabinCount = 7;
    public const float CabinLength = 1.5f;

    /// <summary>The inner face of the left wall, where the cabins' back walls stand.</summary>
    public const float CabinBackX = -2.875f;

    /// <summary>The line of the cabin fronts along the corridor.</summary>
    public const float CabinFrontX = -0.9f;

    /// <summary>The middle of a cabin's service zone, just outside its door: the cabin's own position.</summary>
    public const float ZoneX = -0.45f;

    public const float FirstCabinZ = -5.875f + (CabinLength / 2f);

    /// <summary>The corridor's walking lane: clear of the cabins' zones and of the cash stack's.</summary>
    public const float CorridorLaneX = 0.6f;

    /// <summary>Where the lane starts inside the front door, past the last cabin's zone.</summary>
    public const float CorridorLaneFrontZ = 4.9f;

    public static readonly Vector3 CashStackPosition = new(1.75f, 0f, 3.4f);
    public static readonly Vector3 CashTablePosition = new(2.5f, 0f, 3.4f);
    public static readonly Vector3 AttendantWaitPosition = new(2.0f, 0f, -2.4f);

    private static readonly Vector3 ZoneSize = new(0.9f, 2f, 1.0f);
    private static readonly Vector3 CashZoneSize = new(1.2f, 2f, 1.2f);
    // Low walls and the bed toward each cabin's +z end: the camera looks along +z, so whatever
    // stands right behind a partition is hidden from it.
    private const float WallHeight = 0.9f;
    private const float DoorWidth = 0.7f;
    private const float DoorHeight = 0.8f;
    private const float DoorZ = -0.38f;
    private const float LedgeZ = 0.35f;
    private const float BedZ = 0.31f;

    private static readonly Rgba Panel = Rgba.Hex(0xD9C7A7);
    private static readonly Rgba PanelTrim = Rgba.Hex(0x8C5A3C);
    private static readonly Rgba Door = Rgba.Hex(0x9C6B43);
    private static readonly Rgba DoorWindow = Rgba.Hex(0xCFE8F2);
    private static readonly Rgba Carpet = Rgba.Hex(0x6A5690);
    private static readonly Rgba Runner = Rgba.Hex(0x9E3B4A);
    private static readonly Rgba Pillow = Rgba.Hex(0xFFFFFF);
    private static readonly Rgba AttendantJacket = Rgba.Hex(0x7A2E4A);
    private static readonly Rgba AttendantCap = Rgba.Hex(0x2B2140);
    private static readonly Rgba Bubble = new(20, 24, 36, 175);

    /// <summary>One blanket colour per cabin, so the occupied beds read apart.</summary>
    private static readonly Rgba[] Blankets =
    [
        Rgba.Hex(0x4F86C6), Rgba.Hex(0xE4572E), Rgba.Hex(0x8AC926), Rgba.Hex(0xF2C14E),
        Rgba.Hex(0xB56CE0), Rgba.Hex(0x2FA39A), Rgba.Hex(0xFF8FAB),
    ];

    public static float CabinZ(int index) => FirstCabinZ + (CabinLength * index);

    public static SleepingWagon Build(GameObject root, RestaurantWagon restaurant)
    {
        var wagon = root.AddComponent<SleepingWagon>();
        wagon._restaurant = restaurant;
        wagon._corridorLaneX = CorridorLaneX;
        wagon._corridorLaneBackZ = FirstCabinZ;
        wagon._corridorLaneFrontZ = CorridorLaneFrontZ;
        Shapes.Add(Shapes.Child(root, "CorridorRunner", new Vector3(0.9f, 0f, 0f)), ShapeKind.Box, new Vector3(1.3f, 0.012f, 11.2f), Runner, new Vector3(0f, 0.006f, 0f), isStatic: true);
        for (var i = 0; i < CabinCount; i++)
        {
            BuildCabin(root, i);
        }

        // The wall that closes the last cabin toward the front door.
        Partition(root, "CabinWallEnd", CabinZ(CabinCount - 1) + (CabinLength / 2f));
        wagon._cashStack = BuildCashStack(root);
        wagon._worker = BuildAttendant(root);
        return wagon;
    }

    private static void BuildCabin(GameObject root, int index)
    {
        var z = CabinZ(index);
        var go = Shapes.Child(root, "Cabin" + (index + 1), new Vector3(ZoneX, 0f, z));
        var cabin = go.AddComponent<SleepingCabin>();
        var front = CabinFrontX - ZoneX;
        var back = CabinBackX - ZoneX;
        var depth = front - back;

        Partition(root, "CabinWall" + (index + 1), z - (CabinLength / 2f));
        Shapes.Add(Shapes.Child(go, "Carpet", new Vector3((front + back) / 2f, 0f, 0f)), ShapeKind.Box, new Vector3(depth, 0.01f, CabinLength - 0.1f), Carpet, new Vector3(0f, 0.005f, 0f), isStatic: true);
        FrontWall(go, front);
        cabin._doorAnimator = DoorPanel(go, front);

        var ledge = Shapes.Child(go, "Ledge", new Vector3(front + 0.12f, 0f, LedgeZ));
        Shapes.Add(ledge, ShapeKind.Box, new Vector3(0.24f, 0.05f, 0.5f), PanelTrim, new Vector3(0f, 0.75f, 0f), isStatic: true);
        var money = Shapes.Child(ledge, "MoneyPlace", new Vector3(0.02f, 0.78f, 0f)).AddComponent<UniformStack>();
        money.ItemSize = new Vector3(0.3f, 0.12f, 0.3f);
        cabin._moneyStack = money;

        var bed = Bed(go, back, index, out cabin._guest);
        // What is brought is put down on the blanket, in front of the guest.
        var food = Shapes.Child(bed, "FoodPlace", new Vector3(-0.3f, 0.64f, 0f)).AddComponent<UniformStack>();
        food.ItemSize = new Vector3(0.3f, 0.3f, 0.3f);
        cabin._foodStack = food;

        var zone = Shapes.Child(go, "ServiceZone", Vector3.Zero);
        Shapes.Zone(zone, ZoneSize);
        cabin._playerDetector = zone.AddComponent<PlayerCarryLoaderDetector>();
        cabin._workerDetector = zone.AddComponent<SleepingWorkerLoaderDetector>();
        Shapes.Add(zone, ShapeKind.Box, new Vector3(ZoneSize.X - 0.1f, 0.015f, ZoneSize.Z - 0.1f), Rgba.Lerp(Runner, Rgba.White, 0.55f), new Vector3(0f, 0.008f, 0f));

        cabin._ticketPopup = Popup(go, "TicketPopup", "ticket");
        cabin._foodPopup = Popup(go, "FoodPopup", "food");
        cabin._drinkPopup = Popup(go, "DrinkPopup", "drink");
    }

    /// <summary>A cabin's side wall across the left part of the wagon, from the outer wall to the corridor.</summary>
    private static void Partition(GameObject root, string name, float z)
    {
        var depth = CabinFrontX - CabinBackX;
        Shapes.Block(root, name, new Vector3((CabinFrontX + CabinBackX) / 2f, 0f, z), new Vector3(depth, WallHeight, 0.1f), Panel);
    }

    /// <summary>The cabin's corridor wall: solid along its whole length, drawn with the doorway open.</summary>
    private static void FrontWall(GameObject cabin, float x)
    {
        var wall = Shapes.Child(cabin, "FrontWall", new Vector3(x, 0f, 0f));
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, WallHeight, CabinLength);
        box.Center = new Vector3(0f, WallHeight / 2f, 0f);
        var half = CabinLength / 2f;
        var doorLow = DoorZ - (DoorWidth / 2f);
        var doorHigh = DoorZ + (DoorWidth / 2f);
        var h = WallHeight;
        Shapes.Add(wall, ShapeKind.Box, new Vector3(0.1f, h, doorLow + half), Panel, new Vector3(0f, h / 2f, (doorLow - half) / 2f), isStatic: true);
        Shapes.Add(wall, ShapeKind.Box, new Vector3(0.1f, h, half - doorHigh), Panel, new Vector3(0f, h / 2f, (doorHigh + half) / 2f), isStatic: true);
        Shapes.Add(wall, ShapeKind.Box, new Vector3(0.1f, h - DoorHeight, DoorWidth), Panel, new Vector3(0f, (h + DoorHeight) / 2f, DoorZ), isStatic: true);
        Shapes.Add(wall, ShapeKind.Box, new Vector3(0.12f, 0.06f, CabinLength), PanelTrim, new Vector3(0f, h + 0.03f, 0f), isStatic: true);
    }

    /// <summary>A sliding door just inside the doorway; it slides open toward +z, into the wall.</summary>
    private static Animator DoorPanel(GameObject cabin, float x)
    {
        var door = Shapes.Child(cabin, "Door", new Vector3(x - 0.07f, 0f, DoorZ));
        var panel = Shapes.Child(door, "Panel", Vector3.Zero);
        Shapes.Add(panel, ShapeKind.Box, new Vector3(0.04f, DoorHeight, DoorWidth - 0.02f), Door, new Vector3(0f, DoorHeight / 2f, 0f));
        Shapes.Add(panel, ShapeKind.Box, new Vector3(0.045f, 0.3f, DoorWidth - 0.3f), DoorWindow, new Vector3(0f, DoorHeight - 0.3f, 0f));
        Shapes.Add(panel, ShapeKind.Box, new Vector3(0.06f, 0.05f, 0.05f), Palette.Coin, new Vector3(0.02f, DoorHeight * 0.5f, -(DoorWidth / 2f) + 0.1f));
        var animator = door.AddComponent<Animator>();
        var slide = door.AddComponent<CabinDoor>();
        slide._animator = animator;
        slide._panel = panel.Transform;
        slide._closedPosition = Vector3.Zero;
        slide._openOffset = new Vector3(0f, 0f, DoorWidth - 0.05f);
        return animator;
    }

    /// <summary>A bed across the cabin, its pillow by the corridor so the guest's face shows; the guest is a head and a blanket.</summary>
    private static GameObject Bed(GameObject cabin, float back, int index, out GameObject guest)
    {
        var length = 1.75f;
        var bedX = back + 0.05f + (length / 2f);
        var bed = Shapes.Child(cabin, "Bed", new Vector3(bedX, 0f, BedZ));
        Shapes.Add(bed, ShapeKind.Box, new Vector3(length, 0.38f, 0.72f), Palette.Wood, new Vector3(0f, 0.19f, 0f), isStatic: true);
        Shapes.Add(bed, ShapeKind.Box, new Vector3(length - 0.06f, 0.12f, 0.66f), Palette.Cloth, new Vector3(0f, 0.44f, 0f), isStatic: true);
        Shapes.Add(bed, ShapeKind.Box, new Vector3(0.3f, 0.1f, 0.5f), Pillow, new Vector3((length / 2f) - 0.22f, 0.55f, 0f), isStatic: true);
        guest = Shapes.Child(bed, "Guest", Vector3.Zero);
        Shapes.Add(guest, ShapeKind.Box, new Vector3(length - 0.55f, 0.16f, 0.68f), Blankets[index % Blankets.Length], new Vector3(-0.2f, 0.55f, 0f));
        Shapes.Add(guest, ShapeKind.Sphere, new Vector3(0.3f, 0.28f, 0.3f), Palette.Skin, new Vector3((length / 2f) - 0.3f, 0.72f, 0f));
        Shapes.Add(guest, ShapeKind.Sphere, new Vector3(0.32f, 0.14f, 0.32f), Rgba.Hex(0x5B3A29), new Vector3((length / 2f) - 0.24f, 0.8f, 0f));
        return bed;
    }

    private static PassengerPopup Popup(GameObject cabin, string name, string icon)
    {
        var go = Shapes.Child(cabin, name, new Vector3(0f, 2.0f, 0f));
        go.AddComponent(new WorldLabel { Icon = icon, WorldHeight = 0.34f, BackgroundColor = Rgba.Hex(0xFFFFFF) });
        var popup = go.AddComponent<PassengerPopup>();
        go.SetActive(false);
        return popup;
    }

    private static SleepingCashStack BuildCashStack(GameObject root)
    {
        var table = Shapes.Block(root, "CashTable", CashTablePosition, new Vector3(0.7f, 0.85f, 0.9f), Palette.Wood);
        Shapes.Add(table, ShapeKind.Box, new Vector3(0.55f, 0.04f, 0.7f), Palette.Metal, new Vector3(0f, 0.87f, 0f), isStatic: true);
        var go = Shapes.Child(root, "SleepingCashStack", CashStackPosition);
        var stack = go.AddComponent<SleepingCashStack>();
        stack._moneyStack = Shapes.Child(table, "MoneyPile", new Vector3(0f, 0.9f, 0f)).AddComponent<AgileFormStack>();
        stack._moneyStack.Transform.ReserveChildren(MoneyPack.PileRoom);
        Shapes.Zone(go, CashZoneSize);
        stack._playerDetector = go.AddComponent<PlayerCarryLoaderDetector>();
        stack._workerDetector = go.AddComponent<SleepingWorkerLoaderDetector>();
        Shapes.Add(go, ShapeKind.Box, new Vector3(CashZoneSize.X - 0.1f, 0.02f, CashZoneSize.Z - 0.1f), Palette.Money, new Vector3(0f, 0.012f, 0f));
        go.AddComponent(new WorldLabel { Icon = "coin", WorldHeight = 0.35f, BackgroundColor = Bubble, Offset = new Vector3(0f, 0.4f, 0f) });
        return stack;
    }

    private static SleepingWorker BuildAttendant(GameObject root)
    {
        var waiting = Shapes.Child(root, "AttendantWaitingPlace", AttendantWaitPosition);
        var go = Shapes.Child(root, "SleepingWorker", AttendantWaitPosition);
        go.AddComponent(new NavAgent { Radius = 0.3f, Speed = 2.6f, Acceleration = 8f, AngularSpeed = 540f });
        var worker = go.AddComponent<SleepingWorker>();
        worker._animator = go.AddComponent<Animator>();
        worker._defaultPosition = waiting.Transform;
        WagonPieces.Capsule(go);
        var loader = go.AddComponent<SleepingWorkerCarryLoader>();
        var body = Shapes.Child(go, "Body", Vector3.Zero);
        CharacterLook.Build(body, AttendantJacket, Rgba.Hex(0x22283A), AttendantCap);
        loader._stack = Shapes.Child(body, "Pile", new Vector3(0f, 0.85f, -0.42f)).AddComponent<AgileFormStack>();
        return worker;
    }
}
