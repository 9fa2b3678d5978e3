using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Items;

/// <summary>A zone that reports the ticket checker.</summary>
public sealed class TicketCheckerDetector : InstanceDetector<TicketCheckerWorker>
{
}
