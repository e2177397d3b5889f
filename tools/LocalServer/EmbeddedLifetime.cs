using Microsoft.Extensions.Hosting;

namespace Veyloran.LocalServer;

/// <summary>The lifetime of a server embedded in a program: started and stopped by that program only, never by the process's signals.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
