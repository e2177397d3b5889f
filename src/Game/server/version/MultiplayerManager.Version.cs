using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Version;

namespace Veyloran.Game.Server.Link;

/// <summary>The version gate: the build's version against the server's, and the store pages of the update.</summary>
public sealed partial class MultiplayerManager
{
    /// <summary>The version the gate reports for this build; the build's own unless a test sets another.</summary>
    public string ApplicationVersion { get; set; } = BuildVersion.ApplicationVersion;

    /// <summary>The pages <see cref="GetUpdateLinks"/> falls back on; a new record on every call.</summary>
    public Func<UpdateLinksResponse> FallbackUpdateLinks { get; set; } = BuildVersion.FallbackLinks;

    public async Task<VersionChangeStatus> CheckVersion()
    {
        var reply = await SendRPC(Keys.GetVersion, "{}").ConfigureAwait(true)
            ?? throw new InvalidOperationException("The server version cannot be asked for without a session.");
        var result = ServerResultConvertor.ConvertToServerResult<string>(reply.Payload);
        var serverVersion = result.data ?? throw new JsonSerializationException("The version reply carries no version.");

        var client = VersionHelper.ParseVersion(ApplicationVersion);
        var server = VersionHelper.ParseVersion(serverVersion);
        Log.Info("[Version] client version " + ApplicationVersion);
        Log.Info("[Version] server version " + serverVersion);
        return VersionHelper.Compare(client, server);
    }

    public async Task<UpdateLinksResponse> GetUpdateLinks()
    {
        try
        {
            var reply = await SendRPC(Keys.GetUpdateLinks, "{}").ConfigureAwait(true)
                ?? throw new InvalidOperationException("Failed to get update links, reason: no reply");
            var result = ServerResultConvertor.ConvertToServerResult<UpdateLinksResponse>(reply.Payload);
            if (result is { success: true, data: { } links })
            {
                return links;
            }

            throw new InvalidOperationException("Failed to get update links, reason: " + reply.Payload);
        }
#pragma warning disable CA1031 // Any failure falls back on the build's own store pages; the log line is the trace.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(e.Message);
            return FallbackUpdateLinks();
        }
    }
}
