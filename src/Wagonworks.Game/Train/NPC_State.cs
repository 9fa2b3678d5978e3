/*
 * Records whether an NPC's update checks for arrival or turns it.
 */
namespace Wagonworks.Game.Train;

public enum NPC_State
{
    /// <summary>
    /// As zero, also the state before navigation is first turned on.
    /// </summary>
    NavMesh = 0,
    Manual = 1,
}
