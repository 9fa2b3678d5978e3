/*
 * Drives one frame from the caller's real seconds: the scaled delta feeds game time, the
 * fixed-step accumulator, tweens and cameras. Update lists are walked by index up to a count taken
 * beforehand, and destroyed behaviours leave them only at the end, so indexes hold while handlers
 * run. While the in-frame flag is up, Destroy and RequestReload only queue their work, which the
 * end of the frame carries out.
 */
using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Engine.Scene;

/// <summary>The frame loop.</summary>
public sealed partial class Scene
{
    /// <summary>Advances the scene by one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        _IsInFrame = true;
        try
        {
            var time = Time;
            time.FrameCount++;
            time.UnscaledDeltaTime = unscaledDelta;
            time.UnscaledTime += unscaledDelta;
            var delta = unscaledDelta * time.TimeScale;
            time.DeltaTime = delta;
            time.Time += delta;

            Profile.Begin();
            // Run here so that waiting behaviours get Start before their first FixedUpdate, and
            // again after the fixed steps for those added or enabled during them.
            RunStarts();
            RunFixedSteps(delta);
            RunStarts();

            UI.DispatchPointer(Input);
            WakeInputWaiters();
            WakeJoystickWaiters();
            if (Time.Time + 1e-9 >= _nextTimedWake)
            {
                WakeTimed();
            }

            if (Navigation.HasRestingAgents)
            {
                Navigation.WakeRestingIfGridChanged();
            }
            Profile.Lap(FramePhase.Pointer);
            var count = _updaters.Count;
            if (UpdateCallTimer is { } timer)
            {
                RunTimedUpdates(timer);
                // A zero count makes the loop below do nothing, so RunTimedUpdates takes its place
                // instead of adding a second Update.
                count = 0;
            }

            for (var i = 0; i < count; i++)
            {
                if (!_updaters.IsCallable(i))
                {
                    continue;
                }

                var b = _updaters[i];
                // Destroy marks the object at once, but its components are disabled only in
                // RunDestroys; this check keeps them from updating in between.
                if (!b.GameObject.IsDestroyed)
                {
                    b.Update();
                }
            }

            Profile.Lap(FramePhase.Update);
            Routines.Step();
            Profile.Lap(FramePhase.Routines);
            Tweens.Advance(delta);
            Profile.Lap(FramePhase.Tweens);

            count = _lateUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                if (!_lateUpdaters.IsCallable(i))
                {
                    continue;
                }

                var b = _lateUpdaters[i];
                if (!b.GameObject.IsDestroyed)
                {
                    b.LateUpdate();
                }
            }

            Profile.Lap(FramePhase.LateUpdate);
            Cameras.Resolve(delta);
            Profile.Lap(FramePhase.Cameras);
            RunDestroys();
            CompactBehaviours();
            Profile.Lap(FramePhase.Destroys);
            Profile.Frames++;
        }
        finally
        {
            // Lowered even when a handler throws; left up, it would make later calls to Destroy
            // and RequestReload between frames wait.
            _IsInFrame = false;
        }

        if (_IsReloadRequested)
        {
            Reload();
        }
    }

    private void RunFixedSteps(float delta)
    {
        var time = Time;
        var step = time.FixedDeltaTime;
        // The remainder carries over: with a step of 0.02, a 0.05 frame runs 2 steps and leaves
        // 0.01, so the next holds 0.06 and runs 3.
        _accumulator += delta;
        // A small tolerance so 0.05 s frames give 2, 3, 2, 3 steps rather than drifting on rounding.
        while (_accumulator >= step - 1e-7)
        {
            _accumulator -= step;
            time.InFixedStep = true;
            // FixedUpdate and physics read the fixed step as DeltaTime; the frame's own delta is
            // put back after each step.
            time.DeltaTime = step;
            var count = _fixedUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                if (!_fixedUpdaters.IsCallable(i))
                {
                    continue;
                }

                var b = _fixedUpdaters[i];
                if (!b.GameObject.IsDestroyed)
                {
                    b.FixedUpdate();
                }
            }

            Profile.Lap(FramePhase.FixedUpdate);
            Physics.Step(step);
            time.InFixedStep = false;
            time.DeltaTime = delta;
        }
    }

    private void RunStarts()
    {
        // Behaviours on hidden objects wait here for frames on end; nothing to look at until one is enabled.
        if (!_IsStartPending)
        {
            return;
        }

        // Cleared before the loop, so a Start that adds or enables a behaviour can raise it again
        // for the next pass.
        _IsStartPending = false;

        // Start runs once, before the first update, for behaviours that are enabled by then.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            // The list's count is read anew each turn, so behaviours added by a Start are reached
            // in this same pass.
            var b = _pendingStart[i];
            if (b.IsStarted || b.IsDestroyed)
            {
                continue;
            }

            if (!b.IsEnabledInScene)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not tried again.
            b.IsStarted = true;
            RefreshCallable(b);
            b.Start();
        }

        _pendingStart.RemoveAll(static b => b.IsStarted || b.IsDestroyed);
    }

    /// <summary>
    /// Reports a 1 for each callable entry under a key such as "update" plus the type name; the
    /// receiver does the summing.
    /// </summary>
    internal void CountCallable(Action<string, long> count)
    {
        void Of(UpdateList list, string phase)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list.IsCallable(i))
                {
                    count(phase + " " + list[i].GetType().Name, 1);
                }
            }
        }

        Of(_fixedUpdaters, "fixed");
        Of(_updaters, "update");
        Of(_lateUpdaters, "late");
    }
}
