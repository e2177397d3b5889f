using Veyloran.Game.Menu.Shell;

namespace Veyloran.Desktop.Tests;

/// <summary>A request handler that stands in for a controller the menu does not bind yet: it answers with the given function.</summary>
internal sealed class TestHandler<TIn, TOut>(Func<TIn, TOut> answer) : IMainMenuMediatorHandler<TIn, TOut>
{
    public TOut handle(TIn input) => answer(input);
}
