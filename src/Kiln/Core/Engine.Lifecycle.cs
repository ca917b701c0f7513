namespace Kiln;

public sealed partial class Engine
{
    private readonly List<SceneObject> _destroyQueue = new();
    // Room up front: the first delayed destroys of a run (a drone's pieces) grew it in play.
    private readonly List<(SceneObject Target, float At)> _delayedDestroys = new(64);
    // Scratch lists for activation walks; hooks may start nested walks, so each walk rents its own.
    private readonly Stack<List<SceneComponent>> _componentLists = MakeComponentLists();
    private readonly List<(SceneComponent C, int I)> _sortScratch = new();

    // Lists with room for a big tree's components, made with the engine: a spare list first used on a big tree in
    // play grew there (816 B). Deeper nesting takes a new list, as before.
    private const int ComponentListRoom = 256;
    private const int ComponentListsMadeFirst = 4;

    private static Stack<List<SceneComponent>> MakeComponentLists()
    {
        var lists = new Stack<List<SceneComponent>>(ComponentListsMadeFirst);
        for (int i = 0; i < ComponentListsMadeFirst; i++) lists.Push(new List<SceneComponent>(ComponentListRoom));
        return lists;
    }

    private List<SceneComponent> RentComponentList() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<SceneComponent>();

    private void ReturnComponentList(List<SceneComponent> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    /// <summary>Collects the components of running nodes under <paramref name="node"/>, parents first.</summary>
    private static void CollectRunning(SceneNode node, List<SceneComponent> into)
    {
        if (!node.IsRunning) return;
        CollectActiveSubtree(node, into);
    }

    private static void CollectActiveSubtree(SceneNode node, List<SceneComponent> into)
    {
        if (node.IsDestroyed || node.PendingDestroy || !node.ActiveSelf) return;
        into.AddRange(node.ComponentList);
        foreach (var child in node.ChildList) CollectActiveSubtree(child, into);
    }

    private static void CollectAll(SceneNode node, List<SceneComponent> into)
    {
        into.AddRange(node.ComponentList);
        foreach (var child in node.ChildList) CollectAll(child, into);
    }

    /// <summary>Create and enable hooks for a tree that just started running, lowest execution order first.</summary>
    private void ActivateBatch(List<SceneComponent> batch)
    {
        if (batch.Count == 0) return;
        // Stable sort: creation order is kept inside one execution order.
        if (batch.Count > 1) StableSortByOrder(batch);
        foreach (var c in batch)
        {
            if (c.IsDestroyed || !c.Node.IsRunning) continue;
            if (!c.Created)
            {
                c.Created = true;
                Guard(c, static x => x.InvokeCreate());
            }
            if (c.Enabled && c.Node.IsRunning && !c.EnabledActive) EnableComponent(c);
        }
    }

    // In place: no hook runs while sorting, so the one scratch list is enough.
    private void StableSortByOrder(List<SceneComponent> batch)
    {
        bool needs = false;
        for (int i = 1; i < batch.Count && !needs; i++) needs = batch[i].ExecutionOrder < batch[i - 1].ExecutionOrder;
        if (!needs) return;
        var indexed = _sortScratch;
        for (int i = 0; i < batch.Count; i++) indexed.Add((batch[i], i));
        indexed.Sort(static (a, b) => a.C.ExecutionOrder != b.C.ExecutionOrder ? a.C.ExecutionOrder.CompareTo(b.C.ExecutionOrder) : a.I.CompareTo(b.I));
        for (int i = 0; i < indexed.Count; i++) batch[i] = indexed[i].C;
        indexed.Clear();
    }

    private void EnableComponent(SceneComponent c)
    {
        c.EnabledActive = true;
        TouchStructure(c.Node);
        if (c.HasHook(ComponentHook.Update)) _updates.Add(c);
        if (c.HasHook(ComponentHook.FixedUpdate)) _fixedUpdates.Add(c);
        if (c.HasHook(ComponentHook.LateUpdate)) _lateUpdates.Add(c);
        if (c.HasHook(ComponentHook.Gui)) _guiHooks.Add(c);
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            _pendingStarts.Add(c);
        }
        Guard(c, static x => x.InvokeEnable());
    }

    private void DisableComponent(SceneComponent c, bool stopRoutines)
    {
        if (!c.EnabledActive) return;
        c.EnabledActive = false;
        TouchStructure(c.Node);
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        _guiHooks.Remove(c);
        if (stopRoutines) Routines.StopAll(c);
        Guard(c, static x => x.InvokeDisable());
    }

