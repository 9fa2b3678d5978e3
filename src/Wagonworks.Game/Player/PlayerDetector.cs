using Wagonworks.Game.Items;

namespace Wagonworks.Game.Player;

/// <summary>A zone that reports the player character.</summary>
public sealed class PlayerDetector : InstanceDetector<Player>
{
}
