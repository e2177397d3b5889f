using Autofac;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Ui;

/// <summary>A headless host on a manual clock (a quarter second per frame) with one scene built by the test.</summary>
internal sealed class UiHost : IDisposable
{
    public UiHost(Action<SceneBuildContext, UiHost> build, Action<ContainerBuilder>? bindings = null)
    {
        Panel_Item.items.Clear();
        Panel_Item.staticPanelItems.Clear();
        Clock = new ManualClock(0.25f);
        Host = new EngineHost(Clock, new Installer(b =>
        {
            b.RegisterInstance(Tweens).ExternallyOwned();
            b.RegisterType<CustomPopUpManager>().As<ICustomPopUpManager>().SingleInstance();
            bindings?.Invoke(b);
        }));
        Host.Scenes.Register(SceneDirector.MainMenu, new Builder(ctx => build(ctx, this)));
        Scene = Host.Scenes.LoadScene(SceneDirector.MainMenu);
    }

    public ManualClock Clock { get; }

    public TweenEngine Tweens { get; } = new();

    public EngineHost Host { get; }

    public Scene Scene { get; }

    /// <summary>Runs frames worth <paramref name="seconds"/> of unscaled time.</summary>
    public void Run(float seconds) => Host.RunFrames((int)Math.Ceiling(seconds / Clock.FrameDelta));

    public void PressEscape()
    {
        Host.Input.KeyDown(Engine.Input.Key.Escape);
        Host.RunFrame();
        Host.Input.KeyUp(Engine.Input.Key.Escape);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        Panel_Item.items.Clear();
        Panel_Item.staticPanelItems.Clear();
    }

    /// <summary>A panel object: a panel, its stack entry and the journal of its shows and hides.</summary>
    public static Panel_Item Panel(Node parent, string name, UiPanelItemType type, bool active, List<string>? journal = null, float exitTime = 1f, bool hideStaticMenu = false)
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        var panel = node.AddComponent(new PanelScript { exitTime = exitTime, endFad = true });
        var item = node.AddComponent(new Panel_Item { uiPanelItemType = type, hideStaticMenu = hideStaticMenu });
        if (journal is not null)
        {
            panel.onEnableEvent += () => journal.Add("show " + name);
            panel.onDisableEvent += () => journal.Add("hide " + name);
        }

        // Objects made while the scene is live are injected by hand, as the scene does for its own.
        if (node.Scene?.Scope is not null)
        {
            Injector.Inject(node);
        }

        node.SetActive(active);

        return item;
    }

    private sealed class Installer(Action<ContainerBuilder> install) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder) => install(builder);
    }

    private sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => "UiTest";

        public void Build(SceneBuildContext context) => build(context);
    }
}
