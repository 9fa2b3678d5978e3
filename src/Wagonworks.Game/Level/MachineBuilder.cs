using System.Numerics;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// Places machines in a wagon with everything they need: the body, a solid footprint, the load
/// popup, the coin receiver, the loading zone and the point where workers stand, the purchase
/// smoke, a buy pad when the machine starts unbought and, for consumers, the upgrade button.
/// A machine faces its local +z (the loading zone is in front); <c>yaw</c> turns it in degrees.
/// Names must be unique in the scene: the bought level is stored under the name.
/// Call before the navigation grid is baked; the owning wagon calls LoadAll and Setup.
/// </summary>
internal static class MachineBuilder
{
    public static readonly Vector3 BoxSourceSize = new(1.4f, 1.1f, 1.0f);
    public static readonly Vector3 CoalBoxSize = new(1.3f, 0.9f, 1.1f);
    public static readonly Vector3 CoalFurnaceSize = new(1.5f, 1.6f, 1.7f);

    /// <summary>How far the loading zone reaches out in front of a machine.</summary>
    public const float ZoneDepth = 1.3f;

    public static BoxSource BuildBoxSource(GameObject parent, Vector3 localPosition, float yaw = 0f, bool builtByDefault = true, string name = "BoxSource")
    {
        var machine = Frame<BoxSource>(parent, name, localPosition, yaw, BoxSourceSize, builtByDefault, "box");
        machine._visual = Body(machine, "Body");
        machine._readyItemLook = MachineLooks.BoxSource(machine._visual, BoxSourceSize);
        return machine;
    }

    public static CoalBox BuildCoalBox(GameObject parent, Vector3 localPosition, float yaw = 0f, bool builtByDefault = true, string name = "CoalBox")
    {
        var machine = Frame<CoalBox>(parent, name, localPosition, yaw, CoalBoxSize, builtByDefault, "coal");
        machine._visual = Body(machine, "Body");
        machine._readyItemLook = MachineLooks.CoalBox(machine._visual, CoalBoxSize);
        return machine;
    }

    public static CoalFurnace BuildCoalFurnace(GameObject parent, Vector3 localPosition, float yaw = 0f, bool builtByDefault = true, string name = "CoalFurnace")
    {
        var size = CoalFurnaceSize;
        var machine = Frame<CoalFurnace>(parent, name, localPosition, yaw, size, builtByDefault, "coal");
        machine._visual = Body(machine, "Body");
        machine._fireGlow = MachineLooks.CoalFurnace(machine._visual, size);
        // Coal drops into the firebox mouth at the front, where it glows.
        var mouth = new Vector3(0f, 0.75f, (size.Z / 2f) - 0.1f);
        machine._recieverStack = Receiver(machine, mouth, (1, 1, 1));
        machine._workingParticles = Flames(machine, new Vector3(0f, size.Y + 0.75f, -0.25f));
        machine._upgradeButton = MachineUIBuilder.UpgradeButton(machine);
        return machine;
    }

    /// <summary>
    /// A consumer with a plain counter body in <paramref name="color"/>: add the machine's own
    /// parts under its <c>_visual</c>. Its receiver sits on top.
    /// </summary>
    public static T BuildConsumer<T>(GameObject parent, string name, Vector3 localPosition, Vector3 size, Rgba color, float yaw = 0f, bool builtByDefault = true, string icon = "")
        where T : ConsumerMachine, new()
    {
        var machine = Frame<T>(parent, name, localPosition, yaw, size, builtByDefault, icon);
        machine._visual = Body(machine, "Body");
        MachineLooks.Counter(machine._visual, size, color);
        machine._recieverStack = Receiver(machine, new Vector3(0f, size.Y + 0.02f, 0f), (2, 1, 2));
        machine._upgradeButton = MachineUIBuilder.UpgradeButton(machine);
        return machine;
    }

