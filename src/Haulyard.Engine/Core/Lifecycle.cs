/*
 * Takes each component from its first wake through switching on and off to destruction, with the
 * awake, live, started and startQueued flags recording how far it has got. Wake leads into
 * RefreshLive, which queues a behaviour for Start; RunPendingStarts then puts it on the update
 * lists that the Run methods walk. GameEngine.RunFrame sets the order: pending Starts run before
 * EarlyUpdate and again before Update, and destroys are processed late in the frame. QueueDestroy
 * only records a target, and ProcessDestroys does the work. Callbacks into game code pass through
 * Guard, so an exception is logged and the pass goes on.
 */
using System;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// Wakes components, switches them on and off as their objects change activity, runs pending Starts,
/// keeps the per-method update lists, and destroys objects at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Each list keeps its position in a different field of the behaviour, so one behaviour can be
    /// on all five at once. Two lists sharing a field would overwrite each other's slots.
    /// </summary>
    public readonly SlotList<Behaviour> earlyUpdates = new(static b => ref b.earlySlot);
    public readonly SlotList<Behaviour> updates = new(static b => ref b.updateSlot);
    public readonly SlotList<Behaviour> fixedUpdates = new(static b => ref b.fixedSlot);
    public readonly SlotList<Behaviour> lateUpdates = new(static b => ref b.lateSlot);
    public readonly SlotList<Behaviour> guis = new(static b => ref b.guiSlot);

    private readonly GameEngine engine;
    private readonly List<Behaviour> startQueue = new(64);
    private readonly List<EngineObject> destroyNow = new(32);
    private readonly List<(EngineObject target, double due)> destroyLater = new(8);
    /// <summary>
    /// Scratch for DestroyObjectNow, filled at its start and emptied at its end.
    /// </summary>
    private readonly List<SceneObject> subtree = new(32);

    public Lifecycle(GameEngine engine)
    {
        this.engine = engine;
    }

    public void Wake(Component c)
    {
        if (c.awake || c.isDestroyed)
        {
            return;
        }

        // Set before Awake runs, so a nested Wake returns at once, and a component whose Awake
        // throws still counts as awake.
        c.awake = true;
        if (c is Behaviour b)
        {
            // The info is null until here, so code that reads it must first know that the
            // behaviour is awake.
            b.InitInfo();
            if (b.info.hasAwake)
            {
                Guard(b, "Awake", static x => x.CallAwake());
            }
        }

        c.EngineAwake();
        RefreshLive(c);
    }

    /// <summary>Switches a component on or off to match its enabled flag and its object's activity.</summary>
    public void RefreshLive(Component c)
    {
        // A disabled component on an active object still gets Awake, but this stays false and
        // equals live, so OnEnable and Start wait until it is enabled.
        bool should = c.awake && !c.isDestroyed && c.selfEnabled && c.sceneObject.activeInHierarchy;
        if (should == c.live)
        {
            return;
        }

        // Changed before the callbacks, so a nested refresh from OnEnable or OnDisable compares
        // against the new state.
        c.live = should;
        if (should)
        {
            c.EngineEnable();
            if (c is Behaviour b)
            {
                if (b.info.hasOnEnable)
                {
                    Guard(b, "OnEnable", static x => x.CallOnEnable());
                }

                if (b.started)
                {
                    AddToLists(b);
                }
                else if (!b.startQueued && b.live)
                {
                    // The flag stops a second entry when the behaviour goes off and on again
                    // before its Start. Live is read again above because OnEnable may have
                    // switched it off.
                    b.startQueued = true;
                    startQueue.Add(b);
                }
            }
        }
        else
        {
            if (c is Behaviour b)
            {
                RemoveFromLists(b);
                if (b.info.hasOnDisable)
                {
                    Guard(b, "OnDisable", static x => x.CallOnDisable());
                }
            }

            // Reverse of switching on, where EngineEnable comes first: the engine side is still
            // enabled while OnDisable runs.
            c.EngineDisable();
        }
    }

    /// <summary>The object's own components follow its new activity; its children are refreshed by the caller.</summary>
    public void OnObjectActivityChanged(SceneObject o, bool active)
    {
        IReadOnlyList<Component> list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // A component added while its object was inactive is woken here; Wake ends in
            // RefreshLive, so both branches settle the live state.
            if (active && !c.awake)
            {
                Wake(c);
            }
            else
            {
                RefreshLive(c);
            }
        }

        if (!active)
        {
            // Routines stop with the object's activity; RefreshLive leaves them running when just
            // the behaviour is disabled.
            engine.coroutines.StopAllOn(o);
        }
    }

    /// <summary>Wakes the components of objects that were built by a scene builder or a template.</summary>
    public void FinishConstruction(List<SceneObject> built)
    {
        // Cleared for the whole batch before the first Awake, which may reach other objects of the
        // batch.
        for (int i = 0; i < built.Count; i++)
        {
            built[i].awaitingConstruction = false;
        }

        for (int i = 0; i < built.Count; i++)
        {
            SceneObject o = built[i];
            // Components of inactive objects stay asleep until OnObjectActivityChanged wakes them.
            if (o.isDestroyed || !o.activeInHierarchy)
            {
                continue;
            }

            IReadOnlyList<Component> list = o.components;
            for (int k = 0; k < list.Count; k++)
            {
                Wake(list[k]);
            }
        }
    }

    public void RunPendingStarts()
    {
        // Count is read on every pass: if the first of two Starts enables a third behaviour, Count
        // becomes 3 and that one starts in this call too.
        for (int i = 0; i < startQueue.Count; i++)
        {
            Behaviour b = startQueue[i];
            // Cleared even when the entry is skipped, so a behaviour switched off before its Start
            // can be queued again later.
            b.startQueued = false;
            if (!b.live || b.started)
            {
                continue;
            }

            // Set before the call, so a Start that switches its behaviour off and on does not
            // queue a second Start. A Start that throws is not retried.
            b.started = true;
            if (b.info.hasStart)
            {
                Guard(b, "Start", static x => x.CallStart());
            }

            if (b.live)
            {
                AddToLists(b);
            }
        }

        startQueue.Clear();
    }

    public void RunEarlyUpdates() => Walk(earlyUpdates, "EarlyUpdate", static b => b.CallEarlyUpdate());

    public void RunUpdates() => Walk(updates, "Update", static b => b.CallUpdate());

    public void RunFixedUpdates() => Walk(fixedUpdates, "FixedUpdate", static b => b.CallFixedUpdate());

    public void RunLateUpdates() => Walk(lateUpdates, "LateUpdate", static b => b.CallLateUpdate());

    public void RunGuis() => Walk(guis, "OnGUI", static b => b.CallOnGUI());

    public void QueueDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // Due in game time: a delay of 0.5 at time 10 gives 10.5, and the first
            // ProcessDestroys at or after that takes it.
            destroyLater.Add((target, engine.time.timeAsDouble + delay));
            return;
        }

        if (target is SceneObject o)
        {
            // Repeated requests for an object are dropped here; those for a component are caught
            // by isDestroyed in DestroyComponentNow.
            if (o.destroyQueued || o.isDestroyed)
            {
                return;
            }

            o.destroyQueued = true;
        }

        destroyNow.Add(target);
    }

    public void ProcessDestroys()
    {
        double now = engine.time.timeAsDouble;
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = destroyLater.Count - 1; i >= 0; i--)
        {
            if (destroyLater[i].due <= now)
            {
                EngineObject target = destroyLater[i].target;
                destroyLater.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
        }

        // OnDisable and OnDestroy may queue more targets; they join the end of this list and go in
        // the same call.
        for (int i = 0; i < destroyNow.Count; i++)
        {
            switch (destroyNow[i])
            {
                case SceneObject o:
                    DestroyObjectNow(o);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }

        destroyNow.Clear();
    }

    /// <summary>Destroys an object and everything below it at once: OnDisable, then OnDestroy, then removal.</summary>
    public void DestroyObjectNow(SceneObject root)
    {
        if (root.isDestroyed)
        {
            return;
        }

        subtree.Clear();
        CollectSubtree(root, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            subtree[i].isDestroyed = true;
        }

        // Flags first, so the refresh switches every component below off in one pass.
        root.RefreshActiveInHierarchy();
        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject o = subtree[i];
            IReadOnlyList<Component> list = o.components;
            for (int k = 0; k < list.Count; k++)
            {
                FinishComponent(list[k]);
            }

            engine.coroutines.StopAllOn(o);
            engine.tags.Remove(o);
            engine.UnregisterObject(o);
        }

        // Just the top object is unlinked from its scene and parent; the objects below stay linked
        // to it.
        root.scene.RemoveRoot(root);
        root.transform.parent?.childList.Remove(root.transform);
        subtree.Clear();
    }

    /// <summary>
    /// Lists a parent before its children, which is also the order in which OnDestroy reaches them.
    /// </summary>
    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        List<Transform> kids = o.transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            CollectSubtree(kids[i].sceneObject, into);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed)
        {
            return;
        }

        // Marking it first makes RefreshLive switch it off, so OnDisable precedes OnDestroy.
        c.isDestroyed = true;
        RefreshLive(c);
        FinishComponent(c);
        c.sceneObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        c.isDestroyed = true;
        RefreshLive(c);
        if (c is Behaviour b)
        {
            // Awake is tested first because info is null on a component that was never woken; such
            // a component gets no OnDestroy.
            if (b.awake && b.info.hasOnDestroy)
            {
                Guard(b, "OnDestroy", static x => x.CallOnDestroy());
            }

            // Null cancels every delayed call. Coming after OnDestroy, this also removes calls
            // scheduled there.
            engine.scheduler.Cancel(b, null);
            engine.coroutines.StopAll(b);
        }

        if (c.awake)
        {
            c.EngineDestroy();
        }
    }

    private void AddToLists(Behaviour b)
    {
        LifecycleInfo info = b.info;
        if (info.hasEarlyUpdate)
        {
            earlyUpdates.Add(b);
        }

        if (info.hasUpdate)
        {
            updates.Add(b);
        }

        if (info.hasFixedUpdate)
        {
            fixedUpdates.Add(b);
        }

        if (info.hasLateUpdate)
        {
            lateUpdates.Add(b);
        }

        if (info.hasOnGUI)
        {
            guis.Add(b);
        }
    }

    /// <summary>
    /// Also reached by behaviours switched off before their Start, so Remove has to accept one that
    /// is on no list.
    /// </summary>
    private void RemoveFromLists(Behaviour b)
    {
        earlyUpdates.Remove(b);
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
        guis.Remove(b);
    }

    private void Walk(SlotList<Behaviour> list, string what, Action<Behaviour> call)
    {
        // The length is fixed here, so slots added past it wait for the next walk; an empty slot
        // is skipped. EndWalk sits in a finally block to keep the two calls paired.
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                Behaviour? b = list[i];
                if (b != null)
                {
                    Guard(b, what, call);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>
    /// A behaviour that throws keeps its place on the lists and is called again on the next walk.
    /// </summary>
    private void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            engine.ReportException(b, what, e);
        }
    }
}
