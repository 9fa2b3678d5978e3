using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Level;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Machines;

/// <summary>What machine scenarios share: handing items to the player, a furnace set up beside the player's start.</summary>
internal static class MachineKit
{
    /// <summary>Hands items over the way a giver does (reserve, hand over, fly, land) and lets them land.</summary>
    public static List<Pickupable> Give(GameRun run, CarryLoader loader, ItemType type, int count)
    {
        var given = new List<Pickupable>();
        for (var i = 0; i < count; i++)
        {
            var template = type == ItemType.Coal ? GeneralSettings.CoalTemplate : GeneralSettings.BoxTemplate;
            loader.PreLoadPickupableCount(1);
            var item = run.Sim.Scene.Instantiate(template, loader.Stack.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
            loader.PreLoadPickupable(item);
            loader.Stack.ItemLoadTween(item, () => loader.PostLoadPickupable(item));
            given.Add(item);
        }

        run.Step(0.6);
        return given;
    }

    /// <summary>Hands one item over the way a giver does and leaves it in the air.</summary>
    public static Pickupable HandOver(GameRun run, CarryLoader loader, ItemType type)
    {
        var template = type == ItemType.Coal ? GeneralSettings.CoalTemplate : GeneralSettings.BoxTemplate;
        loader.PreLoadPickupableCount(1);
        var item = run.Sim.Scene.Instantiate(template, loader.Stack.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        loader.PreLoadPickupable(item);
        loader.Stack.ItemLoadTween(item, () => loader.PostLoadPickupable(item));
        return item;
    }

    public static PlayerCarryLoader Player => PlayerLoader.PlayerCarryLoader;

    /// <summary>
    /// A furnace against the cargo wagon's left wall, facing in, its zone clear of the player's
    /// start; loaded and set up the way its wagon would.
    /// </summary>
    public static CoalFurnace BuildFurnace(GameRun run, bool bought = true, string name = "TestFurnace")
    {
        var cargo = run.Find<CargoWagon>().GameObject;
        var furnace = run.Sim.Scene.Batch(() => MachineBuilder.BuildCoalFurnace(cargo, new Vector3(-2.0f, 0f, -1.2f), yaw: 90f, builtByDefault: bought, name: name));
        furnace.LoadAll();
        furnace.Setup();
        return furnace;
    }

    /// <summary>Walks to the point like <see cref="Walking.WalkTo"/>, watching every frame on the way, then watches for <paramref name="thenSeconds"/>.</summary>
    public static void WalkWatching(GameRun run, Vector3 target, Action eachFrame, double thenSeconds)
    {
        var player = run.Find<global::Wagonworks.Game.Player.Player>().Transform;
        run.Sim.StepUntil(
            () =>
            {
                eachFrame();
                var d = target - player.Position;
                d.Y = 0f;
                if (d.Length() <= 0.2f)
                {
                    return true;
                }

                var stick = Walking.StickToward(d);
                run.Sim.Input.Joystick = d.Length() < 0.6f ? stick * 0.5f : stick;
                return false;
            },
            20);
        run.Sim.Input.Joystick = Vector2.Zero;
        run.Sim.StepUntil(
            () =>
            {
                eachFrame();
                return false;
            },
            thenSeconds);
    }

    /// <summary>Where to stand in a machine's zone: its loading point.</summary>
    public static Vector3 Spot(BaseMachine machine) => machine.LoadingTransform.Position;

    public static int CountItems(GameRun run, ItemType type)
    {
        var n = 0;
        foreach (var item in run.Sim.Scene.FindAll<Pickupable>())
        {
            if (item.Type == type && !item.GameObject.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    public static GameObject Cargo(GameRun run) => run.Find<CargoWagon>().GameObject;
}