    /// <summary>A producer with a plain counter body in <paramref name="color"/>, for the restaurant's counters and the like.</summary>
    public static T BuildProducer<T>(GameObject parent, string name, Vector3 localPosition, Vector3 size, Rgba color, float yaw = 0f, bool builtByDefault = true, string icon = "")
        where T : ProducerMachine, new()
    {
        var machine = Frame<T>(parent, name, localPosition, yaw, size, builtByDefault, icon);
        machine._visual = Body(machine, "Body");
        MachineLooks.Counter(machine._visual, size, color);
        return machine;
    }

    /// <summary>The money pile template: a one-item producer whose pick-up zone travels with it until it is taken.</summary>
    public static Template<MoneyPack> MoneyPackLayingTemplate() => new("MoneyPackLaying", go =>
    {
        go.AddComponent(new MoneyPack { Height = 0.18f, Cost = 1 });
        var pile = go.AddComponent<MoneyPackLaying>();
        pile._IsBuiltByDefault = true;
        pile._visual = Shapes.Child(go, "Visual", Vector3.Zero);
        MachineLooks.MoneyPile(pile._visual);
        var popupObject = Shapes.Child(go, "Popup", new Vector3(0f, 0.6f, 0f));
        pile._popup = popupObject.AddComponent<MachinePopup>();
        // A pile says nothing of load: the money itself is the sign.
        pile._popup._loadCountLabel = popupObject.AddComponent(new WorldLabel { Visible = false });
        pile._moneyRecieverStack = Shapes.Child(go, "CoinReceiver", new Vector3(0f, 0.2f, 0f)).AddComponent<UniformStack>();
        pile._loadingTransform = go.Transform;
        var zone = Shapes.Child(go, "PickZone", Vector3.Zero);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Tall both ways, so a pile on a table and one on the floor reach the walker alike.
        box.Size = new Vector3(1.3f, 3f, 1.3f);
        pile._loaderDetector = zone.AddComponent<CarryLoaderDetector>();
    });

    /// <summary>The vending machine of the cargo wagon: scenery that blocks the way like any machine.</summary>
    public static GameObject BuildDrinkMachine(GameObject parent, Vector3 localPosition, float yaw = 0f)
    {
        var size = new Vector3(0.95f, 1.9f, 0.7f);
        var go = Shapes.Child(parent, "DrinkMachine", localPosition);
        go.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        go.AddComponent<DrinkMachine>();
        Solid(go, size);
        MachineLooks.Vending(go, size);
        return go;
    }

    /// <summary>Everything machines share; the caller adds the body and its family's parts.</summary>
    internal static T Frame<T>(GameObject parent, string name, Vector3 localPosition, float yaw, Vector3 size, bool builtByDefault, string icon)
        where T : BaseMachine, new()
    {
        var root = Shapes.Child(parent, name, localPosition);
        root.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var machine = root.AddComponent<T>();
        machine._IsBuiltByDefault = builtByDefault;

        // The footprint stays when the body is hidden: an unbought machine's spot is marked and kept clear.
        var footprint = Solid(root, size);
        Shapes.Add(footprint, ShapeKind.Box, new Vector3(size.X + 0.2f, 0.06f, size.Z + 0.2f), MachinePalette.Plinth, new Vector3(0f, 0.03f, 0f), isStatic: true);

        var popupObject = Shapes.Child(root, "Popup", new Vector3(0f, size.Y + 0.75f, 0f));
        machine._popup = popupObject.AddComponent<MachinePopup>();
        machine._popup._loadCountLabel = popupObject.AddComponent(new WorldLabel { WorldHeight = 0.42f, BackgroundColor = MachinePalette.PopupBubble, Icon = icon });

        machine._moneyRecieverStack = Shapes.Child(root, "CoinReceiver", new Vector3(0f, size.Y + 0.1f, 0.15f)).AddComponent<UniformStack>();

        var front = size.Z / 2f;
        var loadingPoint = Shapes.Child(root, "LoadingPoint", new Vector3(0f, 0f, front + 0.7f));
        // A worker standing here faces the machine.
        loadingPoint.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        machine._loadingTransform = loadingPoint.Transform;

        var zoneWidth = MathF.Max(1.4f, size.X);
        var zone = Shapes.Child(root, "LoadingZone", new Vector3(0f, 0f, front + (ZoneDepth / 2f)));
        Shapes.Zone(zone, new Vector3(zoneWidth, 2f, ZoneDepth));
        machine._loaderDetector = zone.AddComponent<CarryLoaderDetector>();
        Shapes.Add(zone, ShapeKind.Box, new Vector3(zoneWidth - 0.1f, 0.02f, ZoneDepth - 0.1f), MachinePalette.LoadingMark, new Vector3(0f, 0.012f, 0f));

        machine._smokeParticles = Smoke(root, new Vector3(0f, size.Y * 0.6f, 0f));
        if (!builtByDefault)
        {
            machine._buyPad = BuyPad(root, new Vector3(0f, 0f, front + (ZoneDepth / 2f)), zoneWidth);
        }

        return machine;
    }

