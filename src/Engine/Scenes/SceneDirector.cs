using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Scenes;

/// <summary>
/// Loads scenes by build index (0 intro, 1 connecting, 2 main menu, 3 battle) from their
/// registered builders. Loading a scene unloads the current one first: its objects are destroyed
/// (disabled and destroyed callbacks), its scope is disposed and <see cref="SceneUnloaded"/> is
/// raised. The new scene is built, gets a child scope of the application container with the
/// scene installers' bindings, has its components injected, and then goes live (created, then
/// enabled; started on the next frame). Objects kept across loads live in the persistent scene.
/// </summary>
public sealed class SceneDirector
{
    public const int Intro = 0;
    public const int Connecting = 1;
    public const int MainMenu = 2;
    public const int Battle = 3;

    private readonly World world;
    private readonly ApplicationContainer application;
    private readonly Dictionary<int, ISceneBuilder> builders = [];
    private readonly List<SceneLoad> pending = [];
    private List<ITickable> sceneTickables = [];

    public SceneDirector(World world, ApplicationContainer application)
    {
        this.world = world;
        this.application = application;
        application.Built += scope => world.PersistentScene.Scope = scope;
    }

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public Scene? ActiveScene => world.ActiveScene;

    /// <summary>The active scene's build index, or -1.</summary>
    public int ActiveBuildIndex => world.ActiveScene?.BuildIndex ?? -1;

    /// <summary>Raised after a scene was unloaded (its objects destroyed, its scope disposed).</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a scene went live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Tickables of the active scene's own scope (not those of the application).</summary>
    public IReadOnlyList<ITickable> SceneTickables => sceneTickables;

    public void Register(int buildIndex, ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builders[buildIndex] = builder;
    }

    public bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Unloads the current scene and loads the one at <paramref name="buildIndex"/> now.</summary>
    public Scene LoadScene(int buildIndex) => Load(buildIndex, keepCurrentOnFault: false);

    private Scene Load(int buildIndex, bool keepCurrentOnFault)
    {
        if (!builders.TryGetValue(buildIndex, out var builder))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
        }

        var scene = new Scene(world, buildIndex, builder.Name);
        var context = new SceneBuildContext(scene, application);
        if (keepCurrentOnFault)
        {
            // An awaited load that cannot build its scene fails and leaves the current scene running,
            // so whoever awaits it can still show the failure there.
            try
            {
                builder.Build(context);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Building scene '{builder.Name}'");
                throw new InvalidOperationException($"Scene '{builder.Name}' could not be built: {ex.Message}", ex);
            }

            UnloadActive();
        }
        else
        {
            UnloadActive();
            try
            {
                builder.Build(context);
            }
#pragma warning disable CA1031 // A faulty builder leaves a partial scene; the loop goes on.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, $"Building scene '{builder.Name}'");
            }
        }

        var root = application.Scope;
        world.PersistentScene.Scope ??= root;

        scene.Scope = OpenScope(root, scene, context.Installers);
        Injector.Inject(scene);
        scene.IsLoaded = true;
        world.ActiveScene = scene;
        world.Activate(scene.Roots.ToArray());
        foreach (var kept in scene.AllNodes().Where(n => n.KeepRequested).ToArray())
        {
            kept.KeepRequested = false;
            kept.KeepAcrossLoads();
        }

        Log.Info($"Scene loaded: {scene.Name} ({buildIndex})");
        Raise(SceneLoaded, scene, nameof(SceneLoaded));
        return scene;
    }

    /// <summary>
    /// Requests a load that completes on a later frame; await it for the scene. A scene that cannot
    /// be built fails the load and the current scene stays.
    /// </summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        var load = new SceneLoad(buildIndex, world.Clock.FrameCount);
        if (!builders.ContainsKey(buildIndex))
        {
            load.Fail(new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index."));
            return load;
        }

        pending.Add(load);
        return load;
    }

    /// <summary>Destroys every object of the persistent scene now.</summary>
    public void DestroyAllPersistent()
    {
        foreach (var r in world.PersistentScene.Roots.ToArray())
        {
            world.DestroyNow(r);
        }
    }

    /// <summary>
    /// Starts the application over in place: destroys every persistent object, unloads the
    /// scene, disposes the run's container (every service), stops all routines, and loads scene 1.
    /// </summary>
    public Scene Restart()
    {
        Log.Info("Restarting the application");
        DestroyAllPersistent();
        UnloadActive();
        pending.Clear();
        world.Routines.StopEverything();
        application.DisposeRun();
        world.PersistentScene.Scope = null;
        return LoadScene(Connecting);
    }

    /// <summary>Ends the application: unloads everything and disposes the run's container.</summary>
    public void Shutdown()
    {
        DestroyAllPersistent();
        UnloadActive();
        pending.Clear();
        world.Routines.StopEverything();
        application.DisposeRun();
    }

    /// <summary>Finishes asynchronous loads requested on earlier frames.</summary>
    internal void ProcessPendingLoads()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var due = pending.Where(l => l.RequestedFrame < world.Clock.FrameCount).ToArray();
        foreach (var load in due)
        {
            pending.Remove(load);
            try
            {
                load.Complete(Load(load.BuildIndex, keepCurrentOnFault: true));
            }
#pragma warning disable CA1031 // The failure goes to whoever awaits the load.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, $"Loading scene {load.BuildIndex}");
                load.Fail(ex);
            }
        }
    }

    private void UnloadActive()
    {
        var old = world.ActiveScene;
        if (old is null)
        {
            return;
        }

        foreach (var r in old.Roots.ToArray())
        {
            world.DestroyNow(r);
        }

        old.IsLoaded = false;
        world.ActiveScene = null;
        sceneTickables = [];
        try
        {
            old.Scope?.Dispose();
        }
#pragma warning disable CA1031 // A service failing to dispose must not stop the load.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"Disposing the scope of scene '{old.Name}'");
        }

        old.Scope = null;
        Raise(SceneUnloaded, old, nameof(SceneUnloaded));
    }

    private ILifetimeScope OpenScope(ILifetimeScope root, Scene scene, IReadOnlyList<ISceneInstaller> installers)
    {
        ILifetimeScope scope;
        try
        {
            scope = root.BeginLifetimeScope(b =>
            {
                application.AddLateInstances(b);
                foreach (var installer in installers)
                {
                    installer.InstallBindings(b, scene);
                }
            });
        }
#pragma warning disable CA1031 // A faulty installer leaves the scene with the application's bindings only.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"Installing scene '{scene.Name}'");
            scope = root.BeginLifetimeScope(application.AddLateInstances);
        }

        try
        {
            var appTickables = application.Tickables;
            sceneTickables = scope.Resolve<IEnumerable<ITickable>>()
                .Where(t => !appTickables.Any(a => ReferenceEquals(a, t)))
                .ToList();
        }
#pragma warning disable CA1031 // Broken tickable bindings are logged and skipped.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"Resolving the tickables of scene '{scene.Name}'");
            sceneTickables = [];
        }

        return scope;
    }

    private static void Raise(Action<Scene>? handler, Scene scene, string name)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var h in handler.GetInvocationList().Cast<Action<Scene>>())
        {
            try
            {
                h(scene);
            }
#pragma warning disable CA1031 // One faulty listener must not stop the others.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, name);
            }
        }
    }
}
