/*
 * Assembles the restaurant wagon's scene objects in code and wires them to the components that run
 * them. Build adds a RestaurantWagon to the given root and fills its fields from the private
 * builders; BuildStove does the largest share, since the stove component holds the stations,
 * counters, queues and money pile of the kitchen. Positions handed to the builders are in the
 * root's local space, with the floor at y = 0. Diners and order stacks are not placed here: they
 * leave as templates, the stack on the wagon and the diners on the GeneralSettings passed in.
 */
using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Restaurant;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// The restaurant wagon. Local z runs from the back door (−6, the sleeping wagon) to the front
/// door (+6, the sitting wagon, where the boxes come from). The kitchen fills the front: on the
/// right the box bin of the stove, the food station and the food counter, on the left the till,
/// the drink station and the drink counter, each counter's line of workers in the aisle beside
/// it. Six booths of two seats fill the back; diners come and go by the two doors. The upgrade
/// point is in the back left corner, the trash bin in the back right.
/// </summary>
internal static class RestaurantWagonBuilder
{
    public static readonly Vector3 StovePosition = new(2.35f, 0f, 5.0f);
    public static readonly Vector3 StoveSize = new(1.3f, 1.0f, 0.8f);
    /// <summary>
    /// The z of each station also places its machine (hob or drink machine), while the machines' x
    /// of ±2.4 is written out in BuildStove. Moving a station along z takes its machine with it;
    /// moving it across the aisle does not.
    /// </summary>
    public static readonly Vector3 FoodStationPosition = new(1.35f, 0f, 3.7f);
    public static readonly Vector3 DrinkStationPosition = new(-1.35f, 0f, 3.7f);
    public static readonly Vector3 FoodCounterPosition = new(2.4f, 0f, 2.45f);
    public static readonly Vector3 DrinkCounterPosition = new(-2.4f, 0f, 2.45f);
    /// <summary>
    /// Y also sets where each counter's pile rests: Counter puts it at 0.95 + 0.01 = 0.96.
    /// </summary>
    public static readonly Vector3 CounterSize = new(1.1f, 0.95f, 0.8f);
    public static readonly Vector3 TillPosition = new(-2.4f, 0f, 5.0f);
    public static readonly Vector3 MoneyZonePosition = new(-1.35f, 0f, 5.0f);
    public static readonly Vector3 WaiterPost = new(0f, 0f, 0.75f);
    public static readonly Vector3 UpperEntrance = new(0f, 0f, 5.3f);
    public static readonly Vector3 BottomEntrance = new(0f, 0f, -5.3f);
    public static readonly Vector3 UpgradePointPosition = new(-2.1f, 0f, -5.3f);
    public static readonly Vector3 TrashbinPosition = new(2.3f, 0f, -5.5f);

    /// <summary>The first spot of each line stands beside its counter's zone, the rest back down the aisle.</summary>
    public const float QueueX = 0.45f;
    /// <summary>
    /// Index 0 is the head of the line, level with the counters at z = 2.45. Queue makes one point
    /// per entry, so this array's length is the length of both lines.
    /// </summary>
    public static readonly float[] QueueZ = [2.45f, 1.85f, 1.25f];

    /// <summary>Booth centres along z; each booth has a seat in front of its table and one behind, on both sides.</summary>
    public static readonly float[] BoothZ = [0.2f, -1.85f, -3.9f];
    /// <summary>
    /// Distance of a seat's spot from the aisle's centre line. The table's inner edge is at 2.1 −
    /// 0.75 = 1.35, so the spot lies 0.3 clear of that solid block.
    /// </summary>
    public const float SeatX = 1.05f;
    /// <summary>
    /// Also sets the backrests, at 1.45 times this distance from the table's centre (0.9425).
    /// Booths are 2.05 apart, so neighbouring backrests, each 0.1 thick, have centres only 0.165
    /// apart; above about 0.67 they would overlap.
    /// </summary>
    public const float SeatOffsetZ = 0.65f;

