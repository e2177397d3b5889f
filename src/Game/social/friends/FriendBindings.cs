/*
 * Ties each friends request type to its handler in the Autofac container, with a new handler for
 * each resolve, and registers one existing controller for them to share.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>The friends feature's bindings in the main menu: its controller and the six request handlers.</summary>
public static class FriendBindings
{
    public static void Install(ContainerBuilder builder, FriendController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterType<AddFriendMediatorHandler>().As<IMainMenuMediatorHandler<AddFriendMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<RemoveFriendHandler>().As<IMainMenuMediatorHandler<RemoveFriendMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<RequestFriendlyMatchHandler>().As<IMainMenuMediatorHandler<RequestFriendlyMatchMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<CancelFriendlyMatchHandler>().As<IMainMenuMediatorHandler<CancelFriendlyMatchMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<AcceptFriendlyMatchHandler>().As<IMainMenuMediatorHandler<AcceptFriendlyMatchMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<RejectFriendlyMatchHandler>().As<IMainMenuMediatorHandler<RejectFriendlyMatchMediatorData, int>>().InstancePerDependency();
        // The handlers stay registered without a controller, but one that takes FriendController
        // in its constructor, such as AddFriendMediatorHandler, cannot be resolved from these
        // bindings alone.
        if (controller is null)
        {
            Log.Error("[-] The main menu has no FriendController");
            return;
        }

        // Both service types lead to this same instance. ExternallyOwned keeps the container from
        // disposing it when its scope ends, as the controller is a component created elsewhere.
        builder.RegisterInstance(controller).AsSelf().As<IFriendController>().ExternallyOwned();
    }
}