    private static GameObject Body(BaseMachine machine, string name) => Shapes.Child(machine.GameObject, name, Vector3.Zero);

    private static GameObject Solid(GameObject parent, Vector3 size)
    {
        var footprint = Shapes.Child(parent, "Footprint", Vector3.Zero);
        var box = footprint.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return footprint;
    }

    private static UniformStack Receiver(BaseMachine machine, Vector3 localPosition, (int X, int Y, int Z) cells)
    {
        var stack = Shapes.Child(machine.GameObject, "Receiver", localPosition).AddComponent<UniformStack>();
        stack.StackSize = cells;
        stack.ItemSize = new Vector3(0.45f, 0.36f, 0.45f);
        return stack;
    }

    private static BuyPad BuyPad(GameObject root, Vector3 localPosition, float width)
    {
        var go = Shapes.Child(root, "BuyPad", localPosition);
        var pad = go.AddComponent<BuyPad>();
        Shapes.Zone(go, new Vector3(width, 2f, ZoneDepth));
        pad._playerDetector = go.AddComponent<PlayerDetector>();
        Shapes.Add(go, ShapeKind.Box, new Vector3(width, 0.05f, ZoneDepth), MachinePalette.BuyPadEdge, new Vector3(0f, 0.025f, 0f));
        Shapes.Add(go, ShapeKind.Box, new Vector3(width - 0.2f, 0.06f, ZoneDepth - 0.2f), MachinePalette.BuyPad, new Vector3(0f, 0.03f, 0f));
        pad._priceLabel = go.AddComponent(new WorldLabel
        {
            Icon = "coin",
            WorldHeight = 0.5f,
            BackgroundColor = MachinePalette.PopupBubble,
            Offset = new Vector3(0f, 0.9f, 0f),
        });
        return pad;
    }

    private static ParticleEffect Smoke(GameObject root, Vector3 localPosition)
    {
        var go = Shapes.Child(root, "Smoke", localPosition);
        return go.AddComponent(new ParticleEffect
        {
            Looping = true,
            Rate = 26f,
            Burst = 6,
            StartSpeed = 1.6f,
            Lifetime = 0.9f,
            StartSize = 0.35f,
            EndSizeFactor = 2.2f,
            Spread = 75f,
            Gravity = -0.6f,
            Color = MachinePalette.Smoke,
        });
    }

    private static ParticleEffect Flames(BaseMachine machine, Vector3 localPosition)
    {
        var go = Shapes.Child(machine.GameObject, "Flames", localPosition);
        return go.AddComponent(new ParticleEffect
        {
            Looping = true,
            Rate = 14f,
            StartSpeed = 1.1f,
            Lifetime = 0.8f,
            StartSize = 0.22f,
            EndSizeFactor = 1.9f,
            Spread = 18f,
            Gravity = -0.4f,
            Color = MachinePalette.Flame,
        });
    }
}
