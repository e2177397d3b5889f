using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.History;

/// <summary>The match history's bindings in the main menu: its controller and the replay hand-over.</summary>
public static class HistoryBindings
{
    public static void Install(ContainerBuilder builder, MatchHistoryController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterType<SpectateGameHandler>().As<IMainMenuMediatorHandler<SpectateGameMediatorData, Task>>().InstancePerDependency();
        if (controller is null)
        {
            Log.Error("[-] The main menu has no MatchHistoryController");
            return;
        }

        builder.RegisterInstance(controller).AsSelf().As<IMatchHistoryController>().ExternallyOwned();
    }
}
