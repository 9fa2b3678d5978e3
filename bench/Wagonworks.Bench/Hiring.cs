using Wagonworks.Engine.Storage;
using Wagonworks.Game.Train.Locomotive;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Bench;

/// <summary>The saved levels that have every worker of the train hired, as a player well into the game has them.</summary>
internal static class Hiring
{
    public static void HireEveryone(IKeyValueStore store)
    {
        store.SetInt(LocomotiveWorker.UPGRADE_LOCOMOTIVEWORKER_SAVE_NAME + "LocomotiveWorker_", 4);
        store.SetInt(CashierWorker.KeyPrefix + "Cashier_from_SittingWagon", 3);
        store.SetInt(TicketCheckerWorker.KeyPrefix + "TicketChecker", 3);
    }
}
