using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Desktop;

/// <summary>
/// One harmless question to the embedded server while the intro plays: a sign-in lookup of a
/// device no account has, which the server answers with "not found" and nothing stored. The first
/// request through the client's and the server's HTTP code pays for making that code ready; asked
/// here, the player's own sign-in after the intro does not.
/// </summary>
internal static class EmbeddedServerWarmUp
{
    /// <summary>The device asked about; no sign-in ever creates it, as it is never asked for with creation.</summary>
    public const string LookupDeviceId = "warm-up-lookup-only";

    public static async Task RunAsync(ServerConnectionData connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        try
        {
            using var client = (RealtimeClient)new RealtimeClientFactory().Create(connection, null);
            _ = await client.AuthenticateDeviceAsync(LookupDeviceId, create: false).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // The expected answer is a refusal; any other failure only leaves the code cold.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
