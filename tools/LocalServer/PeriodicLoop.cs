using Veyloran.Engine.Logging;

namespace Veyloran.LocalServer;

/// <summary>Runs a round of work at a fixed interval until the server stops.</summary>
public static class PeriodicLoop
{
    /// <summary>A failing round is logged with <paramref name="failure"/> and the next one still runs.</summary>
    public static async Task RunAsync(TimeSpan interval, Func<Task> round, string failure, CancellationToken stopping)
    {
        ArgumentNullException.ThrowIfNull(round);
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
            {
                try
                {
                    await round().ConfigureAwait(false);
                }
#pragma warning disable CA1031 // One failing round must not stop the rounds after it.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    Log.Exception(e, failure);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
