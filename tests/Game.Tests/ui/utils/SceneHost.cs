/*
 * Starts an engine host on a manual clock of 0.25 s a frame with the delegate's scene loaded, and
 * leaves the host for the caller to dispose.
 */
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;

namespace Veyloran.Game.Tests.Ui.Utils;

/// <summary>A headless host on a manual clock with one scene built by a delegate.</summary>
internal static class SceneHost
{
    public static (EngineHost Host, Scene Scene) Start(Action<SceneBuildContext> build)
    {
        var host = new EngineHost(new ManualClock(0.25f));
        host.Scenes.Register(0, new Builder(build));
        // Callers use objects captured by the delegate as soon as Start returns.
        var scene = host.Scenes.LoadScene(0);
        return (host, scene);
    }

    private sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => "Utils";

        public void Build(SceneBuildContext context) => build(context);
    }
}