    /// <summary>Called after anything that may have started or stopped a subtree running.</summary>
    internal void NotifyRunningChanged(SceneNode node, bool wasRunning)
    {
        bool now = node.IsRunning;
        if (now == wasRunning) return;
        var list = RentComponentList();
        try
        {
            if (now)
            {
                CollectActiveSubtree(node, list);
                ActivateBatch(list);
            }
            else
            {
                CollectAll(node, list);
                foreach (var c in list) DisableComponent(c, stopRoutines: true);
            }
        }
        finally { ReturnComponentList(list); }
    }

    internal void NotifyComponentAdded(SceneComponent c)
    {
        if (!c.Node.IsRunning || c.IsDestroyed) return;
        // One component, so no sorting; a create or enable hook that adds another component re-enters here.
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.InvokeCreate());
        }
        if (c.Enabled && c.Node.IsRunning && !c.EnabledActive) EnableComponent(c);
    }

    internal void NotifyComponentEnabledChanged(SceneComponent c)
    {
        if (c.IsDestroyed || !c.Node.IsRunning) return;
        if (c.Enabled && !c.EnabledActive)
        {
            if (!c.Created)
            {
                c.Created = true;
                Guard(c, static x => x.InvokeCreate());
            }
            EnableComponent(c);
        }
        else if (!c.Enabled) DisableComponent(c, stopRoutines: false);
    }

    internal void NotifyLayerChanged(SceneNode node)
    {
        foreach (var system in _systems) system.OnNodeLayerChanged(node);
    }

    // ---------- destruction ----------

    /// <summary>Queues a node or component for destruction at the end of this frame; it stops running at once.</summary>
    public void Destroy(SceneObject? target)
    {
        switch (target)
        {
            case null: return;
            case SceneNode node when !node.IsDestroyed && !node.PendingDestroy:
                bool wasRunning = node.IsRunning;
                node.PendingDestroy = true;
                NotifyRunningChanged(node, wasRunning);
                _destroyQueue.Add(node);
                break;
            case SceneComponent c when !c.IsDestroyed && !_destroyQueue.Contains(c):
                DisableComponent(c, stopRoutines: true);
                _destroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? target, float delay)
    {
        if (target == null) return;
        if (delay <= 0) Destroy(target);
        else _delayedDestroys.Add((target, Clock.Time + delay));
    }

    public void DestroyImmediate(SceneObject? target)
    {
        switch (target)
        {
            case SceneNode node: DestroyNodeNow(node); break;
            case SceneComponent c: DestroyComponentNow(c); break;
        }
    }

    private void DestroyNodeNow(SceneNode node)
    {
        if (node.IsDestroyed) return;
        bool wasRunning = node.IsRunning;
        node.PendingDestroy = true;
        NotifyRunningChanged(node, wasRunning);
        // A destroy hook may destroy another tree: each pass takes its own rented list.
        var all = RentComponentList();
        try
        {
            CollectAll(node, all);
            foreach (var c in all)
            {
                Routines.StopAll(c);
                if (c.Created && !c.IsDestroyed) Guard(c, static x => x.InvokeDestroyed());
                c.IsDestroyed = true;
            }
        }
        finally { ReturnComponentList(all); }
        node.ClearParentLinksForDestroy();
        MarkDestroyedTree(node);
    }

    private void DestroyComponentNow(SceneComponent c)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c, stopRoutines: true);
        if (c.Created) Guard(c, static x => x.InvokeDestroyed());
        c.IsDestroyed = true;
        c.Node?.ComponentList.Remove(c);
    }

    /// <summary>Marks a tree destroyed without hooks (templates and detached trees never ran any).</summary>
    internal static void MarkDestroyedTree(SceneNode node)
    {
        node.Detach();
        Mark(node);
        // Whatever still points at one piece of a dead tree (a pooled helper's last target, a list filled at a
        // level's load) then holds that piece, not the whole tree: a released level really goes at the next
        // full collection.
        node.TakeApart();

        static void Mark(SceneNode n)
        {
            n.IsDestroyed = true;
            foreach (var c in n.ComponentList) c.IsDestroyed = true;
            foreach (var child in n.ChildList) Mark(child);
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At > Clock.Time) continue;
                var target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        // Destroy hooks may queue more; those go in this pass too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }
}