    private static readonly Vector3 StationSpotSize = new(1.0f, 2f, 0.9f);
    private static readonly Vector3 UpgradePointSize = new(1.3f, 2f, 1.0f);
    /// <summary>
    /// Measured in the diner's own axes. For a diner at x = 1.05 facing along z, half of 1.8 brings
    /// the zone out to x = 0.15, well into the aisle.
    /// </summary>
    private static readonly Vector3 DinerZoneSize = new(1.8f, 2f, 1.1f);
    private static readonly Rgba StoveColor = Rgba.Hex(0x5B6770);
    private static readonly Rgba CounterColor = Rgba.Hex(0xB98A55);
    private static readonly Rgba ChefWhite = Rgba.Hex(0xF7F7F2);
    private static readonly Rgba CookApron = Rgba.Hex(0xE4572E);
    private static readonly Rgba DrinkApron = Rgba.Hex(0x3D7BFF);
    private static readonly Rgba UniformTrousers = Rgba.Hex(0x22283A);
    private static readonly Rgba WaiterVest = Rgba.Hex(0x2D2D34);
    private static readonly Rgba BoothSeat = Rgba.Hex(0x9E2B3B);
    private static readonly Rgba TableTop = Rgba.Hex(0xF2EDE4);
    private static readonly Rgba SignBubble = new(20, 24, 36, 175);
    private static readonly Rgba Smoke = new(235, 235, 240, 210);

    /// <summary>
    /// One diner template is made per row, so adding a row adds a look. A null hat is passed on as
    /// null to CharacterLook.Build.
    /// </summary>
    private static readonly (Rgba Shirt, Rgba Trousers, Rgba? Hat)[] Looks =
    [
        (Rgba.Hex(0x43AA8B), Rgba.Hex(0x2E2E3A), null),
        (Rgba.Hex(0xF28482), Rgba.Hex(0x3D405B), Rgba.Hex(0x6D4C3D)),
        (Rgba.Hex(0xF6BD60), Rgba.Hex(0x4A4E69), null),
        (Rgba.Hex(0x84A59D), Rgba.Hex(0x3B3B58), Rgba.Hex(0xF4F1EA)),
        (Rgba.Hex(0xB388EB), Rgba.Hex(0x22223B), null),
    ];

    /// <summary>
    /// Besides filling the root, this replaces the diner templates in the settings, so the settings
    /// object must exist before the wagon is built.
    /// </summary>
    public static RestaurantWagon Build(GameObject root, GeneralSettings settings)
    {
        var wagon = root.AddComponent<RestaurantWagon>();
        wagon._restaurantStove = BuildStove(root);
        // The entrances are bare transforms that serve as marks only. At z = ±5.3 they lie 0.7
        // inside the doors at ±6.
        wagon._upperEntrance = Shapes.Child(root, "UpperEntrance", UpperEntrance).Transform;
        wagon._bottomEntrance = Shapes.Child(root, "BottomEntrance", BottomEntrance).Transform;
        wagon._upgradePoint = WagonPieces.UpgradePoint<RestaurantUpgradePoint>(root, "RestaurantUpgradePoint", UpgradePointPosition, UpgradePointSize);
        wagon._trashbin = TrashbinBuilder.Build(root, TrashbinPosition, yaw: -90f, name: "RestaurantTrashbin");
        wagon._orderStackTemplate = OrderStackTemplate();
        wagon._waiter = BuildWaiter(root);
        // Three rows on two sides, with two seats a booth, give twelve SittingPlace components.
        // They are left under the root and not stored on the wagon here.
        foreach (var z in BoothZ)
        {
            BuildBooth(root, z, left: true);
            BuildBooth(root, z, left: false);
        }

        settings._restaurantPassengersTemplates = DinerTemplates();
        return wagon;
    }

