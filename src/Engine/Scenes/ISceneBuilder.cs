namespace Veyloran.Engine.Scenes;

/// <summary>
/// Makes one scene in code: creates its objects, wires their references (what an editor would
/// have authored) and adds the scene's installers. Components get no callbacks while the scene
/// is being built; they are injected, then created and enabled, once <see cref="Build"/> returns.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The scene's name (for logs).</summary>
    string Name { get; }

    void Build(SceneBuildContext context);
}
