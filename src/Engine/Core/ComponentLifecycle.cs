/*
 * Moves components through Created, Disabled, Enabled and Destroyed, and calls the matching hook
 * at each step. Additions and activation changes both end in Reconcile, which compares a
 * component's state with what its object and flags ask for. A component enabled for the first time
 * waits in a queue until RunStarts calls Start, and then joins the per-frame lists that RunUpdate,
 * RunLateUpdate and RunFixedUpdate walk. Destroy queues work that ProcessDestroys carries out
 * through DestroyImmediate. Hooks run inside Invoke, which catches what they throw, so one failing
 * component does not stop the rest.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// Owns every component's lifecycle: when Awake, OnEnable, Start, the per-frame hooks, OnDisable and OnDestroy run,
/// and in which state each component is. Additions and activation changes made while a scene or template is being
/// built are held until the build ends, so injection happens before Awake.
/// </summary>
public sealed class ComponentLifecycle
{
    private readonly World _world;
    private readonly List<SceneComponent> _deferred = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<SceneComponent> _destroyComponents = new();
    /// <summary>
    /// These three lists hold started, enabled components: Register fills them and Unregister
    /// empties them, in step with the state changes.
    /// </summary>
    private readonly ComponentList _update = new(ComponentList.Kind.Update);
    private readonly ComponentList _late = new(ComponentList.Kind.Late);
    private readonly ComponentList _fixed = new(ComponentList.Kind.Fixed);
    /// <summary>
    /// RunStarts swaps these two lists, so a Start that enables other components adds to one list
    /// while the other is being walked.
    /// </summary>
    private List<SceneComponent> _pendingStart = new();
    private List<SceneComponent> _startBuffer = new();
    /// <summary>
    /// A count rather than a flag, so that builds can nest; the flush happens when it returns to
    /// zero.
    /// </summary>
    private int _deferDepth;

    internal ComponentLifecycle(World world)
    {
        _world = world;
    }

    public bool IsDeferring => _deferDepth > 0;

    /// <summary>Number of components currently receiving Update.</summary>
    public int UpdatingCount => _update.Count;

    /// <summary>Holds Awake and OnEnable of everything added until the matching <see cref="EndDefer"/>.</summary>
    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (_deferDepth == 0)
        {
            throw new InvalidOperationException("EndDefer without BeginDefer.");
        }

        // The depth must reach zero before the flush, because Reconcile returns at once while it
        // is positive. With two nested BeginDefer calls, the first EndDefer goes from 2 to 1 and
        // leaves, and the second goes to 0 and flushes.
        if (--_deferDepth > 0)
        {
            return;
        }

        // Components added while flushing (by Awake, say) are appended and handled in the same pass.
        for (var i = 0; i < _deferred.Count; i++)
        {
            Reconcile(_deferred[i]);
        }

        _deferred.Clear();
    }

    internal void OnComponentAdded(SceneComponent component)
    {
        if (_deferDepth > 0)
        {
            _deferred.Add(component);
            return;
        }

        Reconcile(component);
    }

    internal void OnActivationChanged(SceneObject obj, bool wasActiveInHierarchy)
    {
        // While deferring, nothing is recorded here: held components read their object's
        // activation when they are flushed. Otherwise the effective value decides, so switching an
        // object on under an inactive parent is false before and after and does nothing.
        if (_deferDepth > 0 || obj.ActiveInHierarchy == wasActiveInHierarchy)
        {
            return;
        }

        Cascade(obj);
    }

    internal void OnParentChanged(SceneObject obj, bool wasActiveInHierarchy) => OnActivationChanged(obj, wasActiveInHierarchy);

    internal void NotifyHierarchyChanged(SceneObject obj)
    {
    }

    /// <summary>
    /// Settles an object's own components before those of its children. A child that is itself
    /// switched off is skipped with its whole subtree, since a change above it does not make it
    /// active.
    /// </summary>
    private void Cascade(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Reconcile(components[i]);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                Cascade(child);
            }
        }
    }

    /// <summary>Brings a component's state in line with its enabled flag and its object's activation.</summary>
    internal void Reconcile(SceneComponent c)
    {
        if (c.IsDestroyed || _deferDepth > 0)
        {
            return;
        }

        var obj = c.SceneObject;
        if (obj.IsDestroyed)
        {
            return;
        }

        var active = obj.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            // Set before the hook runs, so a Reconcile triggered from inside Awake does not call
            // Awake a second time.
            c.Awoken = true;
            Transition(c, ComponentState.Disabled);
            Invoke(c, Hook.Awake);
            if (c.IsDestroyed)
            {
                return;
            }

            // Awake may have switched its own object on or off, so the value read earlier can be
            // stale.
            active = obj.ActiveInHierarchy;
        }

        var desired = active && c.Enabled && c.Awoken;
        if (desired && c.State != ComponentState.Enabled)
        {
            // The state changes before OnEnable, so a nested Reconcile sees an enabled component
            // and does not enable it again.
            Transition(c, ComponentState.Enabled);
            Invoke(c, Hook.OnEnable);
            // OnEnable may have disabled or destroyed the component. The nested call has then done
            // the cleanup, and going on would queue or register a component that is no longer
            // enabled.
            if (c.State != ComponentState.Enabled)
            {
                return;
            }

            if (!c.Started)
            {
                // Disabling leaves a waiting component in the queue, so one that is enabled,
                // disabled and enabled again before RunStarts still has its first entry. This flag
                // prevents a second.
                if (!c.PendingStart)
                {
                    c.PendingStart = true;
                    _pendingStart.Add(c);
                }
            }
            else
            {
                Register(c);
            }
        }
        else if (!desired && c.State == ComponentState.Enabled)
        {
            // By the time OnDisable runs, the component is already out of the per-frame lists and
            // its routines are stopped.
            Transition(c, ComponentState.Disabled);
            Unregister(c);
            _world.Routines.StopAll(c);
            Invoke(c, Hook.OnDisable);
        }
    }

    /// <summary>
    /// Guards the order of states: Enabled has to pass through Disabled before Destroyed, nothing
    /// leaves Destroyed, and moving to the current state is refused too. Enabled to Destroyed, for
    /// example, throws.
    /// </summary>
    private static void Transition(SceneComponent c, ComponentState to)
    {
        var from = c.State;
        var legal = (from, to) switch
        {
            (ComponentState.Created, ComponentState.Disabled) => true,
            (ComponentState.Disabled, ComponentState.Enabled) => true,
            (ComponentState.Enabled, ComponentState.Disabled) => true,
            (ComponentState.Created, ComponentState.Destroyed) => true,
            (ComponentState.Disabled, ComponentState.Destroyed) => true,
            _ => false,
        };
        if (!legal)
        {
            throw new InvalidOperationException($"Illegal lifecycle transition {from} -> {to} for {c}.");
        }

        c.State = to;
    }

    /// <summary>
    /// Uses the hook information of the component's type, so a type without a given per-frame hook
    /// costs nothing in that pass.
    /// </summary>
    private void Register(SceneComponent c)
    {
        var info = HookInfo.Of(c.GetType());
        if (info.HasUpdate)
        {
            _update.Add(c);
        }

        if (info.HasLateUpdate)
        {
            _late.Add(c);
        }

        if (info.HasFixedUpdate)
        {
            _fixed.Add(c);
        }
    }

    /// <summary>
    /// Also called for components that were enabled but not yet started, and so are in none of the
    /// lists; Remove has to accept that.
    /// </summary>
    private void Unregister(SceneComponent c)
    {
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
        for (var i = 0; i < _startBuffer.Count; i++)
        {
            var c = _startBuffer[i];
            // Cleared before the check, so a component skipped here because it is disabled can be
            // queued again when it is next enabled.
            c.PendingStart = false;
            if (c.State != ComponentState.Enabled || c.Started)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not retried; the component still
            // joins the per-frame lists if it remains enabled.
            c.Started = true;
            Invoke(c, Hook.Start);
            if (c.State == ComponentState.Enabled)
            {
                Register(c);
            }
        }

        _startBuffer.Clear();
    }

    internal void RunUpdate() => Run(_update, Hook.Update);

    internal void RunLateUpdate() => Run(_late, Hook.LateUpdate);

    internal void RunFixedUpdate() => Run(_fixed, Hook.FixedUpdate);

    private void Run(ComponentList list, Hook hook)
    {
        list.BeginIteration();
        // The count is fixed up front, so a component registered by a hook during this pass is not
        // reached before the next one. Empty slots are skipped.
        var count = list.Count;
        var items = list.Items;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c != null)
            {
                Invoke(c, hook);
            }
        }

        list.EndIteration();
    }

    /// <summary>
    /// Marks and queues; the object stays in place until ProcessDestroys. The mark makes a repeated
    /// request harmless.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.PendingDestroy || obj.IsDestroyed)
        {
            return;
        }

        obj.PendingDestroy = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(SceneComponent c)
    {
        if (c.PendingDestroy || c.IsDestroyed)
        {
            return;
        }

        c.PendingDestroy = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Runs the destroys requested during the frame; destroys requested by OnDestroy run in the same pass.</summary>
    internal void ProcessDestroys()
    {
        var guard = 0;
        // Another round is needed when an object's OnDestroy queues a component, because the
        // component list was handled first. After 64 rounds the loop gives up, and whatever is
        // still queued waits for the next call, so hooks that keep requesting destroys cannot hang
        // the frame.
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 64)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                DestroyImmediate(_destroyComponents[i]);
            }

            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
            {
                DestroyImmediate(_destroyObjects[i]);
            }

            _destroyObjects.Clear();
        }
    }

    public void DestroyImmediate(SceneComponent c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.State == ComponentState.Enabled)
        {
            Transition(c, ComponentState.Disabled);
            Unregister(c);
            Invoke(c, Hook.OnDisable);
        }

        _world.Routines.StopAll(c);
        // A component whose object was not active has had no Awake, so it gets no OnDestroy
        // either.
        var awoken = c.Awoken;
        Transition(c, ComponentState.Destroyed);
        if (awoken)
        {
            Invoke(c, Hook.OnDestroy);
        }

        // Detached last, so the component is still on its object while OnDestroy runs.
        c.SceneObject.RemoveComponentDirect(c);
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // An object leaving a loaded scene takes the GPU copies only it drew with it (a child too: a shop preview made
        // and dropped under its holder); a scene unload sweeps once for all its roots.
        var t = obj.Transform;
        // Collected while the tree is intact, but released after the object has left its parent or
        // scene, so that it no longer counts among the live users.
        var gpuUses = !SweepingScene ? SceneGpuSweep.UsedBy(obj) : null;
        // Two full passes: OnDisable goes through the whole tree before the first OnDestroy, so an
        // OnDisable can still reach relatives that are not yet destroyed.
        DisableTree(obj);
        DestroyTree(obj);
        if (t.Parent != null)
        {
            t.Parent.RemoveChildDirect(t);
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }

        if (gpuUses != null)
        {
            SceneGpuSweep.Release(gpuUses, _world.Scenes.LiveScenes());
        }
    }

    /// <summary>Set while a scene unload destroys its roots, which it sweeps for GPU copies itself.</summary>
    internal bool SweepingScene { get; set; }

    private void DisableTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State == ComponentState.Enabled)
            {
                Transition(c, ComponentState.Disabled);
                Unregister(c);
                _world.Routines.StopAll(c);
                Invoke(c, Hook.OnDisable);
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DisableTree(t.GetChild(i).SceneObject);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            _world.Routines.StopAll(c);
            var awoken = c.Awoken;
            // A hook may have enabled the component again after DisableTree; it has to step back
            // to Disabled because Transition refuses Enabled to Destroyed.
            if (c.State == ComponentState.Enabled)
            {
                Transition(c, ComponentState.Disabled);
                Unregister(c);
            }

            Transition(c, ComponentState.Destroyed);
            if (awoken)
            {
                Invoke(c, Hook.OnDestroy);
            }
        }

        // Set after the object's own OnDestroy hooks and before its children are handled; from
        // here on Reconcile ignores its components.
        obj.IsDestroyed = true;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DestroyTree(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>Sends focus or pause to every enabled component of every loaded scene.</summary>
    internal void Broadcast(bool focus, bool value)
    {
        var buffer = new List<SceneComponent>();
        foreach (var scene in _world.Scenes.AllScenesIncludingPersistent())
        {
            // Walks a copy, so a hook may add or remove root objects during the broadcast.
            foreach (var root in scene.RootObjects.ToArray())
            {
                buffer.Clear();
                root.GetComponentsInChildren(false, buffer);
                foreach (var c in buffer)
                {
                    // The buffer was filled before the hooks ran, and an earlier one may have
                    // disabled or destroyed this component.
                    if (c.State != ComponentState.Enabled)
                    {
                        continue;
                    }

                    Invoke(c, focus ? Hook.Focus : Hook.Pause, value);
                }
            }
        }
    }

    /// <summary>
    /// The argument matters to Focus and Pause alone. Callers change state before calling, so a
    /// hook that throws does not undo its transition: the error is logged and handed to the
    /// component through Failed.
    /// </summary>
    private void Invoke(SceneComponent c, Hook hook, bool arg = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.Focus: c.OnApplicationFocus(arg); break;
                case Hook.Pause: c.OnApplicationPause(arg); break;
            }
        }
        catch (Exception e)
        {
            _world.Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed in {hook}: {e}");
            Failed(_world, c, e);
        }
    }

    /// <summary>Tells <paramref name="c"/> that one of its hooks or routines threw; a failure in that answer is only logged.</summary>
    internal static void Failed(World world, SceneComponent c, Exception error)
    {
        try
        {
            c.OnFailed(error);
        }
        catch (Exception e)
        {
            world.Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed while giving up: {e}");
        }
    }

    /// <summary>
    /// The names appear in the error that Invoke logs.
    /// </summary>
    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
        Focus,
        Pause,
    }
}
