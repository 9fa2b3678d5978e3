namespace Wagonworks.Engine.Physics;

/// <summary>
/// Told when a trigger volume and a moving collider start or stop overlapping. Listeners on the
/// trigger's object get the mover's collider; listeners on the mover's object get the trigger.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
