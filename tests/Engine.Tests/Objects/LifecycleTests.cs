/*
 * Pins down when component callbacks run: on scene load, on changes of the active and enabled
 * flags, on destruction and when one of them throws. Most tests attach recorders that write
 * "node:callback" lines to a shared journal, step the host by whole frames and compare the journal
 * with the exact expected sequence. Created and enabled come as soon as a component is live in a
 * scene, whereas start waits for a frame.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_across_a_scene_load()
    {
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.Register(0, ctx =>
        {
            // Only this recorder asks for frame lines, so "update" and "late" appear for "a" but
            // not for "b1" and "b2".
            ctx.CreateRoot("a").AddComponent(new Recorder { Journal = journal, RecordFrames = true });
        });
        host.Register(1, ctx =>
        {
            ctx.CreateRoot("b1").AddComponent(new Recorder { Journal = journal });
            ctx.CreateRoot("b2").AddComponent(new Recorder { Journal = journal });
        });

        host.Scenes.LoadScene(0);
        host.RunFrames(1);
        host.Scenes.LoadScene(1);
        // The marker separates what LoadScene does before it returns from what needs a frame. The
        // old scene is torn down and the new one created and enabled before it; only the starts
        // come after.
        journal.Add("-- loaded");
        host.RunFrames(1);

        Assert.Equal(
            [
                "a:created", "a:enabled", "a:start", "a:update", "a:late",
                "a:disabled", "a:destroyed",
                "b1:created", "b2:created", "b1:enabled", "b2:enabled",
                "-- loaded",
                "b1:start", "b2:start",
            ],
            journal);
    }

    [Fact]
    public void Active_flags_propagate_and_created_runs_once()
    {
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var parent = scene.CreateRoot("parent");
        var child = parent.CreateChild("child");
        var recorder = child.AddComponent(new Recorder { Journal = journal });

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent changes only the effective state; the child's own flag stays
        // true, which is how it comes back when the parent does.
        Assert.True(child.ActiveSelf);
        Assert.False(recorder.IsActiveAndEnabled);
        parent.SetActive(true);
        recorder.IsEnabled = false;
        recorder.IsEnabled = true;

        // Created appears once, while each off and on, by node or by component, gives its own
        // disabled and enabled pair. No frame is run, so there is no start line.
        Assert.Equal(
            ["child:created", "child:enabled", "child:disabled", "child:enabled", "child:disabled", "child:enabled"],
            journal);
    }

    [Fact]
    public void Components_under_an_inactive_node_are_created_only_when_it_becomes_active()
    {
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.Register(0, ctx =>
        {
            var hidden = ctx.CreateRoot("hidden");
            hidden.AddComponent(new Recorder { Journal = journal });
            // The component is added before the node is switched off, yet gets no callback:
            // callbacks wait until the whole scene has been built.
            hidden.SetActive(false);
        });

        var scene = host.Scenes.LoadScene(0);
        host.RunFrames(2);
        Assert.Empty(journal);
        Assert.NotNull(scene.FindComponent<Recorder>(includeInactive: true));
        // By default the search skips inactive nodes, so null here does not mean that the
        // component is absent.
        Assert.Null(scene.FindComponent<Recorder>());

        scene.Find("hidden")!.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(["hidden:created", "hidden:enabled", "hidden:start"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var root = scene.CreateRoot("root");
        var child = root.CreateChild("child");
        child.AddComponent(new Recorder { Journal = journal });
        host.RunFrames(1);

        child.Destroy();
        // Until the frame ends the child is still a full member of the tree, so code running in
        // the same frame can go on using it.
        Assert.False(child.IsDestroyed);
        Assert.Same(child, root.Children.Single());
        host.RunFrames(1);

        Assert.True(child.IsDestroyed);
        Assert.True(Node.IsGone(child));
        Assert.Empty(root.Children);
        // Skips the created, enabled and start lines from before the destruction.
        Assert.Equal(["child:disabled", "child:destroyed"], journal.Skip(3));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using var log = new CaptureLogSink();
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        // Created before the counter, so its exception comes first in each frame and would cut off
        // the counter's update if it escaped.
        scene.CreateRoot("faulty-node-7f3").AddComponent<Thrower>();
        var counter = scene.CreateRoot("counter").AddComponent<Counter>();

        host.RunFrames(3);

        // The frame count is already 1 in the first update, and that update falls in the same
        // frame as the start.
        Assert.Equal([1L, 2L, 3L], counter.Frames);
        Assert.Contains(log.Messages, m => m.Contains("Thrower.OnUpdate on 'faulty-node-7f3'", StringComparison.Ordinal));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = new Node("p");
        var a = parent.CreateChild("a");
        var b = parent.CreateChild("b");
        var c = parent.CreateChild("c");

        c.SetAsFirstSibling();
        // The order is c, a, b by now, so a already stands at index 1 and must stay there.
        a.SetSiblingIndex(1);

        Assert.Equal(["c", "a", "b"], parent.Children.Select(n => n.Name));
        Assert.Equal(1, a.SiblingIndex);
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public List<long> Frames { get; } = [];

        protected override void OnUpdate() => Frames.Add(Clock.FrameCount);
    }
}
