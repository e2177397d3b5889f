using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Scenes;

/// <summary>What a scene builder works with: the scene being built, the application container and the scene's installers.</summary>
public sealed class SceneBuildContext
{
    private readonly List<ISceneInstaller> installers = [];

    internal SceneBuildContext(Scene scene, ApplicationContainer application)
    {
        Scene = scene;
        Application = application;
    }

    public Scene Scene { get; }

    public World World => Scene.World;

    /// <summary>The run's application-wide container (to check or add late bindings).</summary>
    public ApplicationContainer Application { get; }

    public IReadOnlyList<ISceneInstaller> Installers => installers;

    public Node CreateRoot(string name) => Scene.CreateRoot(name);

    /// <summary>Adds an installer of the scene's child scope; installers run in the order added.</summary>
    public void AddInstaller(ISceneInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        installers.Add(installer);
    }

    /// <summary>Adds bindings of the scene's child scope as a delegate.</summary>
    public void AddInstaller(Action<ContainerBuilder, Scene> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        installers.Add(new DelegateSceneInstaller(install));
    }
}
