/*
 * Remembers the player's side on entry and compares it with the side on exit, raising an event
 * only when the two differ.
 */
using Wagonworks.Engine.Events;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>Tells when the player crosses the volume from its local −x side to +x, or back.</summary>
public sealed class LocationSwitchTrigger : Behaviour, ITriggerListener
{
    private bool _IsFromHouse;

    public GameEvent LocationEnterEvent { get; } = new();

    public GameEvent LocationExitEvent { get; } = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Player.Player>() is null)
        {
            return;
        }

        // Measured in local space, so the dividing plane turns with this object.
        _IsFromHouse = Transform.InverseTransformPoint(other.Transform.Position).X < 0f;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<Player.Player>() is null)
        {
            return;
        }

        var leavesOnPlusSide = Transform.InverseTransformPoint(other.Transform.Position).X >= 0f;
        // In at x = -0.4 and out at 0.4 raises the enter event; back out at -0.4 raises nothing.
        // Exactly 0 counts as the plus side both times.
        if (_IsFromHouse && leavesOnPlusSide)
        {
            LocationEnterEvent.Invoke();
        }
        else if (!_IsFromHouse && !leavesOnPlusSide)
        {
            LocationExitEvent.Invoke();
        }
    }
}
