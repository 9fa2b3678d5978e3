/*
 * Takes each component from being added, through Awake and OnEnable, to OnDisable and OnDestroy.
 * Wake and TearDown both end in SyncEnabled, which compares the wanted state with the current one
 * and calls a handler only on a change. Destruction has two stages: objects are marked and queued
 * first, then torn down by RunDestroys, and CompactBehaviours later drops their behaviours from
 * the lists. The file also keeps the behaviours that rest until input, joystick movement or a due
 * time, which the frame loop wakes.
 */
namespace Wagonworks.Engine.Scene;

/// <summary>Waking, enabling, disabling and destroying components: the one place the lifecycle is driven from.</summary>
public sealed partial class Scene
{
    private bool _IsRunningDestroys;

    /// <summary>
    /// Listing comes before waking, so the refresh that SyncEnabled makes finds the behaviour in
    /// its update lists. On an object still being built nothing wakes here; WakeBuilt does it
    /// later.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.CreationIndex = _nextBehaviourIndex++;
            _behaviours.Add(behaviour);
            _pendingStart.Add(behaviour);
            _IsStartPending = true;
            var phases = _phases.Of(behaviour);
            if ((phases & UpdatePhases.Fixed) != 0)
            {
                _fixedUpdaters.Add(behaviour);
            }

            if ((phases & UpdatePhases.Update) != 0)
            {
                _updaters.Add(behaviour);
            }

