/*
 * Checks how the scene director swaps scenes: what survives a load, when an asynchronous load
 * takes effect, and what happens if building fails or a restart comes in the middle of a frame.
 * Scenes are registered on a test host as builder callbacks under an index, and loading an index
 * runs its callback. LoadScene acts at once, while LoadSceneAsync returns a load that needs a
 * later frame, so tests step frames between request and check. Order is read from a shared Journal
 * or from the director's events.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Tests.Hosting;
using Veyloran.Engine.Tests.Objects;

namespace Veyloran.Engine.Tests.Scenes;

public sealed class SceneDirectorTests
{
    [Fact]
    public void Persistent_objects_survive_loads_and_destroy_all_clears_them()
    {
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.Register(0, ctx =>
        {
            ctx.CreateRoot("keeper").AddComponent(new Recorder { Journal = journal });
            ctx.CreateRoot("local");
        });
        // This root is made persistent while its scene is still being built; keeper is moved after
        // its load, so both paths are covered.
        host.Register(1, ctx => ctx.CreateRoot("early").KeepAcrossLoads());
        host.RegisterEmpty(2);

        var first = host.Scenes.LoadScene(0);
        var keeper = first.Find("keeper")!;
        var local = first.Find("local")!;
        keeper.KeepAcrossLoads();
        host.Scenes.LoadScene(1);
        // A persistent object leaves the scene that made it, so it is looked up in the persistent
        // scene.
        var early = host.World.PersistentScene.Find("early")!;
        host.Scenes.LoadScene(2);
        // Loading the same index twice also covers a scene that replaces itself.
        host.Scenes.LoadScene(2);
        host.RunFrames(1);

        Assert.True(local.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(Scene.PersistentBuildIndex, keeper.Scene!.BuildIndex);
        Assert.True(keeper.GetComponent<Recorder>()!.IsActiveAndEnabled);
        Assert.False(early.IsDestroyed);

        host.Scenes.DestroyAllPersistent();

        // No frame runs in between, so clearing the persistent objects must destroy them at once.
        Assert.True(keeper.IsDestroyed);
        Assert.True(early.IsDestroyed);
        Assert.Empty(host.World.PersistentScene.Roots);
        // Only the tail is compared: being kept across loads is not what this list checks, but
        // disabled must come before destroyed.
        Assert.Equal(["keeper:disabled", "keeper:destroyed"], journal.TakeLast(2));
    }

    [Fact]
    public async Task An_asynchronous_load_completes_on_a_later_frame_after_the_unload_event()
    {
        using var host = TestScenes.Host();
        host.RegisterEmpty(0, 1);
        host.Scenes.LoadScene(0);
        var events = new List<string>();
        // Subscribed after scene 0 has loaded, so the list holds only the events of the swap.
        host.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.BuildIndex}");
        host.Scenes.SceneLoaded += s => events.Add($"loaded {s.BuildIndex}");

        var load = host.Scenes.LoadSceneAsync(1);
        Assert.False(load.IsDone);
        // Until a frame runs, the old scene stays active.
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        host.RunFrames(1);

        Assert.True(load.IsDone);
        var scene = await load;
        Assert.Equal(1, scene.BuildIndex);
        Assert.Equal(["unloaded 0", "loaded 1"], events);
    }

    [Fact]
    public async Task An_asynchronous_load_whose_scene_cannot_be_built_fails_and_the_current_scene_stays()
    {
        using var host = TestScenes.Host();
        host.Register(0, ctx => ctx.CreateRoot("current"));
        host.Register(1, ctx =>
        {
            // The builder fails after creating a root, so the load is abandoned with part of its
            // scene already made.
            ctx.CreateRoot("half-built");
            throw new InvalidOperationException("no such texture");
        });
        var current = host.Scenes.LoadScene(0);

        var load = host.Scenes.LoadSceneAsync(1);
        host.RunFrames(1);

        // The failure reaches the caller through the task; running the frame itself does not
        // throw.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => load.Task);
        Assert.Contains("no such texture", failure.Message, StringComparison.Ordinal);
        Assert.Same(current, host.Scenes.ActiveScene);
        Assert.True(current.IsLoaded);
        Assert.False(current.Find("current")!.IsDestroyed);
    }

    [Fact]
    public void A_load_requested_during_a_frame_still_waits_for_the_next_frame()
    {
        using var host = TestScenes.Host();
        SceneLoad? load = null;
        host.Register(0, ctx => ctx.CreateRoot("starter").AddComponent(new StartAction(() => load = host.Scenes.LoadSceneAsync(1))));
        host.RegisterEmpty(1);
        host.Scenes.LoadScene(0);

        // The request is made in OnStart during this frame, so it must not complete before the
        // next one, even though the frame is still going on.
        host.RunFrames(1);
        Assert.NotNull(load);
        Assert.False(load!.IsDone);
        host.RunFrames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_restart_from_inside_an_update_finishes_the_frame_cleanly()
    {
        using var log = new Veyloran.Engine.Logging.CaptureLogSink();
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.Register(2, ctx =>
        {
            var menu = ctx.CreateRoot("menu-3b7");
            menu.AddComponent(new Recorder { Journal = journal });
            // Restart is called from OnUpdate, while the component making the call belongs to the
            // scene being replaced.
            menu.AddComponent(new UpdateAction(() => host.Restart()));
        });
        host.Register(1, ctx => ctx.CreateRoot("connecting-3b7").AddComponent(new Recorder { Journal = journal }));
        host.Scenes.LoadScene(2);

        host.RunFrames(3);

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        // The menu is fully torn down before the next scene's first callback, and each callback
        // comes once although three frames ran. Frame entries are absent because RecordFrames is
        // off.
        Assert.Equal(
            ["menu-3b7:created", "menu-3b7:enabled", "menu-3b7:start", "menu-3b7:disabled", "menu-3b7:destroyed",
             "connecting-3b7:created", "connecting-3b7:enabled", "connecting-3b7:start"],
            journal);
        // The marker in the node names limits the check to log lines about these two scenes.
        Assert.DoesNotContain(log.Lines, l => l.Level == Veyloran.Engine.Logging.LogLevel.Exception && l.Message.Contains("3b7", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_an_unregistered_index_fails_clearly()
    {
        using var host = TestScenes.Host();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.LoadScene(7));
        // The asynchronous form does not throw at the call; it hands back a load that has already
        // failed.
        Assert.True(host.Scenes.LoadSceneAsync(7).Task.IsFaulted);
    }

    /// <summary>
    /// Runs a test's code from inside the start phase of a frame.
    /// </summary>
    private sealed class StartAction(Action action) : Component
    {
        protected override void OnStart() => action();
    }

    /// <summary>
    /// Runs on each update for as long as its node lives, so an action may be called more than
    /// once.
    /// </summary>
    private sealed class UpdateAction(Action action) : Component
    {
        protected override void OnUpdate() => action();
    }
}
