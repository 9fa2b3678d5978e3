/*
 * Listeners attached in the constructor raise the two counts, so only events fired after
 * construction are counted.
 */
namespace Wagonworks.Engine.Tests.UI;

using Wagonworks.Engine.UI;

/// <summary>Counts a button's pointer-down and click events.</summary>
internal sealed class EventCounter
{
    public EventCounter(UIButton button)
    {
        button.PointerDownEvent.AddListener(() => Downs++);
        button.ClickEvent.AddListener(() => Clicks++);
    }

    public int Downs { get; private set; }

    public int Clicks { get; private set; }
}
