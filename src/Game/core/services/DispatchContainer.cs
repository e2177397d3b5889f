using Autofac;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Services;

/// <summary>
/// The scene container a static request dispatcher resolves its handlers from. A scene puts its
/// container in place when it is built; the container is dropped when it ends, so that a dispatch
/// in between fails with a clear log line instead of reaching a disposed container.
/// </summary>
public sealed class DispatchContainer
{
    private ILifetimeScope? container;

    /// <summary>True while a scene's container is in place.</summary>
    public bool IsInitialized => container is not null;

    /// <summary>Makes <paramref name="scope"/> the one dispatches resolve from, replacing an earlier one.</summary>
    public void Initialize(ILifetimeScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        container = scope;

        // Only the container that is ending is dropped: the next scene may already have put its own.
        scope.CurrentScopeEnding += (_, _) => Interlocked.CompareExchange(ref container, null, scope);
    }

    /// <summary>The handler bound for <typeparamref name="THandler"/>; fails, logged with the request's type name, when there is none.</summary>
    public THandler Resolve<THandler, TInput>()
        where THandler : class
    {
        if (container is { } scope && scope.TryResolve<THandler>(out var handler))
        {
            return handler;
        }

        var message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "No mediator found for input type {0}", typeof(TInput).Name);
        Log.Error(message);
        throw new InvalidOperationException(message);
    }
}
