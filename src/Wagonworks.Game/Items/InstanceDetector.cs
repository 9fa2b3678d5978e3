using Wagonworks.Engine.Events;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>
/// A trigger zone that reports instances of <typeparamref name="T"/> entering and leaving and
/// lists those inside. Listeners run before the list changes. Only the collider's own object is
/// searched; an instance hidden or destroyed inside stays listed (no exit is ever reported).
/// </summary>
public abstract class InstanceDetector<T> : Behaviour, ITriggerListener where T : class
{
    private readonly GameEvent<T> _instanceEnterEvent = new();
    private readonly GameEvent<T> _instanceExitEvent = new();
    private readonly List<T> _instancesInside = new(8);
    private bool _IsEmpty = true;

    public GameEvent<T> InstanceEnterEvent => _instanceEnterEvent;

    public GameEvent<T> InstanceExitEvent => _instanceExitEvent;

    public bool IsEmpty => _IsEmpty;

    public List<T> InstancesInside => _instancesInside;

    /// <summary>Forgets everyone listed, without reports: for a zone reused somewhere else after being hidden.</summary>
    public void ForgetAll()
    {
        _instancesInside.Clear();
        _IsEmpty = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        var instance = other.GameObject.GetComponent<T>();
        if (instance is null)
        {
            return;
        }

        _instanceEnterEvent.Invoke(instance);
        if (_instancesInside.Count == 0)
        {
            _IsEmpty = false;
        }

        _instancesInside.Add(instance);
    }

    public void OnTriggerExit(Collider other)
    {
        var instance = other.GameObject.GetComponent<T>();
        if (instance is null)
        {
            return;
        }

        _instanceExitEvent.Invoke(instance);
        _instancesInside.Remove(instance);
        if (_instancesInside.Count == 0)
        {
            _IsEmpty = true;
        }
    }
}
