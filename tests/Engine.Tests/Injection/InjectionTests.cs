/*
 * Checks which objects Autofac scopes hand out in the engine, and when they are made, injected,
 * ticked and disposed. AppInstaller fills the application scope of a test host, and scene
 * installers add services that live only as long as their scene. Loading a scene builds its scope
 * and injects its components; loading another one, or restarting the host, ends what came before.
 * The small private types at the end record what was done to them, so the tests can read it back.
 */
using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Injection;

public sealed class InjectionTests
{
    [Fact]
    public void Scene_scope_is_disposed_on_unload_while_application_singles_are_shared()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        var sceneServices = new List<SceneService>();
        host.Register(0, ctx => ctx.AddInstaller((b, _) => b.RegisterType<SceneService>().SingleInstance()));
        host.RegisterEmpty(1);

        var first = host.Scenes.LoadScene(0);
        var service = first.Scope!.Resolve<SceneService>();
        var shared = first.Scope!.Resolve<ISharedA>();
        // Loading scene 1 unloads scene 0 and disposes its scope, and with it the SceneService
        // that was resolved there. The shared service belongs to the application scope and
        // survives. The reference in service is still good for reading the flag afterwards.
        var second = host.Scenes.LoadScene(1);

        Assert.True(service.Disposed);
        Assert.Same(shared, second.Scope!.Resolve<ISharedA>());
        // Both interfaces lead to one object because they sit on the same registration. Two
        // separate registrations would give two singles.
        Assert.Same(shared, second.Scope!.Resolve<ISharedB>());
        Assert.False(second.Scope!.IsRegistered<SceneService>());
    }

    /// <summary>
    /// The two registrations in AppInstaller differ only in lifetime: Handler is made per
    /// dependency, Shared once.
    /// </summary>
    [Fact]
    public void Per_request_bindings_are_new_on_each_resolve()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        host.RegisterEmpty(0);
        var scope = host.Scenes.LoadScene(0).Scope!;

        Assert.NotSame(scope.Resolve<Handler>(), scope.Resolve<Handler>());
        Assert.Same(scope.Resolve<ISharedA>(), scope.Resolve<ISharedA>());
    }

    [Fact]
    public void Objects_made_at_run_time_get_their_construct_method_called_before_created()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        host.Register(0, ctx => ctx.AddInstaller((b, scene) => b.RegisterInstance(new SceneLabel("menu"))));
        var scene = host.Scenes.LoadScene(0);
        var template = new Node("popup");
        // The consumer sits on a child, so injection has to walk the whole copied tree and not
        // just its root.
        template.AddChild(new Node("inner")).AddComponent<Consumer>();

        // The parent decides the scope: the label "menu" is bound only in the scene that holds the
        // canvas. Injection must come before OnCreated, where components may already use their
        // services.
        var copy = Injector.Instantiate(template, scene.CreateRoot("canvas"));
        var consumer = copy.GetComponentInChildren<Consumer>()!;

        Assert.Same(scene.Scope!.Resolve<ISharedA>(), consumer.Shared);
        Assert.Equal("menu", consumer.Label!.Text);
        Assert.True(consumer.InjectedBeforeCreated);
        // The template was only copied from and must stay without services.
        Assert.Null(template.GetComponentInChildren<Consumer>()!.Shared);
    }

    [Fact]
    public void Scene_components_are_injected_when_the_scene_is_built()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        host.Register(0, ctx =>
        {
            // The component is added before the installer that binds its label, so injection can
            // only run after the whole build delegate is done. The node is also switched off,
            // which must not keep it from being injected.
            ctx.CreateRoot("hidden").AddComponent<Consumer>().Node.SetActive(false);
            ctx.AddInstaller((b, _) => b.RegisterInstance(new SceneLabel("battle")));
        });

        var consumer = host.Scenes.LoadScene(0).FindComponent<Consumer>(includeInactive: true)!;

        Assert.Equal("battle", consumer.Label!.Text);
    }

    [Fact]
    public void Tickables_of_the_application_and_the_scene_tick_once_per_frame()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        // As ITickable lets the ticker be found and ticked, AsSelf lets the test resolve it, and
        // SingleInstance makes both the same object. Without the last, the test would read a fresh
        // ticker with an empty list.
        host.Register(0, ctx => ctx.AddInstaller((b, _) => b.RegisterType<SceneTicker>().As<ITickable>().AsSelf().SingleInstance()));
        var scene = host.Scenes.LoadScene(0);

        host.RunFrames(2);

        // The list holds frame counts, so a double tick would show as a repeated number and a
        // missed one as a gap.
        Assert.Equal([1L, 2L], ((Shared)scene.Scope!.Resolve<ISharedA>()).TickFrames);
        Assert.Equal([1L, 2L], scene.Scope!.Resolve<SceneTicker>().TickFrames);
    }

    [Fact]
    public void A_restart_disposes_the_run_and_builds_every_service_anew()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        host.RegisterEmpty(1, 2);
        var keeperScene = host.Scenes.LoadScene(2);
        var keeper = keeperScene.CreateRoot("keeper");
        // This protects the node from ordinary scene loads but not from a restart, which must
        // destroy it too.
        keeper.KeepAcrossLoads();
        var before = (Shared)host.Application.Resolve<ISharedA>();
        // Bound by hand after the start, not by the installer, so the rebuilt application scope
        // must not know it.
        host.Application.BindInstance(new SceneLabel("catalogue"));

        var scene = host.Restart();

        Assert.Equal(SceneDirector.Connecting, scene.BuildIndex);
        Assert.True(keeper.IsDestroyed);
        Assert.True(before.Disposed);
        // Resolved again through host.Application, since the old scope is gone after the restart.
        Assert.NotSame(before, host.Application.Resolve<ISharedA>());
        Assert.False(host.Application.IsBound<SceneLabel>());
    }

    [Fact]
    public void Late_application_instances_reach_later_scenes()
    {
        using var host = TestScenes.Host(installer: new AppInstaller());
        host.RegisterEmpty(0);
        host.Register(1, ctx => ctx.CreateRoot("c").AddComponent<Consumer>());
        host.Scenes.LoadScene(0);

        // The binding comes after the application scope and the first scene were built. The scene
        // loaded next must still see it, which is how data that arrives late can be shared.
        host.Application.BindInstance(new SceneLabel("catalogue"));
        var consumer = host.Scenes.LoadScene(1).FindComponent<Consumer>()!;

        Assert.True(host.Application.IsBound<SceneLabel>());
        Assert.Equal("catalogue", consumer.Label!.Text);
    }

    public interface ISharedA
    {
    }

    public interface ISharedB
    {
    }

    private sealed class AppInstaller : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder)
        {
            // One registration under four services keeps a single object behind all of them, so
            // the instance that ticks is the one the tests resolve.
            builder.RegisterType<Shared>().AsSelf().As<ISharedA>().As<ISharedB>().As<ITickable>().SingleInstance();
            builder.RegisterType<Handler>().InstancePerDependency();
        }
    }

    /// <summary>
    /// The clock comes in through the constructor and is not bound by AppInstaller. As an
    /// IDisposable made by the container, the object is disposed with the scope that owns it, which
    /// is what sets the flag.
    /// </summary>
    private sealed class Shared(Veyloran.Engine.Time.IClock clock) : ISharedA, ISharedB, ITickable, IDisposable
    {
        public bool Disposed { get; private set; }

        public List<long> TickFrames { get; } = [];

        public void Tick() => TickFrames.Add(clock.FrameCount);

        public void Dispose() => Disposed = true;
    }

    private sealed class SceneTicker(Veyloran.Engine.Time.IClock clock) : ITickable
    {
        public List<long> TickFrames { get; } = [];

        public void Tick() => TickFrames.Add(clock.FrameCount);
    }

    private sealed class Handler
    {
    }

    private sealed class SceneService : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private sealed record SceneLabel(string Text);

    private sealed class Consumer : Component
    {
        public ISharedA? Shared { get; private set; }

        public SceneLabel? Label { get; private set; }

        public bool InjectedBeforeCreated { get; private set; }

        /// <summary>
        /// Found and called by the injector, since nothing here calls it. The label has a default
        /// of null, while the shared service is required.
        /// </summary>
        public void Construct(ISharedA shared, SceneLabel? label = null)
        {
            Shared = shared;
            Label = label;
        }

        /// <summary>
        /// Keeps a record of the order: if OnCreated ran before Construct, Shared would still be
        /// null and the flag would stay false.
        /// </summary>
        protected override void OnCreated() => InjectedBeforeCreated = Shared is not null;
    }
}
