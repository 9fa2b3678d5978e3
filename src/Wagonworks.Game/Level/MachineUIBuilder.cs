/*
 * Builds the upgrade panel for a consumer machine and ties it to a MachineUpgradeButton on that
 * machine. The panels share one canvas, made on the first call and found by name afterwards. Panel
 * names come from machine names, so they are distinct only while those are.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Level;

/// <summary>The machines' on-screen controls, on a canvas of their own above the game screen.</summary>
internal static class MachineUIBuilder
{
    public const string CanvasName = "MachineCanvas";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An upgrade button near the bottom of the screen, hidden until the player stands at the machine.</summary>
    public static MachineUpgradeButton UpgradeButton(ConsumerMachine machine)
    {
        var canvas = Canvas(machine.Scene);
        var panel = UIFactory.Rect(canvas, machine.Name + "Upgrade", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(560f, 170f));
        var background = UIFactory.Panel(panel, Palette.UIGood, raycast: true);
        var button = panel.AddComponent<UIButton>();
        UIFactory.Label(panel, "Title", "UPGRADE", 46f, Middle, new Vector2(0f, 42f), new Vector2(520f, 60f), Palette.UIText);
        var coin = UIFactory.Rect(panel, "Coin", Middle, new Vector2(-95f, -30f), new Vector2(62f, 62f));
        UIFactory.Panel(coin, Palette.Coin, UIImageShape.Circle, icon: "coin");
        var price = UIFactory.Label(panel, "Price", string.Empty, 64f, Middle, new Vector2(40f, -30f), new Vector2(300f, 80f), Palette.UIText);
        // Only the panel is switched off. The MachineUpgradeButton is added to the machine's
        // object instead, so hiding the panel does not switch off the component that holds it.
        panel.SetActive(false);

        var upgrade = machine.GameObject.AddComponent<MachineUpgradeButton>();
        upgrade._panel = panel;
        upgrade._button = button;
        upgrade._background = background;
        upgrade._priceLabel = price;
        upgrade._coinIcon = coin;
        // Same colour as the panel's starting background; keep the two equal.
        upgrade._affordableColor = Palette.UIGood;
        return upgrade;
    }

    private static GameObject Canvas(Scene scene)
    {
        // Found by name alone, with no check for a Canvas component, so no other object in the
        // scene may use this name.
        var existing = scene.FindObject(CanvasName);
        if (existing is not null)
        {
            return existing;
        }

        var go = scene.CreateObject(CanvasName);
        go.AddComponent<Canvas>().SortOrder = 10;
        return go;
    }
}
