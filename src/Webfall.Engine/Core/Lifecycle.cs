using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Core;

/// <summary>
/// The creation, enable, start, per-frame, disable and removal steps of every component of one runtime,
/// in the order the game relies on. An exception in one callback is logged with the object's name and the
/// loop goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly DispatchList _update = new();
    private readonly DispatchList _fixedUpdate = new();
    private readonly DispatchList _lateUpdate = new();
    private List<Behaviour> _pendingStarts = new();
    private List<Behaviour> _startBatch = new();
    private readonly List<EngineObject> _destroyQueue = new();

    // Activation nests (an OnEnable may switch other objects on), so its lists are rented, one per level. Each
    // has room for a whole screen (the in-game panel is 85 objects and 246 components): whichever list a nesting
    // hands out, switching a panel on in play grows none (the first starts grew a small one each, ~1.8 KB).
    private const int NodeRoom = 128;
    private const int ComponentRoom = 256;
    private const int ListsMadeAhead = 4;
    private readonly Stack<List<GameObject>> _nodeLists = new();
    private readonly Stack<List<Component>> _componentLists = new();

    /// <summary>
    /// Components that are not behaviours count as order 0. Ties give 0 on purpose, leaving
    /// StableSort to keep hierarchy order.
    /// </summary>
    private static readonly Comparison<Component> ByRunOrder = (a, b) =>
    {
        var oa = a is Behaviour ba ? ba.TypeInfo.RunOrder : 0;
        var ob = b is Behaviour bb ? bb.TypeInfo.RunOrder : 0;
        return oa != ob ? oa.CompareTo(ob) : 0;
    };

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < ListsMadeAhead; i++)
        {
            _nodeLists.Push(new List<GameObject>(NodeRoom));
            _componentLists.Push(new List<Component>(ComponentRoom));
        }
    }

    public int UpdateCount => _update.Count;

    public int PendingDestroyCount => _destroyQueue.Count;

    /// <summary>
    /// No activation callbacks run while the runtime is building, for an object without a scene, or
    /// for templates.
    /// </summary>
    private bool Suppressed(GameObject go) => _runtime.IsBuilding || go.SceneInternal is null || go.SceneInternal.Kind == SceneKind.Templates;

    // ---- creation and activation ----

    public void OnComponentAdded(Component component)
    {
        var owner = component.Owner!;
        if (Suppressed(owner) || !owner.ActiveInHierarchy)
        {
            return;
        }

        var batch = RentComponents();
        batch.Add(component);
        RunCreationBatch(batch);
        Return(batch);
    }

    private List<GameObject> RentNodes() => _nodeLists.TryPop(out var list) ? list : new List<GameObject>(NodeRoom);

    private List<Component> RentComponents() => _componentLists.TryPop(out var list) ? list : new List<Component>(ComponentRoom);

    private void Return(List<GameObject> list)
    {
        list.Clear();
        _nodeLists.Push(list);
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    /// <summary>Sets the active-in-hierarchy flags of a subtree and runs the steps that follow from the change.</summary>
    public void ApplyActivation(GameObject root, bool active)
    {
        var changed = RentNodes();
        var parentActive = root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        CollectActivationChanges(root, parentActive, changed);
        if (changed.Count > 0 && !Suppressed(root))
        {
            if (active)
            {
                ActivateNodes(changed);
            }
            else
            {
                foreach (var node in changed)
                {
                    DeactivateNode(node);
                }
            }
        }

        Return(changed);
    }

    private static void CollectActivationChanges(GameObject go, bool parentActive, List<GameObject> changed)
    {
        // With the root switched on and a child whose own flag is off, the root is recorded as
        // changed, while the child and everything below it stay inactive and unrecorded. All flags
        // are written before the first callback, so callbacks see the final state of the subtree.
        var now = parentActive && go.ActiveSelf;
        if (now != go.ActiveInHierarchy)
        {
            go.SetActiveInHierarchyFlag(now);
            changed.Add(go);
        }

        foreach (var child in go.Transform.ChildList)
        {
            CollectActivationChanges(child.GameObject, now, changed);
        }
    }

    /// <summary>Creation and enable steps for newly active objects, in pre-order, sorted by run order.</summary>
    public void ActivateNodes(List<GameObject> nodes)
    {
        var components = RentComponents();
        foreach (var node in nodes)
        {
            if (node.DestroyPendingFlag || !node.ActiveInHierarchy)
            {
                continue;
            }

            components.AddRange(node.ComponentList);
        }

        RunCreationBatch(components);
        Return(components);
    }

    /// <summary>The creation and enable steps of a batch the caller owns: nothing else adds to it meanwhile.</summary>
    private void RunCreationBatch(List<Component> components)
    {
        if (components.Count > 1)
        {
            StableSort(components);
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var owner = c.Owner;
            if (owner is null || c.DestroyPendingFlag || !owner.ActiveInHierarchy)
            {
                continue;
            }

            if (!c.AwakeDone)
            {
                c.AwakeDone = true;
                Register(c);
                try
                {
                    c.Awake();
                }
                catch (Exception e)
                {
                    Report(e, c, "Awake");
                }
            }

            if (c.DestroyPendingFlag || !owner.ActiveInHierarchy)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                if (b.Enabled && !b.EnableCalled)
                {
                    b.EnableCalled = true;
                    try
                    {
                        b.OnEnable();
                    }
                    catch (Exception e)
                    {
                        Report(e, b, "OnEnable");
                    }
                }

                QueueStart(b);
            }
            else
            {
                c.OnActivated();
            }
        }
    }

    private static void StableSort(List<Component> components)
    {
        // Insertion sort keeps hierarchy order among equal run orders; batches are small.
        for (var i = 1; i < components.Count; i++)
        {
            var item = components[i];
            var j = i - 1;
            while (j >= 0 && ByRunOrder(components[j], item) > 0)
            {
                components[j + 1] = components[j];
                j--;
            }

            components[j + 1] = item;
        }
    }

    private void Register(Component c)
    {
        // Other components get no per-frame callbacks from this class.
        if (c is not Behaviour b)
        {
            return;
        }

        var info = b.TypeInfo;
        if (info.HasUpdate)
        {
            _update.Add(b);
        }

        if (info.HasFixedUpdate)
        {
            _fixedUpdate.Add(b);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        // The flags belong to the type, so they name the same lists that Register used.
        var info = b.TypeInfo;
        if (info.HasUpdate)
        {
            _update.Remove(b);
        }

        if (info.HasFixedUpdate)
        {
            _fixedUpdate.Remove(b);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Remove(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        // QueuedForStart keeps a behaviour that is toggled several times before its first frame
        // from entering the queue twice.
        if (!b.Started && !b.QueuedForStart && b.Enabled)
        {
            b.QueuedForStart = true;
            _pendingStarts.Add(b);
        }
    }

    private void DeactivateNode(GameObject node)
    {
        foreach (var c in node.ComponentList)
        {
            // Without Awake there was no OnEnable to undo.
            if (!c.AwakeDone)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                // Sequences are stopped even for a behaviour that is disabled itself. Started is
                // left as it is, so reactivation brings OnEnable again but not a second Start.
                _runtime.Sequences.StopAll(b);
                if (b.EnableCalled)
                {
                    b.EnableCalled = false;
                    try
                    {
                        b.OnDisable();
                    }
                    catch (Exception e)
                    {
                        Report(e, b, "OnDisable");
                    }
                }
            }
            else
            {
                c.OnDeactivated();
            }
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        var owner = b.Owner!;
        // Before Awake, or while the object is inactive, the change is just remembered in Enabled;
        // the creation batch reads it when the object is activated.
        if (!b.AwakeDone || !owner.ActiveInHierarchy || Suppressed(owner))
        {
            return;
        }

        if (b.Enabled)
        {
            if (!b.EnableCalled)
            {
                b.EnableCalled = true;
                try
                {
                    b.OnEnable();
                }
                catch (Exception e)
                {
                    Report(e, b, "OnEnable");
                }
            }

            QueueStart(b);
        }
        else if (b.EnableCalled)
        {
            b.EnableCalled = false;
            try
            {
                b.OnDisable();
            }
            catch (Exception e)
            {
                Report(e, b, "OnDisable");
            }
        }
    }

    // ---- per-frame steps ----

    /// <summary>Runs every pending start, including those of objects spawned by a start, until none is left.</summary>
    public void RunPendingStarts()
    {
        // If A's Start spawns B, B lands in the other list and starts in the next pass of this
        // same call. It comes after the whole current batch, even with a lower run order.
        while (_pendingStarts.Count > 0)
        {
            (_startBatch, _pendingStarts) = (_pendingStarts, _startBatch);
            if (_startBatch.Count > 1)
            {
                _startBatch.Sort(static (a, b) =>
                {
                    var o = a.TypeInfo.RunOrder.CompareTo(b.TypeInfo.RunOrder);
                    return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
                });
            }

            foreach (var b in _startBatch)
            {
                // Cleared before the check, so a behaviour skipped because it is disabled can be
                // queued again when it is enabled.
                b.QueuedForStart = false;
                if (b.Started || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                b.Started = true;
                // Started is set even for types without a Start method, because the per-frame
                // walks pass over behaviours that lack it.
                if (!b.TypeInfo.HasStart)
                {
                    continue;
                }

                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Report(e, b, "Start");
                }
            }

            _startBatch.Clear();
        }
    }

    public void RunUpdate() => Run<UpdateStep>(_update);

    public void RunFixedUpdate() => Run<FixedUpdateStep>(_fixedUpdate);

    public void RunLateUpdate() => Run<LateUpdateStep>(_lateUpdate);

    /// <summary>
    /// One per-frame batch: every started, active and enabled behaviour of the list in run order. The step is a
    /// struct type argument, so each batch gets its own compiled loop with the call made directly: no delegate,
    /// nothing allocated.
    /// </summary>
    private static void Run<TStep>(DispatchList list)
        where TStep : struct, IFrameStep
    {
        foreach (var b in list.Snapshot())
        {
            if (!b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                TStep.Call(b);
            }
            catch (Exception e)
            {
                Report(e, b, TStep.Name);
            }
        }
    }

    private interface IFrameStep
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour b);
    }

    private struct UpdateStep : IFrameStep
    {
        public static string Name => "Update";

        public static void Call(Behaviour b) => b.Update();
    }

    private struct FixedUpdateStep : IFrameStep
    {
        public static string Name => "FixedUpdate";

        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private struct LateUpdateStep : IFrameStep
    {
        public static string Name => "LateUpdate";

        public static void Call(Behaviour b) => b.LateUpdate();
    }

    // ---- destruction ----

    public void Destroy(GameObject go, float delaySeconds)
    {
        // A copy waiting in its pool is gone already: a stale reference cannot end its next use.
        if (go.IsDestroying || go.PoolKept)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _runtime.Scheduler.ScheduleDestroy(go, delaySeconds);
            return;
        }

        if (go.PoolTemplate is not null)
        {
            // A spawned copy: it plays on to the end of the frame, then goes off and back to its pool.
            go.MarkReturnPending();
            _destroyQueue.Add(go);
            return;
        }

        go.MarkDestroyPendingRecursive();
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c, float delaySeconds)
    {
        if (c.IsDestroying)
        {
            return;
        }

        if (c is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }

        if (delaySeconds > 0f)
        {
            _runtime.Scheduler.ScheduleDestroy(c, delaySeconds);
            return;
        }

        // Marking comes with queueing, so a second Destroy returns early and the component is
        // queued once.
        c.MarkDestroyPending();
        _destroyQueue.Add(c);
    }

    /// <summary>End of frame: disable and removal steps of everything destroyed this frame (and by those steps).</summary>
    public void ProcessDestroyQueue()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject { ReturnPending: true } go:
                    _runtime.Pool.Keep(go);
                    break;
                case GameObject go:
                    TearDown(go);
                    break;
                case Component c:
                    TearDown(c);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>Tears an object down now: used at the end of the frame and by scene loads.</summary>
    public void TearDown(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        root.MarkDestroyPendingRecursive();
        var nodes = RentNodes();
        CollectSubtree(root, nodes);
        var lifecycle = !(root.SceneInternal?.Kind == SceneKind.Templates);

        if (lifecycle)
        {
            foreach (var node in nodes)
            {
                if (node.ActiveInHierarchy)
                {
                    DeactivateNode(node);
                }
            }

            foreach (var node in nodes)
            {
                foreach (var c in node.ComponentList)
                {
                    FinishComponent(c);
                }
            }
        }

        foreach (var node in nodes)
        {
            foreach (var c in node.ComponentList)
            {
                c.MarkDestroyed();
            }

            node.SetActiveInHierarchyFlag(false);
            node.MarkDestroyed();
        }

        root.Transform.DetachRaw();
        root.SceneInternal?.RemoveRoot(root);
        Return(nodes);
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var owner = c.Owner!;
        if (owner.IsDestroyed)
        {
            return;
        }

        // On an inactive object the disable step already ran when the object was deactivated.
        if (c.AwakeDone && owner.ActiveInHierarchy)
        {
            if (c is Behaviour b)
            {
                _runtime.Sequences.StopAll(b);
                if (b.EnableCalled)
                {
                    b.EnableCalled = false;
                    try
                    {
                        b.OnDisable();
                    }
                    catch (Exception e)
                    {
                        Report(e, b, "OnDisable");
                    }
                }
            }
            else
            {
                c.OnDeactivated();
            }
        }

        FinishComponent(c);
        // Follows OnDestroy, which can therefore still reach its object and sibling components.
        c.MarkDestroyed();
        owner.RemoveComponentRaw(c);
    }

    private void FinishComponent(Component c, bool kept = false)
    {
        if (c is Behaviour b)
        {
            _runtime.Sequences.StopAll(b);
            if (b.AwakeDone)
            {
                Unregister(b);
            }
        }

        if (!c.AwakeDone)
        {
            return;
        }

        try
        {
            if (kept)
            {
                c.OnPoolKept();
            }
            else
            {
                c.OnDestroy();
            }
        }
        catch (Exception e)
        {
            Report(e, c, "OnDestroy");
        }

        if (c is Behaviour bb)
        {
            bb.CancelDestroyToken();
        }
    }

    /// <summary>A copy switched off for its pool ends its use as a destroyed object would: its components leave the
    /// frame lists, get OnDestroy (a joint is dropped, async work tied to the object is cancelled; a body stays in
    /// the physics world, switched off and without shapes, for the next use) and lose their started state, so the
    /// next spawn runs Awake, OnEnable and Start again as for a new object, and a kept copy takes part in nothing
    /// while it waits.</summary>
    public void Forget(GameObject root)
    {
        var nodes = RentNodes();
        CollectSubtree(root, nodes);
        foreach (var node in nodes)
        {
            foreach (var c in node.ComponentList)
            {
                FinishComponent(c, kept: true);
                if (c is Behaviour b)
                {
                    b.Started = false;
                    b.ForgetDestroyToken();
                }

                c.AwakeDone = false;
            }
        }

        Return(nodes);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.ChildList)
        {
            CollectSubtree(child.GameObject, into);
        }
    }

    // ---- application events ----

    public static void Broadcast(Action<Behaviour> call, string name, IEnumerable<Scene> scenes)
    {
        var list = new List<Behaviour>();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList)
            {
                root.GetComponentsInChildren(false, list);
            }
        }

        foreach (var b in list)
        {
            if (!b.AwakeDone || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Report(e, b, name);
            }
        }
    }

    internal static void Report(Exception e, Component c, string callback)
    {
        // Reads Owner rather than GameObject, which throws for a detached or destroyed component
        // and would hide the exception being reported.
        var owner = c.Owner;
        var name = owner?.Name ?? "?";
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{callback} of '{name}': {e.Message}", owner);
    }
}
