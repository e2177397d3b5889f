/*
 * Checks that a NodePool hands out copies of a template node, puts released ones to sleep under
 * the parent, and reuses them before making more. Each test needs a host with a loaded scene
 * because the parent node must live in one, and that scene's scope also supplies what is injected
 * into the copies. Popper records what happened to it when it was created, so reuse can be told
 * apart from a fresh copy.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Pooling;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Pooling;

public sealed class NodePoolTests
{
    [Fact]
    public void Released_copies_sleep_and_come_back_with_what_was_injected_into_them()
    {
        using var host = TestScenes.Host();
        // The counter is registered as one instance, so the test can compare it by reference with
        // what the copy received.
        host.Register(0, ctx => ctx.AddInstaller((b, _) => b.RegisterInstance(new Counter())));
        var scene = host.Scenes.LoadScene(0);
        var parent = scene.CreateRoot("numbers");
        var template = new Node("number");
        template.AddComponent<Popper>();
        var pool = new NodePool(template, parent, 2);

        var first = pool.Get();
        var popper = first.GetComponent<Popper>()!;
        Assert.Same(scene.Scope!.Resolve<Counter>(), popper.Counter);
        Assert.True(popper.InjectedBeforeCreated);

        pool.Release(first);
        // Destroyed nodes last until the end of the frame, so a frame must pass before IsDestroyed
        // proves anything.
        host.RunFrame();
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Same(parent, first.Parent);

        var again = pool.Get();
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        // Waking a copy must not run its creation again, and only one copy was ever made.
        Assert.Equal(1, popper.TimesCreated);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Beyond_its_bound_the_pool_grows_and_says_so_once()
    {
        using var log = new CaptureLogSink();
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var parent = host.Scenes.LoadScene(0).CreateRoot("tiles");
        var pool = new NodePool(new Node("tile"), parent, 2);

        // None is released in between, so the last three Gets exceed the bound of 2 yet still
        // return distinct nodes.
        var nodes = Enumerable.Range(0, 5).Select(_ => pool.Get()).ToList();

        Assert.Equal(5, nodes.Distinct().Count());
        Assert.Single(log.Messages, m => m.Contains("Pool of 'tile' grew beyond its bound of 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stranger_or_a_second_release_is_ignored()
    {
        using var log = new CaptureLogSink();
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var pool = new NodePool(new Node("tile"), scene.CreateRoot("tiles"), 4);
        var node = pool.Get();

        pool.Release(node);
        // A second entry for the same node would later hand it to two users at once.
        pool.Release(node);
        pool.Release(scene.CreateRoot("other"));

        Assert.Equal(1, pool.Available);
        Assert.True(log.Contains("did not make"));
        Assert.Same(node, pool.Get());
        // The node is in use again, so this Get has to make another copy.
        Assert.NotSame(node, pool.Get());
    }

    private sealed class Counter;

    private sealed class Popper : Component
    {
        public Counter? Counter { get; private set; }

        public bool InjectedBeforeCreated { get; private set; }

        public int TimesCreated { get; private set; }

        /// <summary>
        /// Called through injection, not by the tests; OnCreated relies on it having run first.
        /// </summary>
        public void Construct(Counter counter) => Counter = counter;

        protected override void OnCreated()
        {
            // Remembers the state at creation, since a later look at Counter could not tell when
            // it was set.
            InjectedBeforeCreated = Counter is not null;
            TimesCreated++;
        }
    }
}
