using System.Numerics;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Timing;
using Wagonworks.Engine.Tweening;
using Wagonworks.Engine.UI;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// The live set of objects and the frame loop. One <see cref="Frame"/> runs, in this order:
/// fixed steps of <see cref="GameTime.FixedDeltaTime"/> by accumulator (FixedUpdate, then bodies
/// and trigger reports), pending Starts, UI pointer routing, Update in creation order, routines,
/// tweens, LateUpdate, camera resolution, deferred destroys, and a requested reload.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _roots = new(64);
    private readonly List<Behaviour> _behaviours = new(256);
    // The same behaviours in the same order, only those with a FixedUpdate, Update or LateUpdate of their own.
    private readonly UpdateList _fixedUpdaters = new(UpdatePhases.Fixed, 64);
    private readonly UpdateList _updaters = new(UpdatePhases.Update, 256);
    private readonly UpdateList _lateUpdaters = new(UpdatePhases.Late, 64);
    private readonly UpdatePhaseTable _phases = new();
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<Behaviour> _inputWaiters = new(8);
    private readonly List<Behaviour> _joystickWaiters = new(2);
    private readonly List<(Behaviour Behaviour, double Due, int Token)> _timedWakes = new(32);
    private double _nextTimedWake = double.PositiveInfinity;
    private int _joystickVersion;
    private readonly List<GameObject> _pendingDestroy = new(32);
    private readonly List<GameObject> _building = new(64);
    private int _buildDepth;
    private int _nextObjectId;
    private int _nextBehaviourIndex;
    private double _accumulator;
    private bool _IsBehaviourListDirty;
    private bool _IsStartPending;
    private bool _IsReloadRequested;
    private Action<Scene>? _builder;

    public Scene(EngineServices? services = null)
    {
        Services = services ?? new EngineServices();
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld { Profile = Profile };
        Navigation = new NavigationWorld(Physics);
        UI = new UISystem();
        Cameras = new CameraSystem();
    }

    public EngineServices Services { get; }

    public GameTime Time { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public UISystem UI { get; }

    public CameraSystem Cameras { get; }

    /// <summary>Time per frame phase, when switched on.</summary>
    public FrameProfile Profile { get; } = new();

    public InputState Input => Services.Input;

    public DebugLog Log => Services.Log;

    public SeededRandom Random => Services.Random;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Changes whenever what a walk of the scene meets may have: an object made, parented,
    /// shown, hidden or destroyed, or given a component; not when one only moves. Whoever keeps
    /// a list gathered from a walk (the renderer's drawables) compares one number.
    /// </summary>
    public int StructureVersion { get; private set; }

    internal void NoteStructureChanged() => StructureVersion++;

    /// <summary>Counts every change of any transform's local values: world values read in between need no look up their chain.</summary>
    internal int TransformMoveCount;

    /// <summary>How many times the scene has been built: 1 after <see cref="Load"/>, +1 per reload.</summary>
    public int LoadCount { get; private set; }

    public int BehaviourCount => _behaviours.Count;

    /// <summary>Objects in the scene, children and hidden ones included, until their destroy has run.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Builds the scene with <paramref name="builder"/> and remembers it for reloads.</summary>
    public void Load(Action<Scene> builder)
    {
        _builder = builder;
        Build();
    }

    /// <summary>Reloads at the end of the current frame (or at once when called between frames).</summary>
    public void RequestReload()
    {
        if (_IsInFrame)
        {
            _IsReloadRequested = true;
        }
        else
        {
            Reload();
        }
    }

    private bool _IsInFrame;

    /// <summary>Creates an empty object; inside a build its components wake with the rest of the tree.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        ObjectCount++;
        NoteStructureChanged();
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            go.Transform.AttachUnder(parent);
            go.ForceActiveInHierarchy(parent.GameObject.ActiveInHierarchy);
        }

        if (_buildDepth > 0)
        {
            _building.Add(go);
        }
        else
        {
            go.IsInScene = true;
        }

        return go;
    }

    /// <summary>Runs <paramref name="build"/> with every object it creates waking together at the end.</summary>
    public T Batch<T>(Func<T> build)
    {
        var start = _building.Count;
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            WakeBuilt(start);
        }

        return result;
    }

    public GameObject Instantiate(Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Batch(() =>
        {
            var root = CreateObject(template.Name, parent);
            root.Transform.LocalPosition = template.LocalPosition;
            root.Transform.LocalRotation = template.LocalRotation;
            root.Transform.LocalScale = template.LocalScale;
            template.Build(root);
            return root;
        });
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Batch(() =>
        {
            var root = CreateObject(template.Name);
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            root.Transform.LocalScale = template.LocalScale;
            template.Build(root);
            return root;
        });
    }

    public T Instantiate<T>(Template<T> template, Transform? parent) where T : Component =>
        RootComponent<T>(Instantiate((Template)template, parent));

    public T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation) where T : Component =>
        RootComponent<T>(Instantiate((Template)template, position, rotation));

    /// <summary>Destroys the object and its descendants at the end of the frame; twice is harmless.</summary>
    public void Destroy(GameObject? target)
    {
        if (target is null || target.IsDestroyed || target.Scene != this)
        {
            return;
        }

        MarkDestroyed(target);
        // Its colliders stop taking part at once, though they leave the world at the frame's end.
        Physics.MarkRolesChanged();
        _pendingDestroy.Add(target);
        if (!_IsInFrame)
        {
            RunDestroys();
        }
    }

    /// <summary>Keeps the object (a root) through scene reloads.</summary>
    public void KeepOnReload(GameObject target)
    {
        if (target.Transform.Parent is not null)
        {
            target.Transform.SetParent(null);
        }

        target.SurvivesReload = true;
    }

    /// <summary>The first active component of type T in hierarchy order, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T in hierarchy order; inactive objects only when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed)
            {
                root.CollectComponentsInChildren(found, includeInactive);
            }
        }

        return found;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var hit = FindIn(root.Transform, name);
            if (hit is not null)
            {
                return hit.GameObject;
            }
        }

        return null;
    }

    private static Transform? FindIn(Transform node, string name)
    {
        if (node.Name == name && !node.GameObject.IsDestroyed)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var hit = FindIn(node.GetChild(i), name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    internal int NextObjectId() => _nextObjectId++;

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        NoteStructureChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        NoteStructureChanged();
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    private static T RootComponent<T>(GameObject root) where T : Component =>
        root.GetComponent<T>() ?? throw new InvalidOperationException($"Template {root.Name} has no {typeof(T).Name} on its root.");
}
