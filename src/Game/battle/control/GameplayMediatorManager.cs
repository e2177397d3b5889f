using Autofac;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// The battle's dispatcher: screen components hand it a request record and get the answer of the
/// one handler bound for that request and answer type in the battle scene's container. Between
/// battles (and after the battle's container is gone) every dispatch fails with a log line.
/// </summary>
public static class GameplayMediatorManager
{
    private static readonly DispatchContainer _container = new();

    /// <summary>True while a battle scene's container is in place.</summary>
    public static bool IsInitialized => _container.IsInitialized;

    /// <summary>Makes <paramref name="container"/> the one dispatches resolve from; cleared when it ends.</summary>
    public static void Initialize(ILifetimeScope container) => _container.Initialize(container);

    public static TOutput Invoke<TInput, TOutput>(TInput input) =>
        _container.Resolve<IGameplayMediatorHandler<TInput, TOutput>, TInput>().Handle(input);
}
