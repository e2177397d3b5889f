using Veyloran.Engine.Hosting;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Tests.Ui.Timers;

/// <summary>A headless host on a manual clock with one empty loaded scene, a root to build under and its own tween engine.</summary>
internal sealed class ToolkitHost : IDisposable
{
    public ToolkitHost(float frameDelta = 0.25f)
    {
        Clock = new ManualClock(frameDelta, new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        Host = new EngineHost(Clock);
        Host.FrameSystems.Add(Tweens);
        Host.Scenes.Register(0, new Builder());
        Scene = Host.Scenes.LoadScene(0);
        Root = Scene.CreateRoot("root");
    }

    public ManualClock Clock { get; }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public Node Root { get; }

    public TweenEngine Tweens { get; } = new();

    public void Frame() => Host.RunFrame();

    /// <summary>Runs frames worth <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.RunFrames((int)Math.Ceiling((seconds / Clock.FrameDelta) - 1e-4));

    public void Dispose() => Host.Dispose();

    private sealed class Builder : ISceneBuilder
    {
        public string Name => "Toolkit";

        public void Build(SceneBuildContext context)
        {
        }
    }
}
