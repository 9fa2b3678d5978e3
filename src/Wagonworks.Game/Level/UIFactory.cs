/*
 * Builds the interface objects that the level code arranges into screens. Rect and Stretch each
 * create a new child under the given parent and return the object, while Panel adds an image to an
 * object that already exists. Label goes through Rect and returns the text component, so callers
 * reach its object through GameObject. Nothing is kept between calls.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.Level;

/// <summary>Builds interface elements in canvas units (1080 × 1920 reference, y up).</summary>
internal static class UIFactory
{
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<UIRect>();
        rect.Anchor(anchor);
        rect.AnchoredPosition = position;
        rect.Size = size;
        // Leaving the pivot out centres it, so a 70-unit square reaches 35 units each way from its
        // position.
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.AddComponent<UIRect>().Stretch();
        return go;
    }

    public static UIImage Panel(GameObject go, Rgba color, UIImageShape shape = UIImageShape.RoundedRectangle, bool raycast = false, string icon = "")
    {
        var image = go.AddComponent<UIImage>();
        image.Color = color;
        image.Shape = shape;
        // Off unless asked for, so decorative images don't take touches meant for what lies
        // behind.
        image.RaycastTarget = raycast;
        image.Icon = icon;
        return image;
    }

    public static UILabel Label(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, TextAlignment alignment = TextAlignment.Center)
    {
        var go = Rect(parent, name, anchor, position, size);
        var label = go.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }
}
