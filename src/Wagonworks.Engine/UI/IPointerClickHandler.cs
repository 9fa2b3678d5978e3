namespace Wagonworks.Engine.UI;

/// <summary>Told when a pointer goes down and comes up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent eventData);
}
