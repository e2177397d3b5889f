/*
 * Registers the history's and the reports' services in the menu's Autofac container. The four
 * message handlers come first and do not depend on the scene objects; the two controllers follow
 * only if they exist, and a missing one is logged.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Collection.Moderation;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.History;

/// <summary>The match history's bindings in the main menu: its controller, the replay hand-over, the report handlers and the moderation panel.</summary>
public static class HistoryBindings
{
    public static void Install(ContainerBuilder builder, MatchHistoryController? controller, ReportManagementController? moderation)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // Handlers are made anew for each resolve, so they should keep no state between messages.
        builder.RegisterType<SpectateGameHandler>().As<IMainMenuMediatorHandler<SpectateGameMediatorData, Task>>().InstancePerDependency();
        builder.RegisterType<ReportMatchHandler>().As<IMainMenuMediatorHandler<SendMatchReportMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<UpdateReportStatusHandler>().As<IMainMenuMediatorHandler<UpdateReportStatusMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<DeleteReportHandler>().As<IMainMenuMediatorHandler<DeleteReportMediatorData, Task<bool>>>().InstancePerDependency();
        if (controller is null)
        {
            Log.Error("[-] The main menu has no MatchHistoryController");
            // Leaving here skips the moderation panel too, even if one was passed.
            return;
        }

        // The controller already exists, so it is registered under its own type and its interface
        // as one instance. ExternallyOwned keeps the container from disposing it.
        builder.RegisterInstance(controller).AsSelf().As<IMatchHistoryController>().ExternallyOwned();
        if (moderation is null)
        {
            Log.Error("[-] The main menu has no ReportManagementController");
            return;
        }

        builder.RegisterInstance(moderation).AsSelf().As<IReportManagementController>().ExternallyOwned();
    }
}