            if ((phases & UpdatePhases.Late) != 0)
            {
                _lateUpdaters.Add(behaviour);
            }
        }

        if (component.GameObject.IsInScene)
        {
            Wake(component);
        }
    }

    /// <summary>
    /// An Awake may itself call Batch, which then wakes and removes only the entries from its own
    /// start onward, leaving the outer batch's entries in place.
    /// </summary>
    private void WakeBuilt(int start)
    {
        // Everything created in the batch exists before anyone wakes, so Awake may look at siblings.
        for (var i = start; i < _building.Count; i++)
        {
            _building[i].IsInScene = true;
        }

        for (var i = start; i < _building.Count; i++)
        {
            var go = _building[i];
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                Wake(components[c]);
            }
        }

        _building.RemoveRange(start, _building.Count - start);
    }

    private void Wake(Component component)
    {
        if (component.IsAwake || component.IsDestroyed)
        {
            return;
        }

        // Set before Awake runs, so an Awake that hides and shows its own object does not get
        // woken a second time.
        component.IsAwake = true;
        if (component.GameObject.ActiveInHierarchy)
        {
            component.Awake();
        }
        else
        {
            // Like the engines this stands in for, a hidden object wakes when first shown.
            component.IsAwake = false;
            return;
        }

        SyncEnabled(component);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (active && !component.IsAwake)
            {
                // Wake ends in SyncEnabled itself, hence no second call for this component.
                Wake(component);
                continue;
            }

            if (!active && component is Behaviour behaviour)
            {
                // Hiding the object stops its behaviours' routines, before OnDisable is called;
                // RefreshEnabled alone does not stop them.
                Routines.StopAll(behaviour);
            }

            SyncEnabled(component);
        }
    }

    internal void RefreshEnabled(Behaviour behaviour) => SyncEnabled(behaviour);

    internal void WaitForInput(Behaviour behaviour) => _inputWaiters.Add(behaviour);

    /// <summary>
    /// The token comes back unchanged in TimeCame. The earliest due time is lowered here, or the
    /// frame would not look at the list in time.
    /// </summary>
    internal void WakeAt(Behaviour behaviour, double due, int token)
    {
        _timedWakes.Add((behaviour, due, token));
        _nextTimedWake = Math.Min(_nextTimedWake, due);
    }

    /// <summary>Wakes every behaviour whose time came; the frame looks at the earliest time only.</summary>
    private void WakeTimed()
    {
        // The same tolerance as in Frame's check, so an entry that triggers the pass also counts
        // as due in it.
        var now = Time.Time + 1e-9;
        var next = double.PositiveInfinity;
        var write = 0;
        for (var read = 0; read < _timedWakes.Count; read++)
        {
            var wake = _timedWakes[read];
            if (wake.Due <= now)
            {
                if (!wake.Behaviour.IsDestroyed)
                {
                    wake.Behaviour.TimeCame(wake.Token);
                }

                continue;
            }

            next = Math.Min(next, wake.Due);
            // Entries not yet due move down over the spent ones. At time 1.5, dues of 1, 3 and 2
            // wake the first, keep 3 and 2 in that order, and leave 2 as the next time.
            _timedWakes[write++] = wake;
        }

        _timedWakes.RemoveRange(write, _timedWakes.Count - write);
        // Entries that TimeCame adds during the loop are read in the same pass, so this value
        // covers them too; with none left it is infinity.
        _nextTimedWake = next;
    }

    internal void WaitForJoystick(Behaviour behaviour)
    {
        if (_joystickWaiters.Count == 0)
        {
            // Only the first waiter records the version; those who join later share it and wake on
            // any change since then.
            _joystickVersion = Input.Joystick.Version;
        }

        _joystickWaiters.Add(behaviour);
    }

    /// <summary>The joystick's deflection changed since the waiters began to wait: they steer again.</summary>
    private void WakeJoystickWaiters()
    {
        var version = Input.Joystick.Version;
        if (_joystickWaiters.Count == 0 || version == _joystickVersion)
        {
            return;
        }

        _joystickVersion = version;
        for (var i = 0; i < _joystickWaiters.Count; i++)
        {
            _joystickWaiters[i].JoystickMoved();
        }

        _joystickWaiters.Clear();
    }

    /// <summary>A press or a release this frame wakes every behaviour resting until one came.</summary>
    private void WakeInputWaiters()
    {
        var input = Input;
        if (_inputWaiters.Count == 0 || !(input.AnyKeyWentDown || input.PointerWentDown || input.PointerWentUp))
        {
            return;
        }

        for (var i = 0; i < _inputWaiters.Count; i++)
        {
            _inputWaiters[i].InputCame();
        }

        // A wait is spent by one wake: a behaviour has to call WaitForInput again for the next.
        _inputWaiters.Clear();
    }

    internal void RefreshCallable(Behaviour behaviour)
    {
        _fixedUpdaters.Refresh(behaviour);
        _updaters.Refresh(behaviour);
        _lateUpdaters.Refresh(behaviour);
    }

    private static void SyncEnabled(Component component)
    {
        if (!component.IsAwake)
        {
            return;
        }

        // All three must hold: a component switched on under a hidden parent stays disabled until
        // the parent is shown.
        var want = !component.IsDestroyed && component.WantsEnabled && component.GameObject.ActiveInHierarchy;
        if (want == component.IsEnabledInScene)
        {
            return;
        }

        // Stored before the handlers run, so one that leads back here compares against the new
        // state and is not called twice.
        component.IsEnabledInScene = want;
        if (component is Behaviour behaviour)
        {
            behaviour.Scene.RefreshCallable(behaviour);
        }

        if (want)
        {
            if (component is Behaviour { IsStarted: false })
            {
                // A behaviour waiting for its Start can have it now.
                component.GameObject.Scene._IsStartPending = true;
            }

            component.OnEnable();
        }
        else
        {
            component.OnDisable();
        }
    }

    /// <summary>
    /// Only raises the flag down the tree, which hides the objects from searches at once; handlers
    /// run later, in TearDown.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].GameObject);
        }
    }

    private void RunDestroys()
    {
        // Destroys made by OnDestroy handlers join the running pass instead of starting their
        // own, which would tear the first object down a second time.
        if (_IsRunningDestroys)
        {
            return;
        }

        _IsRunningDestroys = true;
        try
        {
            TearDownPending();
        }
        finally
        {
            _IsRunningDestroys = false;
        }
    }

    private void TearDownPending()
    {
        // The count is read each turn, so objects queued by an OnDestroy are torn down in this
        // pass as well.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var go = _pendingDestroy[i];
            if (go.IsGone)
            {
                continue;
            }

            TearDown(go);
            if (go.Transform.Parent is { } parent)
            {
                // Unlinked only after TearDown, so OnDestroy can still reach the parent;
                // descendants stay attached to the object that leaves.
                parent.DetachChild(go.Transform);
            }
            else
            {
                _roots.Remove(go);
            }
        }

        _pendingDestroy.Clear();
    }

    /// <summary>
    /// Children go before their parent, and each object's components go in the order they were
    /// added.
    /// </summary>
    private void TearDown(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            TearDown(children[i].GameObject);
        }

        go.IsDestroyed = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var wasAwake = component.IsAwake;
            component.IsDestroyed = true;
            // With IsDestroyed set the wanted state is false, so an enabled component gets
            // OnDisable before OnDestroy. One that never woke gets neither.
            SyncEnabled(component);
            if (component is Behaviour behaviour)
            {
                Routines.StopAll(behaviour);
                _IsBehaviourListDirty = true;
            }

            if (wasAwake)
            {
                component.OnDestroy();
            }
        }

        go.IsGone = true;
        ObjectCount--;
        NoteStructureChanged();
    }

    /// <summary>
    /// Runs after the update loops, since removing entries would shift their indexes. Behaviours
    /// destroyed between frames stay listed until the next frame ends or the scene reloads.
    /// </summary>
    private void CompactBehaviours()
    {
        if (!_IsBehaviourListDirty)
        {
            return;
        }

        _IsBehaviourListDirty = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdaters.RemoveDestroyed();
        _updaters.RemoveDestroyed();
        _lateUpdaters.RemoveDestroyed();
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
        _inputWaiters.RemoveAll(static b => b.IsDestroyed);
        _joystickWaiters.RemoveAll(static b => b.IsDestroyed);
        // The earliest due time is left alone; if it belonged to a removed entry, WakeTimed runs
        // once for nothing and works it out again.
        _timedWakes.RemoveAll(static w => w.Behaviour.IsDestroyed);
    }

    private void Build()
    {
        if (_builder is null)
        {
            return;
        }

        // Raised before the builder runs, so the builder reads 1 on the first load.
        LoadCount++;
        var builder = _builder;
        Batch(() =>
        {
            builder(this);
            return 0;
        });
    }

    private void Reload()
    {
        _IsReloadRequested = false;
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.SurvivesReload && !root.IsDestroyed)
            {
                MarkDestroyed(root);
                Physics.MarkRolesChanged();
                _pendingDestroy.Add(root);
            }
        }

        // The old objects finish their OnDestroy before Build creates anything, so old and new
        // trees do not overlap, apart from the roots that survive.
        RunDestroys();
        CompactBehaviours();
        // Leftover time is dropped, so the rebuilt scene does not owe a part of a fixed step; the
        // game clock is not reset here.
        _accumulator = 0;
        Build();
    }
}
