using System.Diagnostics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// One start of the desktop program as it composes itself (its container, its device services, its
/// scenes and its embedded local server), headless on a manual clock, with the sound output
/// replaced by a recording. Two launches over the same data folder are two starts of one install.
/// </summary>
internal sealed class DesktopLaunch : IDisposable
{
    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(90);
    private readonly SynchronizationContext? previousContext;
    private readonly GameComposition composition;

    /// <summary>A start over <paramref name="dataDir"/>; a device new to the tutorial only when <paramref name="tutorial"/> says so.</summary>
    public DesktopLaunch(string dataDir, bool tutorial = false)
    {
        DataFolder.Override(dataDir);
        if (!tutorial)
        {
            // A device whose player has been through the guided tour (unless an earlier start
            // stored its own progress), so that it covers no screen.
            var stored = new JsonPreferenceStore();
            if (!stored.HasKey(TutorialManager.GroupTurnKey))
            {
                stored.SetInt(TutorialManager.GroupTurnKey, TutorialManager.SkippedTurn);
                stored.Save();
            }
        }

        // Each launch stands for a fresh process, whose first start activates the analytics.
        EventAnalyticsActivator.Reset();

        // Gifts still waiting in the process-wide store belong to an earlier start's player: a fresh
        // process begins with none, so the menu does not present them to this one.
        MultiplayerManager.taggedRewardDatas.Clear();

        // The manual clock starts at the real time, as the device notification layer reads the real clock.
        Host = new EngineHost(new ManualClock(0.1f, DateTime.UtcNow));
        previousContext = SynchronizationContext.Current;
        Host.Context.Install();
        WindowRunner.BindAudio(Host, Audio);
        composition = GameComposition.Install(Host, server: null);
    }

    public EngineHost Host { get; }

    public RecordingAudioOutput Audio { get; } = new();

    /// <summary>The embedded local server, once it listens.</summary>
    public Veyloran.LocalServer.LocalGameServer? Server => composition.EmbeddedServer;

    public Scene Scene => Host.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene.");

    /// <summary>The texts of the notices the scene shows now.</summary>
    public List<string> Notices() =>
        [.. Scene.FindComponents<MiniNoticeViewItem>(includeInactive: true).Where(n => n.Active).Select(n => n.text!.Text)];

    /// <summary>Runs frames until <paramref name="done"/> holds; replies of the server arrive on real time.</summary>
    public bool Pump(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > PumpLimit || Host.QuitRequested)
            {
                return done();
            }

            Host.RunFrame();
            Thread.Yield();
        }

        return true;
    }

    public void PumpToScene(int buildIndex) =>
        Assert.True(Pump(() => Host.Scenes.ActiveBuildIndex == buildIndex), "scene " + buildIndex + " not reached; at " + Host.Scenes.ActiveBuildIndex);

    public void Dispose()
    {
        composition.Dispose();
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
