using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.UI;

/// <summary>Something drawn in a <see cref="UIRect"/>; a raycast target catches the pointer.</summary>
public abstract class UIGraphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public bool RaycastTarget { get; set; } = true;

    public UIRect? Rect => GameObject.GetComponent<UIRect>();
}
