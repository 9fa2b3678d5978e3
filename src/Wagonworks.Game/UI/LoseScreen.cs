using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>Shown after a loss; its button plays the level again.</summary>
public sealed class LoseScreen : Component
{
    internal TouchDownButton _playButton = null!;
    internal Wallet _wallet = null!;

    public GameEvent PlayButtonPressedEvent { get; } = new();

    public Wallet Wallet => _wallet;

    public void Setup() => _playButton.TouchDownEvent.AddListener(PlayButtonPressedEvent.Invoke);
}