    /// <summary>
    /// Only the box bin itself belongs to the machine that is turned by −90°. The other pieces hang
    /// from the wagon root and are tied to the stove by its fields alone, so their positions stay
    /// in wagon coordinates.
    /// </summary>
    private static RestaurantStove BuildStove(GameObject root)
    {
        var stove = MachineBuilder.BuildConsumer<RestaurantStove>(root, "RestaurantStove", StovePosition, StoveSize, StoveColor, yaw: -90f, icon: "box");

        // The hob fills x from 2.0 to 2.8 and is solid. The station spot ends at 1.35 + 0.5 =
        // 1.85, so whoever stands there is not pushed against it.
        var hob = Shapes.Block(root, "FoodHob", new Vector3(2.4f, 0f, FoodStationPosition.Z), new Vector3(0.8f, 0.95f, 1.0f), StoveColor);
        Shapes.Add(hob, ShapeKind.Cylinder, new Vector3(0.36f, 0.04f, 0.36f), Rgba.Hex(0x2B2B30), new Vector3(0f, 0.97f, 0.2f), isStatic: true);
        Shapes.Add(hob, ShapeKind.Cylinder, new Vector3(0.36f, 0.04f, 0.36f), Rgba.Hex(0x2B2B30), new Vector3(0f, 0.97f, -0.25f), isStatic: true);
        // Heights stack up from the hob's top at 0.95: the plate ends at 0.99, where this pot
        // begins, and the pot ends at 1.11. The food spawn point at 1.2 hangs just over it.
        Shapes.Add(hob, ShapeKind.Cylinder, new Vector3(0.34f, 0.12f, 0.34f), Palette.Metal, new Vector3(0f, 1.05f, 0.2f), isStatic: true);
        Shapes.Add(hob, ShapeKind.Box, new Vector3(0.05f, 0.04f, 0.3f), Palette.Metal, new Vector3(-0.1f, 1.08f, 0.45f), isStatic: true);
        stove._foodSpawnPoint = Shapes.Child(hob, "FoodSpawn", new Vector3(0f, 1.2f, 0.2f)).Transform;

        var bar = Shapes.Block(root, "DrinkMachine", new Vector3(-2.4f, 0f, DrinkStationPosition.Z), new Vector3(0.8f, 1.35f, 1.0f), Rgba.Hex(0x3A6EA5));
        // The machine stands on the negative x side, so its aisle face is at local x = +0.4. The
        // panel's centre at 0.41 leaves it standing 0.035 proud of that face.
        Shapes.Add(bar, ShapeKind.Box, new Vector3(0.05f, 0.5f, 0.7f), Rgba.Hex(0xBFE6FF), new Vector3(0.41f, 0.95f, 0f), isStatic: true);
        Shapes.Add(bar, ShapeKind.Cylinder, new Vector3(0.1f, 0.18f, 0.1f), Palette.Metal, new Vector3(0.45f, 0.62f, 0.18f), isStatic: true);
        Shapes.Add(bar, ShapeKind.Cylinder, new Vector3(0.1f, 0.18f, 0.1f), Palette.Metal, new Vector3(0.45f, 0.62f, -0.18f), isStatic: true);
        stove._drinkSpawnPoint = Shapes.Child(bar, "DrinkSpawn", new Vector3(0.2f, 1.5f, 0f)).Transform;

        // Each station is served by a pair: a detector for the player and a worker at the same
        // place. The stove gets both, food and drink kept apart.
        stove._cashierFoodPlayerDetector = StationSpot(root, "FoodStationSpot", FoodStationPosition, "food");
        stove._cashierDrinkPlayerDetector = StationSpot(root, "DrinkStationSpot", DrinkStationPosition, "drink");
        // The 0.2 moves each worker from the middle of the spot towards its machine, to x = 1.55
        // here and −1.55 for drinks. The two sides mirror each other, hence the opposite signs and
        // yaws.
        stove._cashierFoodWorker = StationWorker(root, "Cook", FoodStationPosition + new Vector3(0.2f, 0f, 0f), 90f, CookApron);
        stove._cashierDrinkWorker = StationWorker(root, "DrinkMaker", DrinkStationPosition - new Vector3(0.2f, 0f, 0f), -90f, DrinkApron);

        stove._foodProducer = Counter<FoodProducer>(root, "FoodCounter", FoodCounterPosition, -90f, "food");
        stove._drinkProducer = Counter<DrinkProducer>(root, "DrinkCounter", DrinkCounterPosition, 90f, "drink");
        // Both lines use the same z values; only the sign of x differs, which leaves them 0.9
        // apart across the aisle.
        stove._foodQueue = Queue(root, "FoodQueue", QueueX);
        stove._drinkQueue = Queue(root, "DrinkQueue", -QueueX);

        var till = Shapes.Block(root, "RestaurantTill", TillPosition, new Vector3(0.8f, 0.85f, 1.0f), Palette.Wood);
        stove._moneyStack = Shapes.Child(till, "MoneyPile", new Vector3(0f, 0.86f, 0f)).AddComponent<AgileFormStack>();
        stove._moneyStack.Transform.ReserveChildren(MoneyPack.PileRoom);
        var moneyZone = Shapes.Child(root, "RestaurantMoneyZone", MoneyZonePosition);
        // One trigger serves both detectors added below, so the player and the waiter are sensed
        // on the same ground and resizing it changes both. It starts at z = 4.4, a gap of 0.25
        // from the drink station's spot, which ends at 4.15.
        Shapes.Zone(moneyZone, new Vector3(1.0f, 2f, 1.2f));
        stove._playerMoneyDetector = moneyZone.AddComponent<PlayerCarryLoaderDetector>();
        stove._waiterMoneyDetector = moneyZone.AddComponent<RestaurantWaiterCarryLoaderDetector>();
        // Centred at 0.012 and 0.02 thick, the mark has its underside 0.002 above y = 0, so it
        // does not share a plane with the floor and flicker.
        Shapes.Add(moneyZone, ShapeKind.Box, new Vector3(0.9f, 0.02f, 1.1f), Palette.Money, new Vector3(0f, 0.012f, 0f));
        moneyZone.AddComponent(new WorldLabel { Icon = "coin", WorldHeight = 0.35f, BackgroundColor = SignBubble, Offset = new Vector3(0f, 0.4f, 0f) });
        return stove;
    }

