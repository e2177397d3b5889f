using Autofac;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// The battle's dispatcher: screen components hand it a request record and get the answer of the
/// one handler bound for that request and answer type in the battle scene's container. Between
/// battles (and after the battle's container is gone) every dispatch fails with a log line.
/// </summary>
public static class GameplayMediatorManager
{
    private static ILifetimeScope? _container;

    /// <summary>True while a battle scene's container is in place.</summary>
    public static bool IsInitialized => _container is not null;

    /// <summary>Makes <paramref name="container"/> the one dispatches resolve from; cleared when it ends.</summary>
    public static void Initialize(ILifetimeScope container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
        container.CurrentScopeEnding += (_, _) => Clear(container);
    }

    public static TOutput Invoke<TInput, TOutput>(TInput input)
    {
        var container = _container;
        IGameplayMediatorHandler<TInput, TOutput>? handler = null;
        if (container is not null && container.TryResolve<IGameplayMediatorHandler<TInput, TOutput>>(out var found))
        {
            handler = found;
        }

        if (handler is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No mediator found for input type {0}", typeof(TInput).Name));
            throw new InvalidOperationException();
        }

        return handler.Handle(input);
    }

    // Only the container that is ending is dropped: a newer battle may already have put its own.
    private static void Clear(ILifetimeScope container) => Interlocked.CompareExchange(ref _container, null, container);
}
