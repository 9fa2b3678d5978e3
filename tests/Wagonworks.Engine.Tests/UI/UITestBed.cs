namespace Wagonworks.Engine.Tests.UI;

using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

/// <summary>A scene with a portrait screen and helpers that press, drag and lift the pointer one frame at a time.</summary>
internal sealed class UITestBed
{
    public UITestBed(float width = 540, float height = 1080)
    {
        Scene = new Scene();
        Scene.Input.ScreenSize = new Vector2(width, height);
    }

    public Scene Scene { get; }

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var go = Scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceSize = new Vector2(1080, 1920);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A raycast-target panel with a button, centred on its parent unless moved.</summary>
    public UIButton AddButton(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var go = Scene.CreateObject(name, parent);
        var rect = go.AddComponent<UIRect>();
        rect.Size = size;
        rect.AnchoredPosition = anchoredPosition;
        go.AddComponent<UIImage>();
        return go.AddComponent<UIButton>();
    }

    public void Press(Vector2 at)
    {
        Scene.Input.SetPointer(at, true);
        Step();
    }

    public void Move(Vector2 to)
    {
        Scene.Input.SetPointer(to, true);
        Step();
    }

    public void Lift(Vector2 at)
    {
        Scene.Input.SetPointer(at, false);
        Step();
    }

    public void Step()
    {
        Scene.Frame(1f / 60f);
        Scene.Input.EndFrame();
    }
}
