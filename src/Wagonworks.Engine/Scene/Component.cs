namespace Wagonworks.Engine.Scene;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. The lifecycle, in order:
/// <c>Awake</c> once when the object first exists in the scene, <c>OnEnable</c>/<c>OnDisable</c>
/// whenever it becomes active or inactive in the hierarchy, <c>Start</c> once before its first
/// update, then per frame <c>FixedUpdate</c> (0 or more times), <c>Update</c> and
/// <c>LateUpdate</c>, and <c>OnDestroy</c> at the end of the frame in which it was destroyed.
/// Only <see cref="Behaviour"/>s get the per-frame calls.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public string Name => GameObject.Name;

    internal bool IsAwake { get; set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>Whether OnEnable was the last of OnEnable/OnDisable to run.</summary>
    internal bool IsEnabledInScene { get; set; }

    /// <summary>Plain components are always enabled; behaviours have their own flag.</summary>
    internal virtual bool WantsEnabled => true;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once, right after the object enters the scene (built or instantiated).</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Alive and on an object that is active in the hierarchy.</summary>
    internal bool IsLive => !IsDestroyed && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
