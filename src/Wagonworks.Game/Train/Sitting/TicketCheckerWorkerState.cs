/*
 * Three plain, non-flag worker states; an unset field reads as ChecksTicket, zero.
 */
namespace Wagonworks.Game.Train.Sitting;

public enum TicketCheckerWorkerState
{
    ChecksTicket = 0,
    GoesToCashier = 1,
    Waits = 2,
}
