using Autofac;
using Veyloran.Engine.Injection;

namespace Veyloran.Engine.Scenes;

/// <summary>A scene installer made from a delegate.</summary>
public sealed class DelegateSceneInstaller(Action<ContainerBuilder, Scene> install) : ISceneInstaller
{
    public void InstallBindings(ContainerBuilder builder, Scene scene) => install(builder, scene);
}
