/*
 * Puts the profile controller and the handlers of its menu requests into the container. The
 * controller goes in as an existing instance, while the handlers are types the container builds,
 * keyed by their request and result types. A menu without the controller is logged and gets none
 * of these registrations.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Collection.Profile;

/// <summary>The profile panel's bindings in the main menu: its controller and its request handlers.</summary>
public static class ProfileBindings
{
    public static void Install(ContainerBuilder builder, ProfilePanelController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (controller is null)
        {
            Log.Error("[-] The main menu has no ProfilePanelController");
            return;
        }

        // The class and the interface resolve to this one instance, and ExternallyOwned keeps the
        // container from disposing it.
        builder.RegisterInstance(controller).AsSelf().As<IProfilePanelController>().ExternallyOwned();
        // Every resolve builds a new handler, so state kept in one is lost to the next request.
        builder.RegisterType<OpenUserProfileHandler>().As<IMainMenuMediatorHandler<OpenProfileMediatorData, Task>>().InstancePerDependency();
        builder.RegisterType<OpenBotProfileHandler>().As<IMainMenuMediatorHandler<OpenBotProfileMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<LevelUpMedalMediatorHandler>().As<IMainMenuMediatorHandler<LevelUpMedalMediatorData, bool>>().InstancePerDependency();
        builder.RegisterType<UseInviteCodeHandler>().As<IMainMenuMediatorHandler<UseInviteCodeMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<GetClanInfoHandler>().As<IMainMenuMediatorHandler<GetClanInfoMediatorData, Task<ClanInfo?>>>().InstancePerDependency();
    }
}
