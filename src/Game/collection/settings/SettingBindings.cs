/*
 * Registers the handlers of the login, sign-up and name-change requests with Autofac, then the
 * settings controller it is given. The handlers come first, so a menu without a controller still
 * has them and merely logs the error.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Settings;

/// <summary>The settings' bindings in the main menu: their controller and the account requests' handlers.</summary>
public static class SettingBindings
{
    public static void Install(ContainerBuilder builder, SettingPanelController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterType<LoginHandler>().As<IMainMenuMediatorHandler<LoginMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<SignUpHandler>().As<IMainMenuMediatorHandler<SignUpMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<ChangeNameHandler>().As<IMainMenuMediatorHandler<ChangeNameMediatorData, Task<bool>>>().InstancePerDependency();
        if (controller is null)
        {
            Log.Error("[-] The main menu has no SettingPanelController");
            return;
        }

        // The container hands out this one existing component but leaves its disposal to others,
        // as it did not create it.
        builder.RegisterInstance(controller).AsSelf().As<ISettingPanelController>().ExternallyOwned();
    }
}
