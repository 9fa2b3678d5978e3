namespace Wagonworks.Engine.Scene;

/// <summary>
/// A named node of the scene with a transform and components in the order they were added.
/// An object is active in the hierarchy only when it and every ancestor are active.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.NextObjectId();
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    /// <summary>Creation order across the scene; unique while the scene lives.</summary>
    public int Id { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the object has been handed to <see cref="Scene.Destroy"/>; it stays readable until the frame ends.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gone from the scene: the deferred destroy has run.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>Kept when the scene reloads.</summary>
    public bool SurvivesReload { get; internal set; }

    internal bool IsInScene { get; set; }

    /// <summary>How many of its colliders take part in physics (enabled, on an active object).</summary>
    internal int RegisteredColliderCount { get; set; }

    /// <summary>How many of its colliders physics holds as walls this step.</summary>
    internal int WallCount
    {
        get => Transform.WallCount;
        set => Transform.WallCount = value;
    }

    /// <summary>How many of its colliders physics holds as zones this step.</summary>
    internal int TriggerCount
    {
        get => Transform.TriggerCount;
        set => Transform.TriggerCount = value;
    }

    /// <summary>How many of its colliders physics holds as movers this step.</summary>
    internal int MoverCount
    {
        get => Transform.MoverCount;
        set => Transform.MoverCount = value;
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        Scene.NoteStructureChanged();
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>Looks at this object only, never at parents or children.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every live component of the kind on this object only, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        return found.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Depth-first, pre-order; inactive objects are skipped unless asked for.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponentsInChildren(found, includeInactive);
        return found.ToArray();
    }

    public void CollectComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                into.Add(match);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectComponentsInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Scene.NoteStructureChanged();
        if (IsInScene)
        {
            Scene.OnActiveChanged(this, now);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    internal void ForceActiveInHierarchy(bool value)
    {
        ActiveInHierarchy = value;
        Scene.NoteStructureChanged();
    }

    public override string ToString() => Name;
}
