using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Menu.Facade;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The main menu's own bindings, made anew on every visit of the menu. The facade is made as the
/// scene's container is built, so that it takes over the match messages and the found-match
/// notification at once.
/// </summary>
public sealed class MainMenuInstaller : ISceneInstaller
{
    public void InstallBindings(ContainerBuilder builder, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterType<MainMenuManager>().AsSelf().As<IMainMenuManager>().SingleInstance()
            .OnActivated(e => Injector.InjectObject(e.Instance, e.Context))
            .AutoActivate();
    }
}
