/*
 * Drives component callbacks from the state of the node tree. Node reports a change of activity or
 * place to OnLiveChanged or OnComponentAdded, and both end in Refresh, which compares what a
 * component should be with its Running flag and enables or disables it. Enabled components enter a
 * shared running list and wait for RunStarts; the two update passes skip those not yet started.
 * Destruction is queued and carried out by ProcessDestroyQueue, or done at once through
 * DestroyNow. Callbacks may change the tree or the lists at any point, so the code works on
 * snapshots and checks flags again. CompactRunning must run between update passes, not inside one.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Objects;

/// <summary>
/// The live object world: the loaded scenes, the persistent scene, and the lifecycle bookkeeping
/// (who is created, enabled, started, waiting to be destroyed). One per <c>EngineHost</c>.
/// </summary>
public sealed class World
{
    internal static readonly ManualClock DetachedClock = new();

    /// <summary>
    /// Enabled components in the order they were enabled. A component's RunningSlot is its index
    /// here, and a null entry is a hole left by one that stopped.
    /// </summary>
    private readonly List<Component?> running = [];
    /// <summary>
    /// Enabled components whose start callback has not run; the PendingStart flag keeps a component
    /// from being listed twice.
    /// </summary>
    private readonly List<Component> pendingStart = [];
    /// <summary>
    /// Holds both Node and Component items, told apart by type when processed.
    /// </summary>
    private readonly List<object> destroyQueue = [];
    private bool runningHoles;

    public World(IClock clock, ReferenceCanvas? canvas = null)
    {
        Clock = clock;
        Canvas = canvas ?? new ReferenceCanvas();
        Routines = new RoutineScheduler(clock);
        // Created last because the scene receives this world, whose clock, canvas and routines are
        // set by then.
        PersistentScene = new Scene(this, Scene.PersistentBuildIndex, "Persistent") { IsLoaded = true };
    }

    public IClock Clock { get; }

    public ReferenceCanvas Canvas { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The scene of objects kept across loads (build index -1); always loaded.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene loaded last by the scene director, if any.</summary>
    public Scene? ActiveScene { get; internal set; }

    /// <summary>The loaded scenes in drawing order: the active one, then the persistent one (drawn on top).</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (ActiveScene is { IsLoaded: true } active)
            {
                yield return active;
            }

            yield return PersistentScene;
        }
    }

    /// <summary>Components of the type in every loaded scene (active ones unless asked).</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
        {
            list.AddRange(scene.FindComponents<T>(includeInactive));
        }

        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            var c = scene.FindComponent<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    // ---- lifecycle ----

    internal void OnLiveChanged(Node node, bool wasLive)
    {
        // The caller passes the state from before its change, so moving a node between two live
        // parents gives true and true and triggers no callbacks.
        var now = node.IsLiveActive;
        if (now == wasLive)
        {
            return;
        }

        if (now)
        {
            Activate(node);
        }
        else
        {
            // Inactive nodes must be included: the node itself may have just been switched off,
            // and a walk of active nodes would then return nothing to disable.
            foreach (var c in CollectComponents(node, includeInactive: true))
            {
                Refresh(c);
            }
        }
    }

    /// <summary>Runs created for every component of the newly active subtree, then enables them.</summary>
    internal void Activate(Node node) => Activate([node]);

    /// <summary>Activates several subtrees as one batch: all created callbacks before any enabled one.</summary>
    internal void Activate(IEnumerable<Node> nodes)
    {
        var list = new List<Component>();
        foreach (var node in nodes)
        {
            if (!node.IsDestroyed)
            {
                list.AddRange(CollectComponents(node, includeInactive: false));
            }
        }

        foreach (var c in list)
        {
            // IsEnabled is not tested, so a disabled component on an active node still gets its
            // created callback. The other flags are read again here because an earlier callback in
            // the batch may have destroyed or deactivated this one.
            if (!c.Created && !c.IsDestroyed && !c.DestroyQueued && c.Node.IsLiveActive)
            {
                c.Created = true;
                c.InvokeCreated();
            }
        }

        foreach (var c in list)
        {
            Refresh(c);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        // Nothing is lost by returning: Activate runs the created callback once the node becomes
        // live.
        if (!component.Node.IsLiveActive)
        {
            return;
        }

        component.Created = true;
        component.InvokeCreated();
        Refresh(component);
    }

    /// <summary>Brings a component's enabled state in line with its flags and its node.</summary>
    internal void Refresh(Component c)
    {
        var should = !c.IsDestroyed && !c.DestroyQueued && c.IsEnabled && c.Node.IsLiveActive;
        if (should && !c.Running)
        {
            if (!c.Created)
            {
                // Set before the call, so a nested Refresh from inside the callback cannot run it
                // a second time.
                c.Created = true;
                c.InvokeCreated();
                // The created callback may have disabled or destroyed the component, or a nested
                // Refresh may already have enabled it; going on would add it to the running list
                // wrongly or twice.
                if (c.Running || c.IsDestroyed || !c.IsEnabled || !c.Node.IsLiveActive)
                {
                    return;
                }
            }

            c.Running = true;
            c.RunningSlot = running.Count;
            running.Add(c);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                pendingStart.Add(c);
            }

            c.InvokeEnabled();
        }
        else if (!should && c.Running)
        {
            StopRunning(c);
            c.InvokeDisabled();
        }
    }

    private void StopRunning(Component c)
    {
        c.Running = false;
        if (c.RunningSlot >= 0 && c.RunningSlot < running.Count && ReferenceEquals(running[c.RunningSlot], c))
        {
            // Leaves a hole instead of removing the entry, since shifting later entries would make
            // an update pass skip one and would invalidate their RunningSlot values.
            running[c.RunningSlot] = null;
            runningHoles = true;
        }

        c.RunningSlot = -1;
        Routines.StopAll(c);
    }

    private static List<Component> CollectComponents(Node node, bool includeInactive)
    {
        var list = new List<Component>();
        foreach (var n in node.SelfAndDescendants(includeInactive))
        {
            list.AddRange(n.Components);
        }

        return list;
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Works on a copy, so a component enabled by a start callback waits for the next call.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            // Cleared even if the component was disabled meanwhile; as Started stays false,
            // enabling it again puts it back in the queue.
            c.PendingStart = false;
            if (c.Running && !c.Started)
            {
                c.Started = true;
                c.InvokeStart();
            }
        }
    }

    internal void RunUpdates()
    {
        // The count is fixed up front, so components enabled during the pass are appended beyond
        // it and first visited in a later pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c is { Running: true, Started: true })
            {
                c.InvokeUpdate();
            }
        }
    }

    internal void RunLateUpdates()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c is { Running: true, Started: true })
            {
                c.InvokeLateUpdate();
            }
        }
    }

    internal void CompactRunning()
    {
        if (!runningHoles)
        {
            return;
        }

        // Slides live entries down in order and renumbers their slots. With A, null, B, B moves
        // from slot 2 to 1, write ends at 2 and one trailing entry is removed.
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var c = running[read];
            if (c is not null)
            {
                c.RunningSlot = write;
                running[write++] = c;
            }
        }

        running.RemoveRange(write, running.Count - write);
        runningHoles = false;
    }

    // ---- destruction ----

    internal void QueueDestroy(Node node)
    {
        // Nodes carry no queued flag, so duplicates are found by searching the list.
        if (!destroyQueue.Contains(node))
        {
            destroyQueue.Add(node);
        }
    }

    internal void QueueDestroy(Component component)
    {
        if (!component.DestroyQueued && !component.IsDestroyed)
        {
            // From here on Refresh counts the component as one that should not run, so it cannot
            // be enabled while it waits.
            component.DestroyQueued = true;
            destroyQueue.Add(component);
        }
    }

    /// <summary>Destroys everything queued this frame (and whatever their callbacks queue).</summary>
    internal void ProcessDestroyQueue()
    {
        // Allows at most 64 batches per call, so callbacks that keep queueing cannot loop forever;
        // what remains stays queued for the next call.
        var guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is Node n)
                {
                    DestroyNow(n);
                }
                else if (item is Component c)
                {
                    DestroyComponentNow(c);
                }
            }
        }
    }

    internal void DestroyNow(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        var list = CollectComponents(node, includeInactive: true);
        // The whole subtree is flagged before any callback, so no callback can bring one of these
        // components back through Refresh.
        foreach (var c in list)
        {
            c.DestroyQueued = true;
        }

        foreach (var c in list)
        {
            if (c.Running)
            {
                StopRunning(c);
                c.InvokeDisabled();
            }
        }

        // Runs after the disabling loop, so each component in the subtree has stopped before the
        // first destroyed callback. Components never created get no such callback.
        foreach (var c in list)
        {
            if (c.Created)
            {
                c.InvokeDestroyed();
            }

            Routines.StopAll(c);
        }

        node.DetachAfterDestroy();
        // Marked last, so the callbacks above still see a node that is not destroyed and is in its
        // place in the tree.
        node.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.Running)
        {
            StopRunning(c);
            c.InvokeDisabled();
        }

        if (c.Created)
        {
            c.InvokeDestroyed();
        }

        Routines.StopAll(c);
        // Takes the component off its node and marks it destroyed, which makes a second queued
        // request for it return early.
        c.Node.RemoveComponentNow(c);
    }
}
