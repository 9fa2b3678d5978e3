using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// The sitting wagon. Local z runs from the back door (−6) to the front door (+6), which opens
/// onto the cargo wagon where the boxes come from. The ticket cashier stands right of the front
/// door: its staff side faces the door, so the player walks in with boxes and sells from the
/// same spot, and its line runs from the till back down the aisle. Twelve seats in three rows a
/// side face the front; the upgrade point is left of the front door, the trash bin in the back
/// right corner. No zone reaches into the walkway between the doors.
/// </summary>
internal static class SittingWagonBuilder
{
    public static readonly Vector3 CashierPosition = new(1.3f, 0f, 3.1f);
    public static readonly Vector3 CashierSize = new(1.4f, 1.0f, 0.7f);

    /// <summary>Where the player stands to sell: the counter's loading zone, so boxes brought in land while selling.</summary>
    public static readonly Vector3 OperatorZonePosition = new(1.3f, 0f, 4.1f);
    public static readonly Vector3 WorkerPosition = new(1.85f, 0f, 4.0f);
    public static readonly Vector3 MoneyTablePosition = new(2.35f, 0f, 3.1f);
    public static readonly Vector3 MoneyZonePosition = new(2.4f, 0f, 4.3f);
    public static readonly Vector3 UpgradePointPosition = new(-2.0f, 0f, 4.4f);
    public static readonly Vector3 CheckerWaitPosition = new(-2.1f, 0f, 2.3f);
    public static readonly Vector3 TrashbinPosition = new(2.3f, 0f, -5.25f);

    /// <summary>The buyer's spot in front of the till; the rest of the line runs back down the aisle.</summary>
    public static readonly Vector3 FirstQueuePoint = new(1.0f, 0f, 2.3f);
    public static readonly Vector3 SecondQueuePoint = new(0.35f, 0f, 1.7f);
    public const float QueueSpacing = 0.6f;
    public const int QueuePoints = 12;

    /// <summary>Seat rows, by the sitter's spot; a row's backrest stands behind it.</summary>
    public static readonly float[] RowZ = [-4.1f, -2.3f, -0.5f];

    /// <summary>Seats across each row, aisle side first.</summary>
    public static readonly float[] SeatX = [1.45f, 2.25f];

    private static readonly Vector3 PassengerZoneSize = new(1.0f, 2f, 1.0f);
    private static readonly Vector3 UpgradePointSize = new(1.4f, 2f, 1.4f);

    private static readonly Rgba CashierCounter = Rgba.Hex(0x2F8F83);
    private static readonly Rgba CashierShirt = Rgba.Hex(0x2FA39A);
    private static readonly Rgba CheckerShirt = Rgba.Hex(0x283E8C);
    private static readonly Rgba CheckerCap = Rgba.Hex(0xE8C547);
    private static readonly Rgba UniformTrousers = Rgba.Hex(0x22283A);
    private static readonly Rgba Bubble = new(20, 24, 36, 175);

    /// <summary>The looks passengers are drawn from, and the aisle spot each one starts at.</summary>
    private static readonly (Rgba Shirt, Rgba Trousers, Rgba? Hat, Vector3 Spawn)[] Looks =
    [
        (Rgba.Hex(0xE4572E), Rgba.Hex(0x3B3B58), null, new Vector3(-0.45f, 0f, -5.2f)),
        (Rgba.Hex(0xF2C14E), Rgba.Hex(0x5D4E6D), Rgba.Hex(0x8E5A3A), new Vector3(0.35f, 0f, -5.0f)),
        (Rgba.Hex(0x8AC926), Rgba.Hex(0x2E4057), null, new Vector3(-0.2f, 0f, -3.3f)),
        (Rgba.Hex(0xB56CE0), Rgba.Hex(0x40324F), Rgba.Hex(0xF4F1EA), new Vector3(0.4f, 0f, -1.5f)),
        (Rgba.Hex(0xFF8FAB), Rgba.Hex(0x4A4E69), null, new Vector3(-0.4f, 0f, 0.3f)),
    ];

