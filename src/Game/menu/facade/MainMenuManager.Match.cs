/*
 * Runs a match search from the request to the hand-over to the battle. For an online match,
 * FindMatch asks the server, OnReceiveMatchNotification later receives the found match and starts
 * JoinMatch, and the start message reaches OnReceiveMatchState, which raises OnMatchFound. A local
 * match skips the server: after a delay it builds its own start message and feeds it to
 * OnReceiveMatchState. The findingMatch flag admits one search at a time, and Link.matchConfig
 * carries the match details between the steps, so it must be written before the step that reads
 * it.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Menu.Facade;

/// <summary>The match search, the join of a found match, the hand-over to the battle and live spectating.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>Scaled seconds a local match "searches" before it starts.</summary>
    public const float LocalMatchDelaySeconds = 2f;

    /// <summary>
    /// Compared with the active scene's build index before a found match is joined. When scenes is
    /// null the comparison fails too, and the notification is ignored.
    /// </summary>
    private const int MainMenuBuildIndex = 2;

    /// <summary>
    /// Asks the server for a match. Acceptance only means that the search has begun; the match
    /// itself arrives later as a notification.
    /// </summary>
    public async Task FindMatch(MatchType matchType)
    {
        if (findingMatch)
        {
            Log.Info("there is a match");
            return;
        }

        // Set before the first await, so a second call made while the request is under way returns
        // at the check above.
        findingMatch = true;
        Log.Info("start match making...");
        try
        {
            var payload = await Call(Core.Keys.FindMatch, JsonConvert.SerializeObject(new FindMatchRequest(matchType))).ConfigureAwait(true);
            Log.Info(payload);
            var result = JsonConvert.DeserializeObject<ServerResult<FindMatchResult>>(payload, JsonSetting.GetSetting())
                ?? throw new JsonSerializationException("the reply is empty");
            // A reply can say success and still be a refusal: draining or blocked in its data is
            // enough.
            if (!result.success || result.data is { isDraining: true } or { isBlocked: true })
            {
                // A refusal without data throws into the catch below, so it still ends as Unknown
                // with penalty 0.
                var data = result.data ?? throw new InvalidOperationException("the search was refused without a reason");
                // Blocked wins when both flags are set. A plain success: false with neither flag
                // becomes Unknown, and the penalty time is passed on in each case.
                var reason = data.isBlocked ? RejectFindMatchType.IsBlocked : data.isDraining ? RejectFindMatchType.IsDraining : RejectFindMatchType.Unknown;
                if (reason == RejectFindMatchType.IsBlocked)
                {
                    Log.Info("[-] Join match rejected : blocked");
                }
                else if (reason == RejectFindMatchType.IsDraining)
                {
                    Log.Info("[-] Join match rejected : draining");
                }

                Rejected(reason, data.penaltyRemainingTime);
                return;
            }

            // Raised once the server has accepted, so a refused search never announces a start.
            // The local search raises the same event before its delay.
            Raise(OnStartFindMatch);
            Log.Info("make or join match result : " + payload);
            Raise(OnStartFindMatchAcceptedFromServer);
        }
#pragma warning disable CA1031 // Every failure of a search ends in the refusal event, never in a failed task.
        catch (Exception e)
#pragma warning restore CA1031
        {
            SearchFailed(e);
        }
    }

    /// <summary>
    /// Starts a match from data the caller supplies, without asking the server to find one. It
    /// shares findingMatch with the online search, so the two exclude each other.
    /// </summary>
    public async Task FindMatch(MatchData customInitialMatchData, PrizeData winnerPrize, PrizeData loserPrize, MatchType type)
    {
        if (findingMatch)
        {
            Log.Info("there is a match");
            return;
        }

        findingMatch = true;
        Log.Info("start match making...");
        Raise(OnStartFindMatch);
        try
        {
            // Turns the tween into something to await. Killing the tween during the delay cancels
            // the task, and the catch then ends the search. The Try forms matter because OnKill
            // may also run after the callback, when the task is already complete.
            var waited = new TaskCompletionSource();
            tweens.DelayedCall(LocalMatchDelaySeconds, () => waited.TrySetResult())
                .OnKill(() => waited.TrySetCanceled());
            await waited.Task.ConfigureAwait(true);

            // Checked inside the try, so missing match data ends in the refusal event and not in a
            // failed task.
            ArgumentNullException.ThrowIfNull(customInitialMatchData);
            // The first player takes the local profile's names; with no players, or a null first
            // entry, the data stays as given.
            if (customInitialMatchData.players.Count > 0 && customInitialMatchData.players[0] is { } first)
            {
                first.userData.userName = MultiplayerManager.profile.username;
                first.userData.displayName = MultiplayerManager.profile.displayName;
            }

            var start = new CustomStartMessage { matchData = customInitialMatchData, winnerPrizeData = winnerPrize, looserPrizeData = loserPrize };
            var config = Link.matchConfig;
            config.matchType = type;
            // Must come before the message is delivered, because OnReceiveMatchState picks the
            // message type from the stored matchType.
            Link.SetMatchConfig(config);
            var bytes = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(start));
            // Going through JSON and OnReceiveMatchState lets a local start take the same path as
            // one from the socket, including the analytics report and OnMatchFound.
            OnReceiveMatchState(new CustomMatchState(string.Empty, (long)OpCode.OpCode_START_MATCH, bytes).ToMatchState());
        }
#pragma warning disable CA1031 // A local start that fails ends the search like a refused one.
        catch (Exception e)
#pragma warning restore CA1031
        {
            SearchFailed(e);
        }
    }

    /// <summary>
    /// Does nothing without a running search. While the request is under way, and after it fails,
    /// findingMatch stays set, so FindMatch still turns a new search away.
    /// </summary>
    public async Task CancelMatchMaking()
    {
        if (!findingMatch)
        {
            Log.Info("there is no match");
            return;
        }

        try
        {
            _ = await Link.SendRPC(Core.Keys.LeaveMatch, "{}").ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed cancel keeps the search running.
        catch (Exception)
#pragma warning restore CA1031
        {
            Log.Info("[-] Unable to Cancel match making...");
            return;
        }

        // Cleared before the event, so a listener may start a new search from its handler.
        findingMatch = false;
        Log.Info("[+] Finding match cancelled.");
        Raise(OnCancleFindMatch);
    }

    /// <summary>The receiver of found matches: outside the main menu it changes nothing.</summary>
    public void OnReceiveMatchNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var line = string.Format(CultureInfo.InvariantCulture, "{0}====>{1}", notification.Code, notification.Content);
        Log.Info(line);
        if (notification.Code != (int)NotficationCode.NotificationCodeFindMatch || scenes?.ActiveBuildIndex != MainMenuBuildIndex)
        {
            return;
        }

        Log.Info(line);
        try
        {
            var found = JsonConvert.DeserializeObject<FindMatchNotfication>(notification.Content)
                ?? throw new JsonSerializationException("the notification is empty");
            // The match details are stored before the join, since the start message can follow at
            // once and is read with this matchType.
            var config = Link.matchConfig;
            config.matchType = found.MatchType;
            config.friendlyMatchType = found.friendlyMatchType;
            config.matchId = found.MatchId;
            Link.SetMatchConfig(config);
            // Not awaited, because this receiver is synchronous; JoinMatch catches a failed join
            // itself and reports it as a refusal.
            _ = JoinMatch(found.MatchId ?? string.Empty);
        }
#pragma warning disable CA1031 // An unreadable notification ends the search instead of leaving it waiting for ever.
        catch (Exception e)
#pragma warning restore CA1031
        {
            JoinFailed(e);
        }
    }

    /// <summary>Joins the found match on the socket; a failure ends the search so that a new one can start.</summary>
    public async Task JoinMatch(string matchId)
    {
        Log.Info("start join match");
        try
        {
            // A missing socket is thrown as an exception so that it takes the same refusal path as
            // a failed join. A successful join raises nothing here; the hand-over waits for the
            // start message.
            var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            _ = await socket.JoinMatchAsync(matchId).ConfigureAwait(true);
            Log.Info("join match done");
        }
#pragma warning disable CA1031 // Reported through the refusal event.
        catch (Exception e)
#pragma warning restore CA1031
        {
            JoinFailed(e);
        }
    }

    /// <summary>The match messages while the menu listens: the start (0) and a spectator's join (17) hand over to the battle.</summary>
    public void OnReceiveMatchState(MatchState matchState)
    {
        ArgumentNullException.ThrowIfNull(matchState);
        var text = Encoding.UTF8.GetString(matchState.State ?? []);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}====>{1}", matchState.OpCode, text));
        // Both codes continue below, and this flag separates them: a spectator's message sends no
        // start report and no presence.
        var spectator = matchState.OpCode == (long)OpCode.OpcodeJoinSpectator;
        if (matchState.OpCode != (long)OpCode.OpCode_START_MATCH && !spectator)
        {
            return;
        }

        try
        {
            var config = Link.matchConfig;
            // A tutorial start is read as CustomStartMessage, which also carries the prizes; other
            // types are read as StartMessage. An empty message throws and the stored config stays
            // as it was.
            var start = (config.matchType == MatchType.tutorial
                ? JsonConvert.DeserializeObject<CustomStartMessage>(text, JsonSetting.GetSetting())
                : JsonConvert.DeserializeObject<StartMessage>(text, JsonSetting.GetSetting()))
                ?? throw new JsonSerializationException("the start message is empty");
            config.startMessage = start;
            config.matchId = matchState.MatchId;
            config.myUserId = MultiplayerManager.profile.userId;
            config.liveSpectator = spectator;
            Link.SetMatchConfig(config);
            if (!spectator)
            {
                if (start.matchData is { } data)
                {
                    AnalyticsLogic.ProcessStartMatchReports(data);
                }

                // Not awaited, so the hand-over does not wait for the announcement.
                _ = InMatchPresence.Announce(Link.Socket, matchState.MatchId);
            }

            // Comes last, so that listeners find the start message, match id and spectator flag
            // already in the config.
            Raise(OnMatchFound);
        }
#pragma warning disable CA1031 // A bad start message is logged; the frame loop goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] The match start could not be read");
        }
    }

    /// <summary>
    /// True means that the join and the spectator request were sent without an error, not that the
    /// battle has begun. That follows when a message with the spectator code reaches
    /// OnReceiveMatchState. The search flag is not touched.
    /// </summary>
    public async Task<bool> JoinMatchAsSpectator(string matchId, string userId)
    {
        Log.Info("attempt to join match as spectate with matchId: " + matchId);
        try
        {
            var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            // A spectate after a local match must not be read as a local start.
            var config = Link.matchConfig;
            config.matchType = MatchType.normalMatch;
            Link.SetMatchConfig(config);
            var match = await socket.JoinMatchAsync(matchId).ConfigureAwait(true);
            Log.Info("joined as spectator");
            var request = new LiveSpectatprJoinRequestData { subjectUserId = userId, spectatorUserId = MultiplayerManager.profile.userId };
            // Has to follow the join, since it is addressed with the match id the join returned.
            // The subject is the player to watch, the spectator the local user.
            await socket.SendMatchStateAsync(match.MatchId, (long)OpCode.OpcodeJoinSpectator, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(request))).ConfigureAwait(true);
            Log.Info("Spectator opcode sent");
            return true;
        }
#pragma warning disable CA1031 // The caller shows its own notice.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info("Failed to join match as spectator, reason: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Ends a search that failed before a match was found. The whole exception is logged, while
    /// listeners get Unknown and no penalty.
    /// </summary>
    private void SearchFailed(Exception e)
    {
        Log.Exception(e);
        Log.Info("[-] Join match rejected : " + e.Message);
        Rejected(RejectFindMatchType.Unknown, 0);
    }

    /// <summary>
    /// Ends a search whose found match could not be read or joined; listeners cannot tell it from
    /// SearchFailed.
    /// </summary>
    private void JoinFailed(Exception e)
    {
        Log.Info("Failed to join match, reason: " + e.Message);
        Rejected(RejectFindMatchType.Unknown, 0);
    }

    private void Rejected(RejectFindMatchType reason, long penalty)
    {
        // The flag falls before the event, so a handler can search again straight away.
        findingMatch = false;
        Raise(OnStartFindMatchRejectedFromServer, reason, penalty);
    }
}
