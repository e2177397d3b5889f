using Veyloran.Engine.Logging;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls the lifecycle methods in this
/// order: <see cref="OnCreated"/> (once, when the node is first active in a loaded scene, before
/// any start of that batch), <see cref="OnEnabled"/>, <see cref="OnStart"/> (once, before the first
/// update), <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame, <see cref="OnDisabled"/>
/// and finally <see cref="OnDestroyed"/>. Nothing runs while the node is in a template or a scene
/// that is still being built. An exception from any callback is logged with the node's name and
/// never stops other components.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Node? node;

    internal bool Created;
    internal bool Running;
    internal bool Started;
    internal bool PendingStart;
    internal bool DestroyQueued;

    /// <summary>The node this component sits on.</summary>
    public Node Node => node ?? throw new InvalidOperationException("The component is not attached to a node.");

    /// <summary>The node, or null before the component is attached.</summary>
    public Node? NodeOrNull => node;

    /// <summary>The rectangle layout of the node, if it has one.</summary>
    public Layout.RectLayout? Rect => node?.Rect;

    /// <summary>The node's name, or the type name when detached (for logs).</summary>
    public string Name => node?.Name ?? GetType().Name;

    /// <summary>The user's enabled flag; a disabled component gets no updates.</summary>
    public bool IsEnabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            node?.World?.Refresh(this);
        }
    }

    /// <summary>True while the component is enabled on a node that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => Running;

    /// <summary>
    /// True when routines may run for this component: it is enabled, not going away, and its node
    /// is active in a loaded scene (already so in <see cref="OnCreated"/>).
    /// </summary>
    internal bool CanRunRoutines => !IsDestroyed && !DestroyQueued && enabled && node is { IsLiveActive: true };

    /// <summary>True once the component (or its node) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The clock of the world the component lives in (a shared manual clock when detached).</summary>
    public IClock Clock => node?.World?.Clock ?? World.DetachedClock;

    /// <summary>True when the reference is null or the object was destroyed.</summary>
    public static bool IsGone(Component? component) => component is null || component.IsDestroyed;

    internal void Attach(Node owner) => node = owner;

    /// <summary>Engine hook: the component was put on its node (also for copies).</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Engine hook: the component was taken off its node.</summary>
    internal virtual void OnDetached()
    {
    }

    internal int RunningSlot = -1;

    /// <summary>Runs the routine on this component: it stops when the component is disabled or destroyed.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = node?.World;
        if (world is null || !CanRunRoutines)
        {
            Log.Warning($"Routine not started on '{Name}': the component is not active.");
            return RoutineHandle.Finished;
        }

        return world.Routines.Start(routine, this);
    }

    /// <summary>Stops one routine started by this component.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => node?.World?.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (node is null)
        {
            return;
        }

        node.DestroyComponent(this);
    }

    public T? GetComponent<T>() where T : class => node?.GetComponent<T>();

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void InvokeCreated() => Guard(OnCreated, nameof(OnCreated));

    internal void InvokeEnabled() => Guard(OnEnabled, nameof(OnEnabled));

    internal void InvokeStart() => Guard(OnStart, nameof(OnStart));

    internal void InvokeUpdate() => Guard(OnUpdate, nameof(OnUpdate));

    internal void InvokeLateUpdate() => Guard(OnLateUpdate, nameof(OnLateUpdate));

    internal void InvokeDisabled() => Guard(OnDisabled, nameof(OnDisabled));

    internal void InvokeDestroyed() => Guard(OnDestroyed, nameof(OnDestroyed));

    /// <summary>
    /// Called on a fresh copy made by instantiation, after its references were re-pointed and before
    /// it is added to its node. Components that own mutable helper objects (which the copy would
    /// otherwise share with the template) make their own copies here.
    /// </summary>
    protected internal virtual void OnCopied()
    {
    }

    /// <summary>A shallow copy for instantiation, with the engine's own state reset.</summary>
    internal Component CloneForCopy(Node owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.node = owner;
        copy.Created = false;
        copy.Running = false;
        copy.Started = false;
        copy.PendingStart = false;
        copy.DestroyQueued = false;
        copy.IsDestroyed = false;
        return copy;
    }

    private void Guard(Action callback, string what)
    {
        try
        {
            callback();
        }
#pragma warning disable CA1031 // One faulty component must never stop the others or the frame.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"{GetType().Name}.{what} on '{Name}'");
        }
    }
}