    public static SittingWagon Build(GameObject root, GeneralSettings settings)
    {
        var wagon = root.AddComponent<SittingWagon>();
        wagon._cashierMachine = BuildCashier(root);
        wagon._ticketCheckerWorker = BuildChecker(root);
        wagon._sittingUpgradePoint = WagonPieces.UpgradePoint<SittingWagonUpgradePoint>(root, "SittingUpgradePoint", UpgradePointPosition, UpgradePointSize);
        wagon._trashbin = TrashbinBuilder.Build(root, TrashbinPosition, yaw: -90f, name: "SittingTrashbin");
        for (var row = 0; row < RowZ.Length; row++)
        {
            BuildRow(root, row, left: true);
            BuildRow(root, row, left: false);
        }

        settings._passengersTemplates = PassengerTemplates();
        return wagon;
    }

    private static CashierMachine BuildCashier(GameObject root)
    {
        // Its loading side faces the front door; passengers buy across the counter from the seats' side.
        var cashier = MachineBuilder.BuildConsumer<CashierMachine>(root, "TicketCashier", CashierPosition, CashierSize, CashierCounter, icon: "box");
        Till(cashier._visual);

        var operatorZone = Shapes.Child(root, "CashierZone", OperatorZonePosition);
        Shapes.Zone(operatorZone, new Vector3(CashierSize.X, 2f, MachineBuilder.ZoneDepth));
        cashier._cashierPlayerDetector = operatorZone.AddComponent<PlayerDetector>();

        var handIn = Shapes.Child(cashier.LoadingTransform.GameObject, "CheckerHandIn", Vector3.Zero);
        Shapes.Zone(handIn, new Vector3(1.0f, 2f, 1.0f));
        cashier._ticketCheckerDetector = handIn.AddComponent<TicketCheckerDetector>();

        var table = Shapes.Block(root, "MoneyTable", MoneyTablePosition, new Vector3(0.7f, 0.85f, 0.7f), Palette.Wood);
        cashier._moneyStack = Shapes.Child(table, "MoneyPile", new Vector3(0f, 0.86f, 0f)).AddComponent<AgileFormStack>();
        cashier._moneyStack.Transform.ReserveChildren(MoneyPack.PileRoom);
        var moneyZone = Shapes.Child(root, "CashierMoneyZone", MoneyZonePosition);
        Shapes.Zone(moneyZone, new Vector3(0.7f, 2f, 1.0f));
        cashier._playerMoneyDetector = moneyZone.AddComponent<PlayerCarryLoaderDetector>();
        Shapes.Add(moneyZone, ShapeKind.Box, new Vector3(0.6f, 0.02f, 0.9f), Palette.Money, new Vector3(0f, 0.012f, 0f));
        moneyZone.AddComponent(new WorldLabel { Icon = "coin", WorldHeight = 0.35f, BackgroundColor = Bubble, Offset = new Vector3(0f, 0.4f, 0f) });

        cashier._queue = BuildQueue(root);
        cashier._cashierWorker = WagonPieces.CounterWorker(root, "Cashier", WorkerPosition, 180f, CashierShirt, UniformTrousers, CashierShirt);
        return cashier;
    }

