using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>Tells the player's followers that the player is in a match, so that they can watch it.</summary>
public static class InMatchPresence
{
    /// <summary>Sets the presence status "in_match" with the match id; best effort, never awaited by the callers.</summary>
    public static async Task Announce(IRealtimeSocket? socket, string? matchId)
    {
        if (socket is null)
        {
            return;
        }

        try
        {
            await socket.UpdateStatusAsync(JsonConvert.SerializeObject(new InMatchStatus { status = "in_match", matchId = matchId })).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The presence is best effort; the battle opens regardless.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] The in-match status could not be sent: " + e.Message);
        }
    }
}
