namespace Wagonworks.Engine.UI;

/// <summary>Told when a pointer goes down on the element (at the touch, before the finger lifts).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent eventData);
}
