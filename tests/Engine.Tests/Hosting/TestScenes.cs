using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Tests.Hosting;

/// <summary>Builds hosts with scenes made from delegates, on a manual clock.</summary>
internal static class TestScenes
{
    public static EngineHost Host(float frameDelta = 0.25f, IApplicationInstaller? installer = null) =>
        new(new ManualClock(frameDelta), installer);

    public static void Register(this EngineHost host, int index, Action<SceneBuildContext> build) =>
        host.Scenes.Register(index, new Builder($"Scene{index}", build));

    /// <summary>Registers an empty scene at every index that has none.</summary>
    public static void RegisterEmpty(this EngineHost host, params int[] indices)
    {
        foreach (var i in indices)
        {
            host.Register(i, _ => { });
        }
    }

    private sealed class Builder(string name, Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => name;

        public void Build(SceneBuildContext context) => build(context);
    }
}
