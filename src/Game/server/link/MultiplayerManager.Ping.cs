using Veyloran.Engine.Logging;
using Veyloran.Game.Core;

namespace Veyloran.Game.Server.Link;

/// <summary>The per-frame step: a round-trip probe every few seconds, every second while the connection is bad.</summary>
public sealed partial class MultiplayerManager
{
    private readonly List<double> outstandingPings = [];
    private readonly float checkPingInterval = 4f;
    private readonly float checkPingIntervalInBadPing = 1f;
    private float timer;
    private long pingMilliseconds;

    /// <summary>The last measured round trip in milliseconds; it climbs while a reply is awaited.</summary>
    public long currentPing => pingMilliseconds;

    /// <summary>The probe started last, for tests that wait for its end.</summary>
    internal Task? LastPing { get; private set; }

    /// <summary>Probes started so far.</summary>
    internal long PingsStarted { get; private set; }

    /// <summary>Seconds since the last probe was started.</summary>
    internal float PingTimer => timer;

    public void Tick()
    {
        // A reply that is slow raises the shown value while it is awaited.
        foreach (var start in outstandingPings)
        {
            var waiting = ElapsedMilliseconds(start);
            if (waiting > pingMilliseconds)
            {
                pingMilliseconds = waiting;
            }
        }

        var socket = Socket;
        if (socket is null || !socket.IsConnected)
        {
            return;
        }

        // Round trips are real time: the battle's speed-up must not change how often the link probes.
        timer += clock.UnscaledDeltaTime;
        if (timer >= checkPingInterval || (pingMilliseconds > IMultiplayerManager.BadPing && timer > checkPingIntervalInBadPing))
        {
            timer = 0;
            PingsStarted++;
            LastPing = PingAsync();
        }
    }

    private async Task PingAsync()
    {
        var socket = Socket;
        if (socket is null)
        {
            return;
        }

        var start = clock.RealTimeSinceStartup;
        outstandingPings.Add(start);
        try
        {
            await socket.RpcAsync(Keys.Ping).ConfigureAwait(true);
            outstandingPings.Remove(start);
            pingMilliseconds = ElapsedMilliseconds(start);
        }
#pragma warning disable CA1031 // A failed probe is a bad connection, not a fault of the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            outstandingPings.Remove(start);
            Log.Error("[-] ping failed: " + e.Message);
            pingMilliseconds = 10000;
        }
    }

    private long ElapsedMilliseconds(double start) => (long)((clock.RealTimeSinceStartup - start) * 1000);
}
