using System.Diagnostics.Metrics;

namespace Veyloran.LocalServer.Tests.Hub;

/// <summary>
/// How many connections the web server on one port holds, from its own count of active connections.
/// The server takes a connection's place back only after the client has seen it close, so a test
/// that needs the place free waits for this count instead.
/// </summary>
internal sealed class OpenConnections : IDisposable
{
    private const string ServerMeter = "Microsoft.AspNetCore.Server.Kestrel";
    private const string ActiveConnections = "kestrel.active_connections";

    private readonly MeterListener listener = new();
    private readonly object gate = new();
    private readonly List<(long Count, TaskCompletionSource Reached)> waiters = [];
    private readonly int port;
    private long count;

    /// <summary>Starts counting; only connections opened from now on are counted.</summary>
    public OpenConnections(int port)
    {
        this.port = port;
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == ServerMeter && instrument.Name == ActiveConnections)
            {
                l.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>((_, change, tags, _) => Changed(change, tags));
        listener.Start();
    }

    /// <summary>Completes once the server holds exactly <paramref name="expected"/> connections.</summary>
    public Task WaitForAsync(long expected)
    {
        lock (gate)
        {
            if (count == expected)
            {
                return Task.CompletedTask;
            }

            var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters.Add((expected, reached));
            return reached.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
    }

    public void Dispose() => listener.Dispose();

    private void Changed(long change, ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        var ours = false;
        foreach (var tag in tags)
        {
            ours |= tag.Key == "server.port" && Convert.ToInt32(tag.Value, System.Globalization.CultureInfo.InvariantCulture) == port;
        }

        if (!ours)
        {
            return;
        }

        lock (gate)
        {
            count += change;
            foreach (var waiter in waiters.Where(w => w.Count == count).ToList())
            {
                waiters.Remove(waiter);
                waiter.Reached.TrySetResult();
            }
        }
    }
}
