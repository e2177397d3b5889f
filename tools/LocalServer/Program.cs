/*
 * Starts the server as a console process and keeps it alive until it is told to stop. Main reads
 * the options over their defaults, passes them to LocalGameServer.StartAsync and then waits on the
 * server's stopping token. The exit code is 2 for a bad command line, before anything has started,
 * and 0 after a normal stop.
 */
using System.Globalization;
using System.Net;
using Veyloran.Engine.Logging;

namespace Veyloran.LocalServer;

/// <summary>Runs the local server by itself: --port N --data-dir DIR [--host ADDRESS] [--rules-dir DIR] [--server-key KEY] [--admin USERNAME]...</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var port = 7350;
        string? dataDir = null;
        string? rulesDir = null;
        var host = IPAddress.Loopback;
        // The --server-key option wins over the environment variable, which wins over the built-in
        // value.
        var serverKey = Environment.GetEnvironmentVariable("VEYLORAN_SERVER_KEY") ?? "defaultkey";
        var admins = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so an option without its value matches no case and
            // ends in the usage text. Each case that takes a value skips it with i++.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None admits digits only, so "-1" and " 80" are refused, as is
                // 65536.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
                    port = p;
                    i++;
                    break;
                case "--data-dir" when value is not null:
                    dataDir = value;
                    i++;
                    break;
                case "--rules-dir" when value is not null:
                    rulesDir = value;
                    i++;
                    break;
                case "--host" when value is not null && IPAddress.TryParse(value, out var address):
                    host = address;
                    i++;
                    break;
                case "--server-key" when value is not null:
                    serverKey = value;
                    i++;
                    break;
                case "--admin" when !string.IsNullOrEmpty(value):
                    admins.Add(value);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: Veyloran.LocalServer --port N --data-dir DIR [--host ADDRESS] [--rules-dir DIR] [--server-key KEY] [--admin USERNAME]...");
                    return 2;
            }
        }

        dataDir ??= Path.Combine(Engine.Storage.DataFolder.DefaultPath(), "localserver");
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            Port = port,
            DataDir = dataDir,
            RulesDir = rulesDir,
            BindAddress = host,
            ServerKey = serverKey,
            AdminUsernames = admins,
        }).ConfigureAwait(false);

        Log.Info("[LocalServer] press Ctrl+C to stop");
        // The wait has no end of its own; cancellation is the normal way out, and returning then
        // disposes the server through await using.
        try
        {
            // The host turns Ctrl+C and SIGTERM into this token.
            await Task.Delay(Timeout.Infinite, server.Stopping).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }

        return 0;
    }
}