    /// <summary>A till and a ticket roll on the counter, so the machine reads as a ticket office.</summary>
    private static void Till(GameObject body)
    {
        var y = CashierSize.Y;
        Shapes.Add(body, ShapeKind.Box, new Vector3(0.42f, 0.26f, 0.34f), Rgba.Hex(0x3C424B), new Vector3(0.4f, y + 0.13f, 0.05f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(0.36f, 0.05f, 0.2f), Palette.Coin, new Vector3(0.4f, y + 0.29f, 0.05f));
        var roll = Shapes.Add(body, ShapeKind.Cylinder, new Vector3(0.16f, 0.3f, 0.16f), Rgba.Hex(0xF4F1EA), new Vector3(-0.45f, y + 0.1f, -0.1f));
        roll.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        Shapes.Add(body, ShapeKind.Box, new Vector3(0.22f, 0.02f, 0.12f), Rgba.Hex(0xFF8FAB), new Vector3(-0.45f, y + 0.01f, -0.25f));
    }

    private static NPCQueue BuildQueue(GameObject root)
    {
        var line = Shapes.Child(root, "TicketQueue", Vector3.Zero);
        var queue = line.AddComponent<NPCQueue>();
        queue._positionPoints = new Transform[QueuePoints];
        queue._positionPoints[0] = Shapes.Child(line, "QueuePoint0", FirstQueuePoint).Transform;
        for (var i = 1; i < QueuePoints; i++)
        {
            queue._positionPoints[i] = Shapes.Child(line, "QueuePoint" + i, SecondQueuePoint + new Vector3(0f, 0f, -QueueSpacing * (i - 1))).Transform;
        }

        return queue;
    }

    private static TicketCheckerWorker BuildChecker(GameObject root)
    {
        var waiting = Shapes.Child(root, "CheckerWaitingPlace", CheckerWaitPosition);
        var go = Shapes.Child(root, "TicketChecker", CheckerWaitPosition);
        go.AddComponent(new NavAgent { Radius = 0.3f, Acceleration = 8f, AngularSpeed = 540f });
        var checker = go.AddComponent<TicketCheckerWorker>();
        checker._animator = go.AddComponent<Animator>();
        checker._defaultPos = waiting.Transform;
        WagonPieces.Capsule(go);
        var loader = go.AddComponent<TicketCheckerCarryLoader>();
        var body = Shapes.Child(go, "Body", Vector3.Zero);
        CharacterLook.Build(body, CheckerShirt, UniformTrousers, CheckerCap);
        loader._stack = Shapes.Child(body, "Pile", new Vector3(0f, 0.85f, -0.42f)).AddComponent<AgileFormStack>();
        return checker;
    }

    /// <summary>
    /// One bench of two seats. The cushion is no obstacle, so a sitter stands on its spot; the
    /// backrest behind is solid, so rows are entered from the aisle.
    /// </summary>
    private static void BuildRow(GameObject root, int row, bool left)
    {
        var side = left ? -1f : 1f;
        var z = RowZ[row];
        var benchX = side * ((SeatX[0] + SeatX[1]) / 2f);
        var bench = Shapes.Block(root, (left ? "BenchL" : "BenchR") + row, new Vector3(benchX, 0f, z - 0.05f), new Vector3(1.7f, 0.4f, 0.6f), Palette.Seat, solid: false);
        Shapes.Add(bench, ShapeKind.Box, new Vector3(1.66f, 0.06f, 0.56f), Rgba.Lerp(Palette.Seat, Rgba.White, 0.25f), new Vector3(0f, 0.42f, 0f), isStatic: true);
        Shapes.Block(root, (left ? "BackrestL" : "BackrestR") + row, new Vector3(benchX, 0f, z - 0.45f), new Vector3(1.7f, 1.05f, 0.12f), Palette.Seat);
        for (var i = 0; i < SeatX.Length; i++)
        {
            var seat = Shapes.Child(root, "Seat" + (left ? "L" : "R") + row + "_" + i, new Vector3(side * SeatX[i], 0f, z));
            seat.AddComponent(new SittingPlace { IsLeft = left, IsForward = true });
        }
    }

    private static Template[] PassengerTemplates()
    {
        var templates = new Template[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            templates[i] = new Template("Passenger", go => BuildPassenger(go, look.Shirt, look.Trousers, look.Hat)) { LocalPosition = look.Spawn };
        }

        return templates;
    }

    private static void BuildPassenger(GameObject go, Rgba shirt, Rgba trousers, Rgba? hat)
    {
        go.AddComponent(new NavAgent { Radius = 0.3f, Speed = 1.9f, Acceleration = 8f, AngularSpeed = 540f });
        var passenger = go.AddComponent<Passenger>();
        var animator = go.AddComponent<Animator>();
        passenger._animator = animator;
        WagonPieces.Capsule(go);
        var body = Shapes.Child(go, "Body", Vector3.Zero);
        CharacterLook.Build(body, shirt, trousers, hat);
        var legs = body.Transform.Find("Legs") ?? body.Transform;
        go.AddComponent(new SittingPose { _animator = animator, _legs = legs });

        var zone = Shapes.Child(go, "TicketZone", Vector3.Zero);
        Shapes.Zone(zone, PassengerZoneSize);
        passenger._playerDetector = zone.AddComponent<PlayerDetector>();
        passenger._ticketCheckerDetector = zone.AddComponent<TicketCheckerDetector>();

        var popup = Shapes.Child(go, "TicketPopup", new Vector3(0f, 2.3f, 0f));
        // Small: ten of these can show at once, side by side.
        popup.AddComponent(new WorldLabel { Icon = "ticket", WorldHeight = 0.3f, BackgroundColor = Rgba.Hex(0xFFFFFF) });
        passenger._passengerPopup = popup.AddComponent<PassengerPopup>();
        popup.SetActive(false);
    }
}
