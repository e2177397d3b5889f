using Autofac;

namespace Veyloran.Game.Server.Restart;

/// <summary>
/// The lifetime of one run of the application. Services bound application-wide take its
/// <see cref="Token"/> for their subscriptions, delayed calls and pending requests; the run's
/// container disposes it on a restart, which cancels the token, so nothing started by the old
/// run goes on into the new one.
/// </summary>
public sealed class RunLifetime : IDisposable
{
    private readonly CancellationTokenSource source = new();
    private bool disposed;

    /// <summary>Cancelled when the run ends (a restart or the end of the application).</summary>
    public CancellationToken Token { get; }

    public RunLifetime()
    {
        Token = source.Token;
    }

    /// <summary>True once the run ended.</summary>
    public bool IsEnded => disposed;

    /// <summary>Binds one lifetime per run in the application container.</summary>
    public static void Bind(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterType<RunLifetime>().AsSelf().SingleInstance();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        source.Cancel();
        source.Dispose();
    }
}
