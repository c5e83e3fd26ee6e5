/*
 * Moves objects and components through their life. RefreshActivation first settles the active
 * flags of a subtree, then runs the disable steps, then the create and enable steps; the Life of
 * each component decides whether a step is still to be run. ProcessDestroys empties the queue of
 * due destructions into DestroyNow and DestroyComponentNow, which switch things off before they
 * call the destroy step. Exceptions from component steps are logged when ShouldLog allows, so that
 * one failing component does not hold up the rest. The methods share the runtime's update lists,
 * start queue, destroy queue and root list.
 */
namespace Skarvane.Engine;

/// <summary>Activation, the create/enable/disable/destroy steps and end-of-frame destruction.</summary>
public sealed partial class Runtime
{
    /// <summary>Recomputes whether the object and its descendants are active and runs the steps that follow.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        // A root has no parent and counts as having an active one.
        bool parentActive = o.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;

        // Steps run here may activate other objects and come back in, so each call has lists of its own.
        var activated = RentObjectList();
        var deactivated = RentObjectList();
        // Flags for the whole subtree are set before any step runs, so a step that asks about a
        // relative sees its new state.
        Propagate(o, parentActive, activated, deactivated);

        foreach (var d in deactivated)
        {
            foreach (var c in d.Components)
            {
                Disable(c);
            }

            Routines.StopAllOn(d);
        }

        // While the lifecycle is suspended the flags still change and disable steps still run, but
        // create and enable steps are left out.
        if (activated.Count > 0 && !lifecycleSuspended)
        {
            AwakeAndEnableAll(activated);
        }

