using Autofac;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;

namespace Veyloran.Game.App;

/// <summary>
/// The connecting scene's installer: makes sure the shared visual catalogue is bound before any
/// component of the scene starts. Covers runs that reach the scene without the intro, above all
/// every restart.
/// </summary>
public sealed class ConnectingSceneInstaller(ApplicationContainer application) : ISceneInstaller
{
    /// <summary>The catalogue's address key.</summary>
    public string commonVisualDataSORef = VisualCatalogue.AddressKey;

    public void InstallBindings(ContainerBuilder builder, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (VisualCatalogue.IsBound(application))
        {
            return;
        }

        if (application.Scope.TryResolve<IAssetRegistry>(out var assets))
        {
            VisualCatalogue.LoadAndBindNow(assets, application, builder);
        }
    }
}
