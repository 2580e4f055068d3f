/*
 * Carries components through create, enable, start, disable and destroy, and keeps the lists the
 * frame loop ticks. A new component goes through OnComponentAdded to RefreshComponent, at once or
 * when the outermost build ends; a newly enabled behaviour then waits in pendingStart until the
 * frame starts it and puts it into the tick lists. Destroy requests only queue: ProcessDestroys
 * carries them out near the end of the frame, and CompactLists later drops dead behaviours.
 * Callbacks may re-enter this code at nearly every step, so state flags are set before most
 * callbacks and shared lists are swapped or used as stacks.
 */
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

public sealed partial class Engine
{
    private readonly List<Behaviour> pendingStart = new();
    /// <summary>
    /// Kept sorted by TickOrder. Disabled behaviours stay in the tick lists and are skipped by the
    /// frame loops, so enabling one again needs no new insertion.
    /// </summary>
    private readonly List<Behaviour> frameList = new();
    private readonly List<Behaviour> lateList = new();
    private readonly List<Behaviour> physicsList = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = new();
    private readonly Stack<List<Component>> spareBuildQueues = new();
    private List<Component> buildQueue = new();
    /// <summary>
    /// Shared by nested DestroyNow calls as a stack: each appends its tree, works on its own slice
    /// and removes only that slice.
    /// </summary>
    private readonly List<SceneObject> destroyScratch = new();

    /// <summary>Objects whose activity changed in the activation passes under way (nested passes stack on top).</summary>
    internal List<SceneObject> ActivationScratch { get; } = new();
    private int buildDepth;
    /// <summary>
    /// While set, new objects go to this scene; when null they go to ActiveScene.
    /// </summary>
    private Scene? buildingScene;
    private bool listsDirty;