    private static RestaurantWaiter BuildWaiter(GameObject root)
    {
        // The post is an object apart from the waiter, because _defaultPosition has to stay put
        // while the waiter walks. Pointing it at the waiter's own transform would make it move
        // along.
        var post = Shapes.Child(root, "WaiterPost", WaiterPost);
        var go = Shapes.Child(root, "Waiter", WaiterPost);
        // No Speed is given, unlike for the diners' agents, so NavAgent's own initial value stands
        // until something sets another.
        go.AddComponent(new NavAgent { Radius = 0.3f, Acceleration = 10f, AngularSpeed = 720f });
        var waiter = go.AddComponent<RestaurantWaiter>();
        waiter._animator = go.AddComponent<Animator>();
        waiter._defaultPosition = post.Transform;
        WagonPieces.Capsule(go);
        var loader = go.AddComponent<RestauranWaiterCarryLoader>();
        var body = Shapes.Child(go, "Body", Vector3.Zero);
        CharacterLook.Build(body, WaiterVest, UniformTrousers, null);
        // A tray held in front: what the waiter carries sits on it, in view.
        var tray = Shapes.Child(body, "Tray", new Vector3(0f, 1.12f, 0.42f));
        Shapes.Add(tray, ShapeKind.Cylinder, new Vector3(0.5f, 0.03f, 0.5f), Palette.Metal);
        // The tray is 0.03 thick about its centre, so 0.02 puts the pile 0.005 above its surface.
        // The pile hangs from the tray and follows the body.
        loader._stack = Shapes.Child(tray, "Pile", new Vector3(0f, 0.02f, 0f)).AddComponent<AgileFormStack>();
        return waiter;
    }

