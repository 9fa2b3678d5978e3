using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Level;

/// <summary>The save watch and its notice: on a canvas of its own, above every screen.</summary>
internal static class SaveNoticeBuilder
{
    public static SaveWatch Build(Scene scene, GameObject services)
    {
        var canvasObject = scene.CreateObject("SaveNoticeCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        // Under the top bar and the fire's warning, clear of the joystick's half of the screen.
        var panel = UIFactory.Rect(canvasObject, "SaveNotice", new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(940, 150));
        UIFactory.Panel(panel, new Rgba(40, 30, 20, 225));
        var label = UIFactory.Label(panel, "SaveNoticeText", string.Empty, 36, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(910, 140), Rgba.Hex(0xFFD27A));
        panel.SetActive(false);

        var watch = services.AddComponent<SaveWatch>();
        watch._panel = panel;
        watch._label = label;
        return watch;
    }
}