        ReturnObjectList(activated);
        ReturnObjectList(deactivated);
    }

    /// <summary>
    /// A list is pushed back only when its user is done, so a nested RefreshActivation pops another
    /// one or makes its own. It must not be touched after its return, which also clears it.
    /// </summary>
    private List<SceneObject> RentObjectList() => spareObjectLists.Count > 0 ? spareObjectLists.Pop() : new List<SceneObject>();

    private void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        spareObjectLists.Push(list);
    }

    /// <summary>Switches a template's components off before it leaves the scene.</summary>
    internal void DeactivateForTemplate(SceneObject o)
    {
        // Leaves the active flags alone; Propagate clears them, as it counts a template as
        // inactive.
        var all = new List<SceneObject>();
        CollectAll(o, all);
        foreach (var d in all)
        {
            if (d.ActiveInHierarchy)
            {
                foreach (var c in d.Components)
                {
                    Disable(c);
                }

                Routines.StopAllOn(d);
            }
        }
    }

    /// <summary>
    /// On an inactive object nothing happens yet: the component gets its steps from
    /// AwakeAndEnableAll when the object is activated.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (!lifecycleSuspended && c.SceneObject.ActiveInHierarchy)
        {
            AwakeAndEnable(c);
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // Before the create step a change of Enabled needs no action, since AwakeAndEnable reads
        // the switch itself after that step.
        if (!b.Life.HasAwoken || b.IsDestroyed || b.IsRemoved)
        {
            return;
        }

        if (b.Enabled && b.SceneObject.ActiveInHierarchy)
        {
            Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    /// <summary>
    /// Adds parents before their children, which sets the order of the steps. An object that stays
    /// active is still walked through, because something below it may have changed.
    /// </summary>
    private static void Propagate(SceneObject o, bool parentActive, List<SceneObject> activated, List<SceneObject> deactivated)
    {
        bool now = parentActive && o.ActiveSelf && !o.IsTemplate && !o.IsDestroyed;
        if (now != o.ActiveInHierarchy)
        {
            o.SetActiveInHierarchy(now);
            (now ? activated : deactivated).Add(o);
        }
        else if (!now)
        {
            // Inactive above and unchanged: nothing below can change either.
            return;
        }

        foreach (var child in o.Transform.Children)
        {
            Propagate(child.SceneObject, now, activated, deactivated);
        }
    }

    private void AwakeAndEnableAll(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            // A step of an earlier object in the list may have switched this one off or destroyed
            // it.
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            // Components added by an earlier step are handled by their own AddComponent.
            var components = o.Components;
            // The count is read again on each turn, as a step may add components. One that was
            // already handled on being added is held back by the HasAwoken and SwitchOn tests.
            for (int i = 0; i < components.Count; i++)
            {
                if (!o.ActiveInHierarchy)
                {
                    break;
                }

                AwakeAndEnable(components[i]);
            }
        }
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed || c.IsRemoved)
        {
            return;
        }

        if (!c.Life.HasAwoken)
        {
            // Marked before Awake runs, so that activation triggered from inside Awake does not
            // run the create step again.
            c.Life.MarkAwoken();
            if (c is Behaviour b)
            {
                var steps = StepsOf(b.GetType());
                // Entered once, along with the create step, and only for the frame steps its type
                // has. Disable does not take the behaviour off these lists.
                if ((steps & FrameSteps.Update) != 0)
                {
                    updaters.Add(b);
                }

                if ((steps & FrameSteps.LateUpdate) != 0)
                {
                    lateUpdaters.Add(b);
                }
            }

            try
            {
                c.Awake();
            }
            catch (Exception e) when (ShouldLog(e))
            {
                Log.Error($"Create step of {c} failed: {e}");
            }
        }

        // Tested after Awake, which may have switched off the component or its object. A logged
        // failure in Awake does not prevent enabling.
        if (c.SceneObject.ActiveInHierarchy && c.IsSwitchedOn)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        if (!c.Life.SwitchOn())
        {
            return;
        }

        // Queued before OnEnable runs, so a logged failure there does not cost the behaviour its
        // place in the start queue.
        if (c is Behaviour { Life.IsWaitingToStart: true } b)
        {
            pendingStart.Add(b);
        }

        try
        {
            c.OnEnable();
        }
        catch (Exception e) when (ShouldLog(e))
        {
            Log.Error($"Enable step of {c} failed: {e}");
        }
    }

    private void Disable(Component c)
    {
        if (!c.Life.SwitchOff())
        {
            return;
        }

        try
        {
            c.OnDisable();
        }
        catch (Exception e) when (ShouldLog(e))
        {
            Log.Error($"Disable step of {c} failed: {e}");
        }
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        // Nothing below an inactive object can be active, so the whole branch is left out.
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        into.Add(o);
        foreach (var child in o.Transform.Children)
        {
            CollectActive(child.SceneObject, into);
        }
    }

    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children)
        {
            CollectAll(child.SceneObject, into);
        }
    }

    /// <summary>Carries out the destructions that are due; destructions asked for meanwhile follow in the same pass.</summary>
    private void ProcessDestroys(bool endOfFrame)
    {
        _ = endOfFrame;
        double now = Clock.TimeAsDouble + Clock.DueTolerance;
        // Each pass takes the destructions queued by the steps of the one before. The limit of 64
        // ends a chain in which destroy steps keep asking for more; what is left stays queued for
        // the next call.
        for (int guard = 0; guard < 64 && destroyQueue.Count > 0; guard++)
        {
            // Made only when something is due: destructions waiting for a later frame cost nothing per frame.
            List<PendingDestroy>? due = null;
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                if (destroyQueue[i].Due <= now)
                {
                    (due ??= new List<PendingDestroy>()).Add(destroyQueue[i]);
                    // Taken out before any step runs, because steps may add to the queue. RemoveAt
                    // moves the next entry to index i, so i steps back to avoid skipping it.
                    destroyQueue.RemoveAt(i);
                    i--;
                }
            }

            // Entries may remain that are due later: with now at 10, one due at 12 stays queued.
            if (due is null)
            {
                return;
            }

            foreach (var entry in due)
            {
                if (entry.Object is not null)
                {
                    DestroyNow(entry.Object);
                }
                else if (entry.Component is not null)
                {
                    DestroyComponentNow(entry.Component);
                }
            }
        }
    }

    /// <summary>
    /// Works in two rounds over the subtree, parents first: everything is switched off and its
    /// delayed calls and routines dropped before the first OnDestroy runs, so no destroy step meets
    /// a part that is yet to be disabled.
    /// </summary>
    private void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var all = new List<SceneObject>();
        CollectAll(root, all);
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                c.Life.BeginRemoval();
                Disable(c);
                if (c is Behaviour b)
                {
                    DelayedCalls.Forget(b);
                }
            }

            Routines.StopAllOn(o);
        }

        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                CallDestroyStep(c);
            }

            o.IsDestroyed = true;
            o.SetActiveInHierarchy(false);
            if (!o.IsTemplate)
            {
                destroyedLiveObjects++;
            }
        }

        componentListsDirty = true;
        // Only the root is taken from its parent or the root list; its descendants remain linked
        // below it.
        if (root.Transform.Parent is { } parent)
        {
            parent.RemoveChildOnDestroy(root.Transform);
        }
        else
        {
            roots.Remove(root);
        }
    }

    /// <summary>
    /// Follows the order of DestroyNow for a single component, but stops only this behaviour's
    /// routines, since others on the object live on.
    /// </summary>
    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.Life.BeginRemoval();
        Disable(c);
        if (c is Behaviour b)
        {
            DelayedCalls.Forget(b);
            Routines.StopAll(b);
        }

        CallDestroyStep(c);
        // Comes after the destroy step, so OnDestroy still finds the component on its object.
        c.SceneObject.RemoveComponent(c);
        componentListsDirty = true;
    }

    /// <summary>Runs the destroy step of a component whose create step ran, and marks it destroyed.</summary>
    private void CallDestroyStep(Component c)
    {
        if (c.Life.HasAwoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e) when (ShouldLog(e))
            {
                Log.Error($"Destroy step of {c} failed: {e}");
            }
        }

        // Reached after a logged failure and for components without a create step too, so both end
        // up marked.
        c.Life.MarkDestroyed();
    }

    private void ProcessSceneLoad()
    {
        if (requestedScene is null)
        {
            return;
        }

        var path = requestedScene;
        LoadSceneNow(path);
    }

    /// <summary>Destroys every root that is not kept across loads.</summary>
    private void DestroyScene()
    {
        // Walks a copy, because DestroyNow removes each root from the list.
        foreach (var root in roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
            {
                DestroyNow(root);
            }
        }

        // Drops entries whose target went with the scene; delayed destructions of kept objects
        // stay queued.
        destroyQueue.RemoveAll(static d => d.Object?.IsDestroyed == true || d.Component?.IsDestroyed == true);
    }
}
