/*
 * Turns changes in activity, enabled state and ownership into Awake, OnEnable, OnDisable and
 * OnDestroy calls. RefreshActivity walks a subtree from the top and passes its behaviours to
 * Activate or Disable; RefreshEnabled and OnComponentAdded do the same for a single behaviour.
 * Progress is kept in flags on the objects, set before the matching callback runs, so a callback
 * that re-enters this class finds the new state and nothing is raised twice. DestroyNow marks,
 * disables, calls OnDestroy and only then detaches. Invoke raises the callbacks and logs what they
 * throw.
 */
namespace Engine;

/// <summary>
/// Drives the behaviour callbacks from changes of activity, enabled state, components and destruction.
/// Callbacks may change the hierarchy while a cascade runs; every step re-checks the state it relies on.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// A newly constructed object holds only its transform, so this just sets active-in-hierarchy;
    /// behaviours added later are activated by OnComponentAdded.
    /// </summary>
    public static void OnBecameReachable(GameObject go) => RefreshActivity(go);

    /// <summary>Recomputes active-in-hierarchy for <paramref name="go"/> and its subtree and raises the callbacks.</summary>
    public static void RefreshActivity(GameObject go)
    {
        var parent = go.Transform.Parent;
        // A root needs a loaded scene, so a template, whose scene is null, stays inactive. A child
        // reads its parent's flag, so the parent must be up to date first.
        var shouldBeActive = go.ActiveSelf
            && !go.IsDestroyed
            && (parent is null ? go.Scene is { IsLoaded: true } : parent.GameObject.ActiveInHierarchy);

        if (shouldBeActive != go.ActiveInHierarchy)
        {
            // Set before the callbacks so nested changes compare against the new state. If the
            // first component's Awake calls SetActive(false), the nested refresh sets this back to
            // false and the check in the loop ends the outer pass before the second component
            // wakes.
            go.ActiveInHierarchy = shouldBeActive;
            var components = go.ComponentList;
            // Count is read again on each pass because a callback may add components. One added in
            // Awake is activated at once by OnComponentAdded, and Activate then finds nothing left
            // to do when the loop reaches it.
            for (var i = 0; i < components.Count; i++)
            {
                if (go.ActiveInHierarchy != shouldBeActive)
                {
                    return; // a callback flipped the object again; that nested refresh did the rest
                }

                if (components[i] is Behaviour behaviour)
                {
                    if (shouldBeActive)
                    {
                        Activate(behaviour);
                    }
                    else if (behaviour.EnabledCallbackState)
                    {
                        Disable(behaviour);
                    }
                }
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // Descends only where the child's flag differs from what it should be. When a parent
            // is switched off, a child that was already off by its own flag is skipped with its
            // whole branch.
            if (child.ActiveInHierarchy != (child.ActiveSelf && go.ActiveInHierarchy && !child.IsDestroyed))
            {
                RefreshActivity(child);
            }
        }
    }

    /// <summary>
    /// Compares the wanted state, Enabled, with the last one announced, EnabledCallbackState, and
    /// calls back only if they differ. On an inactive object nothing happens now; Activate reads
    /// Enabled when the object becomes active.
    /// </summary>
    public static void RefreshEnabled(Behaviour behaviour)
    {
        var go = behaviour.GameObject;

        // Not awoken on an active object: its activation is under way and will call Awake, then OnEnable.
        if (!go.ActiveInHierarchy || !behaviour.Awoken)
        {
            return;
        }

        if (behaviour.Enabled && !behaviour.EnabledCallbackState && !behaviour.IsDestroying)
        {
            Enable(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.EnabledCallbackState)
        {
            Disable(behaviour);
        }
    }

    /// <summary>
    /// Expects the component to be attached and listed already. On an inactive object or a template
    /// it does nothing, and a later RefreshActivity wakes the behaviour.
    /// </summary>
    public static void OnComponentAdded(Component component)
    {
        if (component.GameObject.IsDestroying)
        {
            component.IsDestroying = true; // goes with its object, never called back
        }
        else if (component is Behaviour behaviour && component.GameObject.ActiveInHierarchy)
        {
            Activate(behaviour);
        }
    }

    /// <summary>
    /// Changes only the scene reference and raises no callbacks; activity has to be refreshed
    /// separately afterwards, as ObjectCloner does.
    /// </summary>
    public static void MoveToScene(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MoveToScene(children[i].GameObject, scene);
        }
    }

    /// <summary>Marks a subtree as going away: it gets no further Awake, OnEnable, Start or Update.</summary>
    public static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroying = true;
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroying(children[i].GameObject);
        }
    }

    /// <summary>Runs OnDisable and OnDestroy for a subtree and removes it from its scene.</summary>
    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // The whole subtree is marked before any callback, so an OnDisable that re-enables
        // something cannot wake it again. All OnDisable calls come before the first OnDestroy, and
        // both still see parent and scene. MarkDestroyed comes last because it clears the scene
        // that RemoveRoot is reached through.
        MarkDestroying(go);
        DisableSubtree(go);
        RunOnDestroy(go);
        go.Transform.DetachFromParent();
        go.Scene?.RemoveRoot(go);
        MarkDestroyed(go);
    }

    public static void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy '{component.Name}' instead.");
        }

        component.IsDestroying = true;
        if (component is Behaviour behaviour)
        {
            if (behaviour.EnabledCallbackState)
            {
                Disable(behaviour);
            }

            // OnDestroy is paired with Awake: a behaviour on an object that was never active gets
            // neither.
            if (behaviour.Awoken)
            {
                Invoke(behaviour, Callback.OnDestroy);
            }
        }

        component.GameObject.ComponentList.Remove(component);
        component.IsDestroyed = true;
    }

    private static void Activate(Behaviour behaviour)
    {
        if (behaviour.IsDestroying)
        {
            return;
        }

        if (!behaviour.Awoken)
        {
            // Set before the call so a nested refresh cannot run Awake twice, and so
            // RefreshEnabled already works from inside Awake.
            behaviour.Awoken = true;
            Invoke(behaviour, Callback.Awake);
        }

        // Everything is checked again because Awake may have disabled, destroyed or deactivated
        // the behaviour, or already caused its OnEnable.
        if (behaviour.Enabled && !behaviour.EnabledCallbackState && !behaviour.IsDestroying && behaviour.GameObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    private static void Enable(Behaviour behaviour)
    {
        behaviour.EnabledCallbackState = true;
        var runtime = EngineRuntime.Current;
        // A started behaviour rejoins the loop at once; another waits in the start queue, and
        // StartQueued keeps toggling from queueing it twice. This comes before OnEnable so that,
        // if OnEnable disables the behaviour, the nested Disable undoes the registration instead
        // of being overwritten by it.
        if (behaviour.Started)
        {
            runtime.Loop.Register(behaviour);
        }
        else if (!behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            runtime.Loop.QueueStart(behaviour);
        }

        Invoke(behaviour, Callback.OnEnable);
    }

    private static void Disable(Behaviour behaviour)
    {
        behaviour.EnabledCallbackState = false;
        EngineRuntime.Current.Loop.Unregister(behaviour);
        Invoke(behaviour, Callback.OnDisable);
        // Comes after OnDisable so that routines started in that callback are stopped as well.
        behaviour.StopAllRoutines();
    }

    private static void DisableSubtree(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { EnabledCallbackState: true } behaviour)
            {
                Disable(behaviour);
            }
        }

        // Cleared after this object's own OnDisable calls but before its children's. In
        // RefreshActivity the flag is already false when OnDisable runs.
        go.ActiveInHierarchy = false;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DisableSubtree(children[i].GameObject);
        }
    }

    private static void RunOnDestroy(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true } behaviour)
            {
                Invoke(behaviour, Callback.OnDestroy);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            RunOnDestroy(children[i].GameObject);
        }
    }

    /// <summary>
    /// Runs when no callbacks are left to raise. Component lists and links inside the subtree stay
    /// in place; GetComponent skips the entries by their IsDestroyed flag.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.ActiveInHierarchy = false;
        go.Scene = null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].GameObject);
        }
    }

    /// <summary>
    /// Selects the method in Invoke and names it in the log. A new value needs its own case there,
    /// or Invoke does nothing for it.
    /// </summary>
    internal enum Callback
    {
        Awake,
        OnEnable,
        Start,
        Update,
        FixedUpdate,
        LateUpdate,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
    }

    /// <summary>Calls one callback; an exception is logged with the object's name and does not stop the frame.</summary>
    internal static void Invoke(Behaviour behaviour, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: behaviour.Awake(); break;
                case Callback.OnEnable: behaviour.OnEnable(); break;
                case Callback.Start: behaviour.Start(); break;
                case Callback.Update: behaviour.Update(); break;
                case Callback.FixedUpdate: behaviour.FixedUpdate(); break;
                case Callback.LateUpdate: behaviour.LateUpdate(); break;
                case Callback.OnDisable: behaviour.OnDisable(); break;
                case Callback.OnDestroy: behaviour.OnDestroy(); break;
                case Callback.OnApplicationQuit: behaviour.OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            // Flags set before the call stay set: a behaviour whose Awake throws counts as awoken
            // and still goes on to OnEnable.
            Log.Exception(exception, $"{callback} of {behaviour.GetType().FullName} on '{behaviour.Name}'");
        }
    }
}
