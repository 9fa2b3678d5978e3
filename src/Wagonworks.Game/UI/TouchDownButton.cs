using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.UI;

/// <summary>A control that reacts when the finger touches it, not when it lifts.</summary>
public sealed class TouchDownButton : Component, IPointerDownHandler
{
    public GameEvent TouchDownEvent { get; } = new();

    public void OnPointerDown(PointerEvent eventData) => TouchDownEvent.Invoke();
}