    /// <summary>
    /// Runs a builder with lifecycle callbacks held back: every component added inside gets
    /// <c>OnCreate</c>/<c>OnEnable</c> after the builder returns, so builders can set fields first.
    /// </summary>
    public void Build(Action build)
    {
        BeginBuild();
        try
        {
            build();
        }
        finally
        {
            // Runs even when the builder throws, so the depth stays balanced and components added
            // before the exception still get their callbacks.
            EndBuild();
        }
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }
        // A build started by an OnCreate below collects into a queue of its own and runs its
        // callbacks before returning, without touching this queue's components a second time.
        var queue = buildQueue;
        // Example: Q0 holds A and C, and A's OnCreate runs a build that adds B. B lands in Q1, the
        // nested call runs B's callbacks and puts Q1 back, then this loop goes on to C. Without
        // the swap the nested call would walk Q0 again from A.
        buildQueue = spareBuildQueues.Count > 0 ? spareBuildQueues.Pop() : new List<Component>();
        try
        {
            for (var i = 0; i < queue.Count; i++)
            {
                var c = queue[i];
                // Cleared one at a time, so if an earlier callback refreshes a component further
                // down the queue, that one is still skipped until its turn.
                c.IsDeferred = false;
                RefreshComponent(c);
            }
        }
        finally
        {
            queue.Clear();
            spareBuildQueues.Push(buildQueue);
            buildQueue = queue;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            // Set before any deferral or refresh, because the start pass reads these flags to
            // choose the tick lists the behaviour joins.
            b.Callbacks = BehaviourCallbackCache.For(b.GetType());
        }
        if (buildDepth > 0)
        {
            c.IsDeferred = true;
            buildQueue.Add(c);
            return;
        }
        RefreshComponent(c);
    }

    /// <summary>Brings a component's create/enable state in line with its object's activity and its own flag.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed || c.IsDeferred)
        {
            return;
        }
        var obj = c.SceneObject;
        // A component on an inactive object is not created yet; OnCreate waits for the first
        // refresh that finds the object active.
        if (obj.ActiveInHierarchy && !c.IsCreated)
        {
            // Set before the call, so a refresh triggered from inside OnCreate can't create the
            // component twice.
            c.IsCreated = true;
            Invoke(c, CallbackKind.Create);
            if (c.IsDestroyed)
            {
                return;
            }
        }
        // Worked out after OnCreate, which may have switched off the component or its object.
        var want = c.IsCreated && obj.ActiveInHierarchy && c.Enabled;
        if (want && !c.IsEnabledCalled)
        {
            c.IsEnabledCalled = true;
            Invoke(c, CallbackKind.Enable);
            // PendingStart keeps one entry per behaviour: enabled, disabled and enabled again
            // before the start pass, it is still queued once. IsStarted keeps later enables from
            // starting it again.
            if (c is Behaviour b && !b.IsStarted && !b.PendingStart)
            {
                b.PendingStart = true;
                pendingStart.Add(b);
            }
        }
        else if (!want && c.IsEnabledCalled)
        {
            c.IsEnabledCalled = false;
            Invoke(c, CallbackKind.Disable);
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                Routines.StopAll(b);
            }
        }
    }

    internal void RequestDestroy(SceneObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            // With GameTime 10 and a delay of 2.5 the due time is 12.5. IsDestroying stays unset,
            // so an immediate request can still overtake this one.
            delayedDestroys.Add((obj, Clock.GameTime + delaySeconds));
            return;
        }
        if (!obj.IsDestroying)
        {
            obj.IsDestroying = true;
            destroyQueue.Add(obj);
        }
    }

    internal void RequestDestroy(Component c)
    {
        if (!c.IsDestroying)
        {
            c.IsDestroying = true;
            componentDestroyQueue.Add(c);
        }
    }

    /// <summary>Destroys requested objects and components whose time has come (step 9).</summary>
    private void ProcessDestroys()
    {
        // Runs backwards because RemoveAt shifts only the entries behind the index. Due objects
        // join destroyQueue here and are destroyed further down in the same call.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (target.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (due <= Clock.GameTime)
            {
                delayedDestroys.RemoveAt(i);
                RequestDestroy(target, 0f);
            }
        }
        // Index loops: OnDestroy may request more destruction, which runs in this same pass.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            // Components go before objects. A component requested while the object loop below runs
            // waits for the next frame's pass.
            DestroyComponentNow(componentDestroyQueue[i]);
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
    }

    /// <summary>Destroys an object tree at once: OnDisable for every enabled component, then OnDestroy.</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        var tree = destroyScratch;
        var start = tree.Count;
        CollectTree(root.Transform, tree);
        var end = tree.Count;
        // The whole tree gets OnDisable before any OnDestroy. CollectTree lists parents ahead of
        // children, so both passes run parent first.
        for (var i = start; i < end; i++)
        {
            var o = tree[i];
            OnObjectDeactivated(o);
            var comps = o.Components;
            for (var k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.IsEnabledCalled && !c.IsDestroyed)
                {
                    c.IsEnabledCalled = false;
                    Invoke(c, CallbackKind.Disable);
                }
            }
        }
        for (var i = start; i < end; i++)
        {
            var comps = tree[i].Components;
            for (var k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.IsDestroyed)
                {
                    continue;
                }
                // OnDestroy pairs with OnCreate: a component whose object was never active gets
                // neither.
                if (c.IsCreated)
                {
                    Invoke(c, CallbackKind.Destroy);
                }
                c.IsDestroyed = true;
                if (c is Behaviour b)
                {
                    // Stops routines again, since OnDisable or OnDestroy may have started new ones
                    // after the first pass.
                    Routines.StopAll(b);
                }
            }
        }
        for (var i = start; i < end; i++)
        {
            tree[i].MarkDestroyed();
            ObjectCount--;
        }
        root.Transform.DetachForDestroy();
        root.Scene.RemoveRoot(root);
        tree.RemoveRange(start, end - start);
        // The tick lists are only marked here; removing entries now would shift the indexes of a
        // frame loop that may be running.
        listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsEnabledCalled)
        {
            c.IsEnabledCalled = false;
            Invoke(c, CallbackKind.Disable);
        }
        if (c.IsCreated)
        {
            Invoke(c, CallbackKind.Destroy);
        }
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
        }
        c.SceneObject.RemoveComponentEntry(c);
        listsDirty = true;
    }

    internal void DestroyScene(Scene scene, bool keepMarked)
    {
        // Copied because destroying or moving a root changes RootObjects. Roots created by
        // callbacks are not in the copy, which is why DestroySceneFully repeats the pass.
        var roots = new List<SceneObject>(scene.RootObjects);
        foreach (var root in roots)
        {
            if (keepMarked && root.KeepAcrossScenes)
            {
                if (scene != PersistentScene)
                {
                    scene.RemoveRoot(root);
                    root.SetSceneRecursive(PersistentScene);
                    PersistentScene.AddRoot(root);
                }
                continue;
            }
            DestroyNow(root);
        }
        scene.IsLoaded = scene == PersistentScene;
    }

    /// <summary>
    /// Destroys a scene's objects (keeping marked ones when asked), again and again while callbacks
    /// of the dying objects create new ones, so nothing survives unseen in a dropped scene.
    /// </summary>
    internal void DestroySceneFully(Scene scene, bool keepMarked)
    {
        // Bounds the loop when callbacks create new objects on every pass; what remains after the
        // last pass is logged and left in the scene.
        const int maxPasses = 16;
        for (var pass = 0; pass < maxPasses; pass++)
        {
            DestroyScene(scene, keepMarked);
            if (!HasUnkeptRoots(scene, keepMarked))
            {
                return;
            }
        }
        Log.Error($"Scene '{scene.Name}': objects kept creating new objects while the scene was destroyed; {scene.RootObjects.Count} were left");
    }

    private static bool HasUnkeptRoots(Scene scene, bool keepMarked)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!keepMarked || !roots[i].KeepAcrossScenes)
            {
                return true;
            }
        }
        return false;
    }

    private void CompactLists()
    {
        if (!listsDirty)
        {
            return;
        }
        listsDirty = false;
        // RemoveAll keeps the remaining order, which InsertByOrder relies on.
        frameList.RemoveAll(static b => b.IsDestroyed);
        lateList.RemoveAll(static b => b.IsDestroyed);
        physicsList.RemoveAll(static b => b.IsDestroyed);
    }

    private enum CallbackKind
    {
        Create,
        Enable,
        Disable,
        Destroy,
        Start,
        Frame,
        LateFrame,
        PhysicsStep,
    }

    /// <summary>Calls one callback; an exception is logged with the object's name and play goes on.</summary>
    private static void Invoke(Component c, CallbackKind kind)
    {
        // Callers carry on after a caught exception, so a component whose OnCreate threw still
        // counts as created and can be enabled.
        try
        {
            switch (kind)
            {
                case CallbackKind.Create: c.CallCreate(); break;
                case CallbackKind.Enable: c.CallEnable(); break;
                case CallbackKind.Disable: c.CallDisable(); break;
                case CallbackKind.Destroy: c.CallDestroy(); break;
                // Start and the tick kinds are valid only for behaviours; the cast would fail on
                // another component.
                case CallbackKind.Start: ((Behaviour)c).CallStart(); break;
                case CallbackKind.Frame: ((Behaviour)c).CallFrame(); break;
                case CallbackKind.LateFrame: ((Behaviour)c).CallLateFrame(); break;
                case CallbackKind.PhysicsStep: ((Behaviour)c).CallPhysicsStep(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, kind.ToString(), e);
        }
    }

    internal static void ReportException(object source, string where, Exception e)
    {
        Log.Error($"{source} {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