    /// <summary>
    /// Trigger, floor mark, sign and detector share one object, so a station moves as a whole. The
    /// mark is 0.1 smaller than the trigger each way: standing anywhere on it is already inside.
    /// </summary>
    private static PlayerDetector StationSpot(GameObject root, string name, Vector3 position, string icon)
    {
        var spot = Shapes.Child(root, name, position);
        Shapes.Zone(spot, StationSpotSize);
        Shapes.Add(spot, ShapeKind.Box, new Vector3(StationSpotSize.X - 0.1f, 0.02f, StationSpotSize.Z - 0.1f), WagonPieces.PointFill, new Vector3(0f, 0.012f, 0f));
        spot.AddComponent(new WorldLabel { Icon = icon, WorldHeight = 0.32f, BackgroundColor = SignBubble, Offset = new Vector3(0f, 0.3f, 0f) });
        return spot.AddComponent<PlayerDetector>();
    }

    private static CashierWorker StationWorker(GameObject root, string name, Vector3 position, float yaw, Rgba apron) =>
        WagonPieces.CounterWorker(root, name, position, yaw, apron, UniformTrousers, ChefWhite);

    private static T Counter<T>(GameObject root, string name, Vector3 position, float yaw, string icon)
        where T : OrderCounter, new()
    {
        // BuildProducer must have set the popup and its count label by the time it returns, since
        // the label is hidden below without a null check.
        var counter = MachineBuilder.BuildProducer<T>(root, name, position, CounterSize, CounterColor, yaw, icon: icon);
        counter._stack = Shapes.Child(counter.GameObject, "Pile", new Vector3(0f, CounterSize.Y + 0.01f, 0f)).AddComponent<AgileFormStack>();
        // The pile itself says what is ready; a count above it would only crowd the kitchen.
        counter._popup._loadCountLabel.Visible = false;
        return counter;
    }

    private static NPCQueue Queue(GameObject root, string name, float x)
    {
        // The line's parent sits at the root's origin, so each point's local position reads
        // directly as wagon coordinates.
        var line = Shapes.Child(root, name, Vector3.Zero);
        var queue = line.AddComponent<NPCQueue>();
        queue._positionPoints = new Transform[QueueZ.Length];
        for (var i = 0; i < QueueZ.Length; i++)
        {
            queue._positionPoints[i] = Shapes.Child(line, name + "Point" + i, new Vector3(x, 0f, QueueZ[i])).Transform;
        }

        return queue;
    }

    /// <summary>
    /// A table with a bench in front of it and one behind. Benches are no obstacle (a diner
    /// slides onto one from the aisle), the table and the backrests are.
    /// </summary>
    private static void BuildBooth(GameObject root, float z, bool left)
    {
        // Multiplying x by the side mirrors the booth, so left and right share one set of
        // measures.
        var side = left ? -1f : 1f;
        // The tag keeps object names apart, as in "L0.2" or "R-3.9". The invariant culture holds
        // the decimal point the same on every machine; booths whose z rounds to the same tenth
        // would share a tag.
        var tag = (left ? "L" : "R") + z.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        var table = Shapes.Block(root, "Table" + tag, new Vector3(side * 2.1f, 0f, z), new Vector3(1.5f, 0.75f, 0.6f), Palette.Wood);
        Shapes.Add(table, ShapeKind.Box, new Vector3(1.52f, 0.03f, 0.62f), TableTop, new Vector3(0f, 0.765f, 0f), isStatic: true);
        // The negative offset is the "F" seat, which looks towards the front door. For the booth
        // at 0.2 it stands at z = −0.45 with its backrest at −0.7425; the "B" seat stands at 0.85
        // with its backrest at 1.1425.
        foreach (var dz in new[] { -SeatOffsetZ, SeatOffsetZ })
        {
            var bench = Shapes.Block(root, "Bench" + tag + (dz < 0 ? "F" : "B"), new Vector3(side * 2.12f, 0f, z + dz), new Vector3(1.45f, 0.42f, 0.45f), BoothSeat, solid: false);
            Shapes.Add(bench, ShapeKind.Box, new Vector3(1.43f, 0.05f, 0.43f), Rgba.Lerp(BoothSeat, Rgba.White, 0.25f), new Vector3(0f, 0.44f, 0f), isStatic: true);
            Shapes.Block(root, "Backrest" + tag + (dz < 0 ? "F" : "B"), new Vector3(side * 2.12f, 0f, z + (dz * 1.45f)), new Vector3(1.45f, 1.0f, 0.1f), BoothSeat);
            var seat = Shapes.Child(root, "Seat" + tag + (dz < 0 ? "F" : "B"), new Vector3(side * SeatX, 0f, z + dz));
            seat.AddComponent(new SittingPlace { IsLeft = left, IsForward = dz < 0 });
        }
    }

