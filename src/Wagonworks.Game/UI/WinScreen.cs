using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>Shown after a win; its button goes on to the next level.</summary>
public sealed class WinScreen : Component
{
    internal TouchDownButton _playButton = null!;
    internal Wallet _wallet = null!;

    public GameEvent PlayButtonPressedEvent { get; } = new();

    public Wallet Wallet => _wallet;

    public void Setup() => _playButton.TouchDownEvent.AddListener(PlayButtonPressedEvent.Invoke);
}
