using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.UI;

/// <summary>
/// A clickable element: its hit area is the <see cref="UIRect"/> of its object. A button that is
/// not interactable swallows the pointer but raises nothing, and is drawn dimmed.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerClickHandler
{
    public GameEvent ClickEvent { get; } = new();

    public GameEvent PointerDownEvent { get; } = new();

    public bool Interactable { get; set; } = true;

    public void OnPointerDown(PointerEvent eventData)
    {
        if (Interactable)
        {
            PointerDownEvent.Invoke();
        }
    }

    public void OnPointerClick(PointerEvent eventData)
    {
        if (Interactable)
        {
            ClickEvent.Invoke();
        }
    }
}
