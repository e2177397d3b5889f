using Autofac;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Injection;

/// <summary>
/// The application-wide container of one run. It is built on first use from the engine's own
/// bindings and the application installer, and disposed by a restart so that every service of
/// the next run is new. Instances bound after it was built (<see cref="BindInstance{T}"/>) are
/// added to every scene scope opened later.
/// </summary>
public sealed class ApplicationContainer : IDisposable
{
    private readonly Action<ContainerBuilder> engineBindings;
    private readonly Dictionary<Type, object> lateInstances = [];
    private readonly List<Action<ContainerBuilder>> hostBindings = [];
    private IContainer? container;
    private List<ITickable> tickables = [];

    public ApplicationContainer(Action<ContainerBuilder> engineBindings, IApplicationInstaller? installer = null)
    {
        this.engineBindings = engineBindings;
        Installer = installer;
    }

    /// <summary>The installer used the next time the container is built.</summary>
    public IApplicationInstaller? Installer { get; set; }

    public bool IsBuilt => container is not null;

    /// <summary>The application scope, built now if needed.</summary>
    public ILifetimeScope Scope => container ?? Build();

    /// <summary>Tickables bound in the application scope.</summary>
    public IReadOnlyList<ITickable> Tickables => tickables;

    /// <summary>Raised after each build, with the new scope.</summary>
    public event Action<ILifetimeScope>? Built;

    /// <summary>
    /// Adds bindings of the program around the game (its sound device, a test's recording output),
    /// applied after the installer at every build, so they override it and outlive restarts.
    /// </summary>
    public void AddHostBindings(Action<ContainerBuilder> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        hostBindings.Add(bindings);
    }

    /// <summary>Binds a given instance application-wide after the container was built.</summary>
    public void BindInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        lateInstances[typeof(T)] = instance;
    }

    /// <summary>True when <typeparamref name="T"/> can be resolved application-wide.</summary>
    public bool IsBound<T>() where T : class => lateInstances.ContainsKey(typeof(T)) || Scope.IsRegistered<T>();

    /// <summary>Resolves from the application scope, including late instances.</summary>
    public T Resolve<T>() where T : class =>
        lateInstances.TryGetValue(typeof(T), out var late) ? (T)late : Scope.Resolve<T>();

    /// <summary>Adds the late instances to a child scope being configured.</summary>
    internal void AddLateInstances(ContainerBuilder builder)
    {
        foreach (var (type, instance) in lateInstances)
        {
            builder.RegisterInstance(instance).As(type).ExternallyOwned();
        }
    }

    private IContainer Build()
    {
        var builder = new ContainerBuilder();
        engineBindings(builder);
        Installer?.InstallBindings(builder);
        foreach (var bind in hostBindings)
        {
            bind(builder);
        }

        var built = builder.Build();
        container = built;
        try
        {
            tickables = [.. built.Resolve<IEnumerable<ITickable>>()];
        }
#pragma warning disable CA1031 // A broken binding is logged; the run goes on without its tickables.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "Resolving the application's tickables");
            tickables = [];
        }

        Built?.Invoke(built);
        return built;
    }

    /// <summary>Disposes the run's container and forgets its late instances.</summary>
    public void DisposeRun()
    {
        var old = container;
        container = null;
        tickables = [];
        lateInstances.Clear();
        try
        {
            old?.Dispose();
        }
#pragma warning disable CA1031 // A service failing to dispose must not stop the restart.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "Disposing the application container");
        }
    }

    public void Dispose() => DisposeRun();
}
