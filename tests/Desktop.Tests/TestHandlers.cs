using Autofac;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Desktop.Tests;

/// <summary>Binds stand-in request handlers in a test's own scope of the menu's container.</summary>
internal static class TestHandlers
{
    /// <summary>Binds <paramref name="answer"/> as the menu's one handler of <typeparamref name="TIn"/>.</summary>
    public static void Bind<TIn, TOut>(ContainerBuilder builder, Func<TIn, TOut> answer) =>
        builder.RegisterInstance(new TestHandler<TIn, TOut>(answer)).As<IMainMenuMediatorHandler<TIn, TOut>>();
}
