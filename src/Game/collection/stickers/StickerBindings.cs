/*
 * Registers the scene's controller and the handlers that receive it through their constructors, so
 * requests from the sticker items reach it; without a controller it logs an error and registers
 * nothing.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>The sticker collection's bindings in the main menu: its controller and its two request handlers.</summary>
public static class StickerBindings
{
    public static void Install(ContainerBuilder builder, StickerInventoryController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (controller is null)
        {
            Log.Error("[-] The main menu has no StickerInventoryController");
            return;
        }

        // AsSelf serves the handlers, which ask for the concrete type; ExternallyOwned keeps the
        // container from disposing the controller.
        builder.RegisterInstance(controller).AsSelf().As<IStickerInventoryController>().ExternallyOwned();
        builder.RegisterType<SelectStickerHandler>().As<IMainMenuMediatorHandler<SelectStickerMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<ClickOnSelectedStickerHandler>().As<IMainMenuMediatorHandler<ClickOnSelectedStickerMediatorData, int>>().InstancePerDependency();
    }
}
