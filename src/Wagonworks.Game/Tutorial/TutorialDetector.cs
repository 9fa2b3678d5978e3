using Wagonworks.Game.Items;

namespace Wagonworks.Game.Tutorial;

/// <summary>A zone that reports the player for one tutorial step.</summary>
public sealed class TutorialDetector : InstanceDetector<Player.Player>
{
    public int Index;
}
