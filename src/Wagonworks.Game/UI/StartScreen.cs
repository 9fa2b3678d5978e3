/*
 * Relays the button's touch-down to TappedEvent, so play starts on contact rather than release;
 * Setup must run before touches get through.
 */
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>The title screen: a touch anywhere starts play.</summary>
public sealed class StartScreen : Component
{
    internal TouchDownButton _touchDownButton = null!;
    internal Wallet _wallet = null!;

    public GameEvent TappedEvent { get; } = new();

    public Wallet Wallet => _wallet;

    public void Setup() => _touchDownButton.TouchDownEvent.AddListener(TappedEvent.Invoke);
}