    private static Template<UniformStack> OrderStackTemplate() => new("OrderStack", go =>
    {
        var stack = go.AddComponent<UniformStack>();
        stack.StackSize = (1, 1, 1);
        stack.ItemSize = new Vector3(0.4f, 0.2f, 0.4f);
    });

    private static Template[] DinerTemplates()
    {
        var templates = new Template[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
        {
            // The local copy matters: each callback captures its own look. A callback capturing i
            // would share the loop's variable and, when run after the loop, read past the end of
            // Looks.
            var look = Looks[i];
            templates[i] = new Template("Diner", go => BuildDiner(go, look.Shirt, look.Trousers, look.Hat));
        }

        return templates;
    }

    private static void BuildDiner(GameObject go, Rgba shirt, Rgba trousers, Rgba? hat)
    {
        go.AddComponent(new NavAgent { Radius = 0.3f, Speed = 1.9f, Acceleration = 8f, AngularSpeed = 540f });
        var diner = go.AddComponent<RestaurantPassenger>();
        var animator = go.AddComponent<Animator>();
        diner._animator = animator;
        var body = Shapes.Child(go, "Body", Vector3.Zero);
        CharacterLook.Build(body, shirt, trousers, hat);
        // If CharacterLook names no child "Legs", the whole body stands in, so SittingPose gets a
        // transform either way.
        var legs = body.Transform.Find("Legs") ?? body.Transform;
        go.AddComponent(new SittingPose { _animator = animator, _legs = legs, _parameter = "SittingNormal" });
        diner._visual = body;
        // Only the body is hidden. The diner's object stays active, and whoever brings the diner
        // in has to switch _visual on.
        body.SetActive(false);

        var zone = Shapes.Child(go, "OrderZone", Vector3.Zero);
        Shapes.Zone(zone, DinerZoneSize);
        diner._loaderDetector = zone.AddComponent<CarryLoaderDetector>();

        diner._foodOrderPopup = Bubble(go, "FoodBubble", "food");
        diner._drinkOrderPopup = Bubble(go, "DrinkBubble", "drink");

        // The smoke hangs from the diner and not from the body, so it can still show while the
        // body is hidden.
        var smoke = Shapes.Child(go, "Smoke", new Vector3(0f, 0.9f, 0f));
        // With no looping and a rate of 0, all particles come from the single burst of 14. Each
        // grows from 0.35 to 0.35 × 2.4 = 0.84 over its 0.45 lifetime.
        diner._smokeParticles = smoke.AddComponent(new ParticleEffect
        {
            Looping = false,
            Duration = 0.1f,
            Rate = 0f,
            Burst = 14,
            StartSpeed = 1.4f,
            Lifetime = 0.45f,
            StartSize = 0.35f,
            EndSizeFactor = 2.4f,
            Spread = 180f,
            Gravity = -0.4f,
            Color = Smoke,
        });
    }

    /// <summary>
    /// The component returned sits on an object that is already inactive, so a bubble stays unseen
    /// until that object is activated.
    /// </summary>
    private static RestaurantPassengerPopup Bubble(GameObject go, string name, string icon)
    {
        var popup = Shapes.Child(go, name, new Vector3(0f, 2.2f, 0f));
        popup.AddComponent(new WorldLabel { Icon = icon, WorldHeight = 0.34f, BackgroundColor = Rgba.Hex(0xFFFFFF) });
        var bubble = popup.AddComponent<RestaurantPassengerPopup>();
        popup.SetActive(false);
        return bubble;
    }
}
