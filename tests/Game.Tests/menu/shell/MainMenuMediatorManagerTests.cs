/*
 * Checks that the static MainMenuMediatorManager finds a handler by request type and answer type
 * together, in a small Autofac container holding two handlers. Building the container initializes
 * the dispatcher and disposing it ends its use, so a test must keep the scope alive while it
 * invokes.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The main menu's request dispatcher over a container of its own.</summary>
[Collection(MainMenuMediatorManagerTests.Name)]
public sealed class MainMenuMediatorManagerTests
{
    /// <summary>
    /// The dispatcher is static, so the class has a named collection; classes sharing that name do
    /// not run in parallel.
    /// </summary>
    public const string Name = "Main-menu dispatcher";

    [Fact]
    public void Each_dispatch_gets_a_new_handler_and_a_task_comes_back_unawaited()
    {
        using var scope = Container();
        var first = MainMenuMediatorManager.Invoke<Ask, int>(new Ask());
        var second = MainMenuMediatorManager.Invoke<Ask, int>(new Ask());
        Assert.NotEqual(first, second);

        // The task is still incomplete when it is returned, so getting the same reference back
        // proves that the dispatcher neither waits for it nor wraps it.
        var pending = new TaskCompletionSource();
        var task = MainMenuMediatorManager.Invoke<Wait, Task>(new Wait(pending.Task));
        Assert.Same(pending.Task, task);
    }

    [Fact]
    public void A_request_with_no_handler_for_its_answer_type_fails_with_its_name_logged()
    {
        using var log = new CaptureLogSink();
        using (Container())
        {
            // Ask does have a handler, but one that answers int; asking for bool must fail just as
            // an unknown request type does.
            Assert.Throws<InvalidOperationException>(() => MainMenuMediatorManager.Invoke<Ask, bool>(new Ask()));
            Assert.Throws<InvalidOperationException>(() => MainMenuMediatorManager.Invoke<string, int>("no handler"));
        }

        // Once the menu's container is gone nothing is resolved from it.
        Assert.Throws<InvalidOperationException>(() => MainMenuMediatorManager.Invoke<Ask, int>(new Ask()));
        Assert.Equal(["No mediator found for input type Ask", "No mediator found for input type String", "No mediator found for input type Ask"], log.Messages.Where(m => m.StartsWith("No mediator", StringComparison.Ordinal)));
    }

    private static ILifetimeScope Container()
    {
        var builder = new ContainerBuilder();
        builder.RegisterType<AskHandler>().As<IMainMenuMediatorHandler<Ask, int>>().InstancePerDependency();
        builder.RegisterType<WaitHandler>().As<IMainMenuMediatorHandler<Wait, Task>>().InstancePerDependency();
        // The callback runs inside Build, so the dispatcher is ready as soon as this method
        // returns.
        builder.RegisterBuildCallback(MainMenuMediatorManager.Initialize);
        return builder.Build();
    }

    private sealed record Ask;

    private sealed record Wait(Task Pending);

    private sealed class AskHandler : IMainMenuMediatorHandler<Ask, int>
    {
        /// <summary>
        /// The counter is shared by all instances and raised once per construction, so equal
        /// numbers would reveal a reused handler.
        /// </summary>
        private static int made;
        private readonly int number = Interlocked.Increment(ref made);

        public int handle(Ask input) => number;
    }

    private sealed class WaitHandler : IMainMenuMediatorHandler<Wait, Task>
    {
        public Task handle(Wait input) => input.Pending;
    }
}
