using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>A marker on the ticket checker's zones; nothing looks for it.</summary>
public sealed class TicketCheckerTrigger : Component
{
}
