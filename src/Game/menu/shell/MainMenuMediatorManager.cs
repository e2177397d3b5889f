using Autofac;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The main menu's dispatcher: a screen hands it a request record and gets back the answer of the
/// one handler bound for that request and answer type in the menu's container, unchanged (a task
/// is returned, not awaited). Once the menu's container is gone every dispatch fails with a log
/// line until the next visit of the menu puts its own.
/// </summary>
public static class MainMenuMediatorManager
{
    private static readonly DispatchContainer _container = new();

    /// <summary>Makes the menu's <paramref name="container"/> the one dispatches resolve from.</summary>
    public static void Initialize(ILifetimeScope container) => _container.Initialize(container);

    public static TOutput Invoke<TInput, TOutput>(TInput input) =>
        _container.Resolve<IMainMenuMediatorHandler<TInput, TOutput>, TInput>().handle(input);
}
