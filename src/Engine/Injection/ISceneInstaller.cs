using Autofac;
using Veyloran.Engine.Scenes;

namespace Veyloran.Engine.Injection;

/// <summary>
/// Adds one scene's bindings to the scene's child scope. Runs after the scene's objects are
/// built and before any of its components is created, so it can bind the scene's instances.
/// </summary>
public interface ISceneInstaller
{
    void InstallBindings(ContainerBuilder builder, Scene scene);
}
