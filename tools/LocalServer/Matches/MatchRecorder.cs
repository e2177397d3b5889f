using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// What a served match keeps of itself for replays: each message sent to all its members, as the
/// replay reads it, timed in fifths of a second from the start; and its live spectators, written
/// into the state that is sent.
/// </summary>
public static class MatchRecorder
{
    private static readonly JsonSerializerSettings Plain = new();

    /// <summary>
    /// The longest pause one message may be recorded after the one before, in fifths of a second:
    /// a turn's time, after which the server always sends something. A longer gap is the server
    /// having been stopped, which a replay does not wait out.
    /// </summary>
    public const int LongestGapTicks = (MatchService.TurnSeconds + 5) * 5;

    /// <summary>The record of one message sent at <paramref name="now"/>; moves the match's record clock on.</summary>
    public static RecordedMessage Message(ServerMatch match, OpCode code, object body, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(match);
        var elapsed = (int)Math.Round(Math.Max(0, (now - match.RecordedAt).TotalSeconds) * 5);
        var tick = match.RecordedTick + Math.Min(elapsed, LongestGapTicks);
        match.RecordedTick = tick;
        match.RecordedAt = now;

        // Read back as the union of every body; the step log is dropped, since a replay computes it again.
        var data = PlayerDocuments.Read<MatchMessageData>(JsonConvert.SerializeObject(body, Plain));
        if (data.matchData is { } state)
        {
            state.actionStepsList = new ActionStepsList();
        }

        return new RecordedMessage((int)code, tick, JsonConvert.SerializeObject(data, Plain));
    }

    /// <summary>Writes the first <paramref name="count"/> unrecorded messages of the match; the caller forgets them once the change is committed.</summary>
    public static void Flush(UnitOfWork unit, ServerMatch match, int count)
    {
        ArgumentNullException.ThrowIfNull(match);
        foreach (var message in match.Unrecorded.Take(count))
        {
            MatchRecordStore.Append(unit, match.Id, message);
        }
    }

    /// <summary>The summary of an ended match as its record keeps it: both players as they ended, and the winner.</summary>
    public static string Summary(MatchData state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return JsonConvert.SerializeObject(new LastMatchDataUpdate { players = [.. state.players], winnerIndex = state.winnerIndex }, Plain);
    }

    /// <summary>Writes who watches which side (and who watches both) into the match's state.</summary>
    public static void StampSpectators(ServerMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var state = match.State;
        for (var side = 0; side < state.players.Count; side++)
        {
            if (state.players[side] is { } player)
            {
                var watching = Watching(match, side);
                player.spectatorsId = watching.Count > 0 ? watching : null;
            }
        }

        state.globalSpectatorsId = Watching(match, -1);
    }

    private static List<string> Watching(ServerMatch match, int side) =>
        match.Spectators.Where(s => s.Value == side).Select(s => s.Key).Order(StringComparer.Ordinal).ToList();
}
