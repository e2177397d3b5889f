using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;

namespace Veyloran.Game.App;

/// <summary>Holds a reference to the visual catalogue's address; it installs nothing.</summary>
public sealed class VisualDataFallbackInstaller : ISceneInstaller
{
    public string soRef = VisualCatalogue.AddressKey;

    public void InstallBindings(ContainerBuilder builder, Scene scene)
    {
    }
}
