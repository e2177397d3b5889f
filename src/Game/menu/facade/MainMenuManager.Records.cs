/*
 * Fetches leaderboards, profiles and match history from the server and hands them back without
 * storing them. The leaderboards go through Leaderboard, where a refusal gives null and an
 * exception reaches the caller, while the history goes through Listing, which turns both into
 * null. Each request passes through Call, which the other menu operations also use to get a
 * reply's payload.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Facade;

/// <summary>The read-only records of the leaderboard, profile and match-history screens.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Shared by the history and reported-match listings; Listing appends the refused payload or
    /// the exception's message.
    /// </summary>
    private const string MatchHistoryFailed = "[-] failed to retrieved Match history, Data : ";

    /// <summary>
    /// For a granted reply with a known season, endTime becomes the season's end in Unix seconds:
    /// an end of 1970-01-02 00:00 without a zone is taken as UTC and gives 86400. With no season,
    /// the server's own value stays.
    /// </summary>
    public async Task<LeaderboardResponse?> GetGlobalRecords(GetLeaderboardRecordsRequest request)
    {
        var records = await Leaderboard(Core.Keys.GetGlobalRecord, request, "[+] Global records retrieved successfully, Data : ").ConfigureAwait(true);
        if (records is not null && MultiplayerManager.seasonDataAndState?.Season is { } season)
        {
            // The global board runs until the season ends, whatever the server wrote.
            records.endTime = SeasonEnd(season.EndTime);
        }

        return records;
    }

    public Task<LeaderboardResponse?> GetWeeklyRecords(GetLeaderboardRecordsRequest request) =>
        Leaderboard(Core.Keys.GetWeeklyRecord, request, "[+] Weekly records retrieved successfully, Data : ");

    /// <summary>
    /// A refusal and an exception both end in the default profile after a log line, so neither
    /// fails the task.
    /// </summary>
    public async Task<Profile> GetProfile(GetProfileRequest request)
    {
        try
        {
            var payload = await Call(Core.Keys.GetProfile, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Log.Info("[+] Profile successfully retrieved, Data : " + payload);
            var result = JsonConvert.DeserializeObject<ServerResult<Profile>>(payload);
            if (result is { success: true })
            {
                return result.data;
            }

            Log.Info("failed to get profile, reason: " + payload);
        }
#pragma warning disable CA1031 // The profile screen reads an empty profile as the failure.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info(e.Message);
        }

        return default;
    }

    /// <summary>
    /// The request has no fields, so the ready-made "{}" is passed; Listing sends a string as it
    /// stands.
    /// </summary>
    public Task<MatchSummeryResponse?> GetMatchHistory() =>
        Listing<MatchSummeryResponse>(Core.Keys.GetMatchesSummery, "{}", new ListingLogs(MatchHistoryFailed, "[+] Successfully retrieved Match history, Data : ", Reply: true));

    public Task<MatchHistoryRecordsResponse?> GetMatchMessageList(GetMessegeListRequest request) =>
        Listing<MatchHistoryRecordsResponse>(Core.Keys.GetMatchMessageList, request, new ListingLogs(MatchHistoryFailed, "[+] Successfully retrieved Match message list , Data : "));

    /// <summary>A season end as Unix seconds; a time written without a zone is the server's, which keeps UTC.</summary>
    internal static long SeasonEnd(DateTime end) => end.Kind switch
    {
        DateTimeKind.Unspecified => new DateTimeOffset(DateTime.SpecifyKind(end, DateTimeKind.Utc)).ToUnixTimeSeconds(),
        _ => new DateTimeOffset(end.ToUniversalTime()).ToUnixTimeSeconds(),
    };

    /// <summary>
    /// Answers null for a refusal or an empty reply. Nothing is caught, so a lost connection fails
    /// the caller's task.
    /// </summary>
    private async Task<LeaderboardResponse?> Leaderboard(string rpc, GetLeaderboardRecordsRequest request, string line)
    {
        var payload = await Call(rpc, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        var result = JsonConvert.DeserializeObject<ServerResult<LeaderboardResponse>>(payload, JsonSetting.GetSetting());
        Log.Info(line + payload);
        return result is { success: true } ? result.data : null;
    }

    /// <summary>The reply's payload; no connection or no reply fails.</summary>
    private async Task<string> Call(string rpc, string payload)
    {
        // A null reply is turned into an exception, so callers have one kind of failure to handle.
        // The payload comes back unread, and checking its success flag is left to the caller.
        var reply = await Link.SendRPC(rpc, payload).ConfigureAwait(true) ?? throw new InvalidOperationException("no reply from the server");
        return reply.Payload;
    }
}
