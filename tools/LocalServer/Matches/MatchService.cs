using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Sockets;
using Veyloran.LocalServer.Storage;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// The server's side of matches: match making (two waiting players are paired; a player left
/// waiting gets the server's robot), and every running match, computed with the rules bundle and
/// answered to its members. Clocks (the robot's wait and thinking, turn time-ups) advance in
/// <see cref="Pump"/>, which a background loop calls and tests may call themselves.
/// </summary>
public sealed class MatchService : IMatchHandler, IMatchJoinHandler, IMatchSeating
{
    /// <summary>How long a lone player waits before the robot takes the other seat.</summary>
    public static readonly TimeSpan RobotWait = TimeSpan.FromSeconds(5);

    public const int TurnSeconds = 30;

    private static readonly JsonSerializerSettings Plain = new();
    private readonly LocalServices services;
    private readonly object gate = new();
    private readonly List<(string UserId, string Username, DateTimeOffset Since)> waiting = [];
    private readonly Dictionary<string, ServerMatch> matches = new(StringComparer.Ordinal);
    private readonly Random random = new();
    private readonly Dictionary<string, DateTimeOffset> leftAt = new(StringComparer.Ordinal);
    private volatile bool draining;

    public MatchService(LocalServices services, ServerRules rules)
    {
        this.services = services;
        Rules = rules;
    }

    public ServerRules Rules { get; }

    public ServerMatch? Find(string matchId)
    {
        lock (gate)
        {
            return matches.GetValueOrDefault(matchId);
        }
    }

    /// <summary>True once the server stops taking new searches, before it stops.</summary>
    public bool IsDraining => draining;

    /// <summary>Stops taking new searches; running matches go on.</summary>
    public void BeginDraining() => draining = true;

    /// <summary>What is left of the wait of a player who gave up a running match; zero for everyone else.</summary>
    public TimeSpan PenaltyLeft(string userId)
    {
        lock (gate)
        {
            if (!leftAt.TryGetValue(userId, out var left))
            {
                return TimeSpan.Zero;
            }

            var rest = left + services.Options.LeaverPenalty - services.Clock.GetUtcNow();
            return rest > TimeSpan.Zero ? rest : TimeSpan.Zero;
        }
    }

    public bool IsSeated(string matchId, string userId) => Find(matchId) is { } match && match.SideOf(userId) >= 0;

    /// <summary>Whether the player is seated in a match that has not ended.</summary>
    public bool IsPlaying(string userId)
    {
        lock (gate)
        {
            return matches.Values.Any(m => !m.Finished && m.SideOf(userId) >= 0);
        }
    }

    /// <summary>
    /// Starts a friendly match of two players who agreed to it: no queue, no prize, no trophies.
    /// <paramref name="ended"/> runs once its end is stored. The match id, or null when it could not be set up.
    /// </summary>
    public Task<string?> StartFriendlyAsync((string UserId, string Username) creator, (string UserId, string Username) other, FriendlyMatchType kind, Func<ServerMatch, Task>? ended = null) =>
        StartAsync([creator, other], kind, ended);

    /// <summary>Queues the player; pairs the two longest waiting players at once.</summary>
    public async Task QueueAsync(string userId, string username)
    {
        (string UserId, string Username)? partner = null;
        ServerMatch? running;
        lock (gate)
        {
            running = matches.Values.FirstOrDefault(m => !m.Finished && m.SideOf(userId) >= 0);
            if (running is null && waiting.Any(w => w.UserId == userId))
            {
                return;
            }
        }

        // A player still seated in a running match is sent back to it rather than given a second one.
        if (running is not null)
        {
            await NotifyFoundAsync(userId, running).ConfigureAwait(false);
            return;
        }

        lock (gate)
        {
            if (waiting.Any(w => w.UserId == userId))
            {
                return;
            }

            var other = waiting.FindIndex(w => w.UserId != userId);
            if (other >= 0)
            {
                partner = (waiting[other].UserId, waiting[other].Username);
                waiting.RemoveAt(other);
            }
            else
            {
                waiting.Add((userId, username, services.Clock.GetUtcNow()));
            }
        }

        if (partner is { } p)
        {
            await StartAsync([(p.UserId, p.Username), (userId, username)]).ConfigureAwait(false);
        }
    }

    /// <summary>Whether the player is in the match-making queue.</summary>
    public bool IsWaiting(string userId)
    {
        lock (gate)
        {
            return waiting.Any(w => w.UserId == userId);
        }
    }

    /// <summary>Takes the player out of the queue.</summary>
    public bool Leave(string userId)
    {
        lock (gate)
        {
            return waiting.RemoveAll(w => w.UserId == userId) > 0;
        }
    }

    /// <summary>Runs <see cref="Pump"/> a few times a second until <paramref name="stopping"/> is cancelled.</summary>
    public Task RunPumpAsync(CancellationToken stopping) =>
        PeriodicLoop.RunAsync(TimeSpan.FromMilliseconds(200), Pump, "[LocalServer] match clock failed", stopping);

    /// <summary>Advances every clock to the server's now: robot opponents, robot cards and time-ups.</summary>
    public async Task Pump()
    {
        var now = services.Clock.GetUtcNow();
        List<(string UserId, string Username)> lonely;
        List<ServerMatch> running;
        lock (gate)
        {
            lonely = waiting.Where(w => now - w.Since >= RobotWait).Select(w => (w.UserId, w.Username)).ToList();
            waiting.RemoveAll(w => now - w.Since >= RobotWait);
            running = matches.Values.ToList();
        }

        foreach (var player in lonely)
        {
            await StartAsync([player, (null, "robot")]).ConfigureAwait(false);
        }

        foreach (var match in running)
        {
            await match.Gate.WaitAsync().ConfigureAwait(false);
            try
            {
                if (match.Settled)
                {
                    continue;
                }

                // An end whose result could not be stored is tried again until it is.
                if (match.Finished)
                {
                    await DeliverAsync(match, EndOf(match, null)).ConfigureAwait(false);
                    continue;
                }

                Outcome? outcome = null;
                try
                {
                    if (match.IsRobotTurn && now >= match.RobotDue)
                    {
                        // A robot without a valid card passes; it is never asked for one the rules refuse.
                        outcome = Rules.CheckNextTurnOnly(match.State)
                            ? NextTurn(match, null, OpCode.OpCode_NEXT_TURN, now)
                            : PlayCard(match, Rules.GetAIAct(match.State), now);
                    }
                    else if (!match.IsRobotTurn && match.State.turnEndTime > 0 && now.ToUnixTimeSeconds() >= match.State.turnEndTime)
                    {
                        outcome = TimeUp(match, now);
                    }
                }
                catch (RulesCallException e)
                {
                    Log.Error("[LocalServer] match " + match.Id + ": the rules failed: " + e.Message);
                }

                await DeliverAsync(match, outcome).ConfigureAwait(false);
            }
            finally
            {
                match.Gate.Release();
            }
        }
    }

    public async Task OnMessageAsync(string matchId, UserPresence sender, long opCode, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(sender);
        var match = Find(matchId);
        if (match is null)
        {
            return;
        }

        var now = services.Clock.GetUtcNow();
        var body = Encoding.UTF8.GetString(data ?? []);
        // One message at a time per match, sent before the next is computed, so every member sees
        // the moves in the order the server made them.
        await match.Gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var side = match.SideOf(sender.UserId);
            Outcome? outcome;
            try
            {
                // Only the two seated players act; anyone else may only watch.
                outcome = side < 0 ? Watch(match, sender.UserId, (OpCode)opCode, body) : Handle(match, side, sender.UserId, (OpCode)opCode, body, now);
            }
            catch (JsonException e)
            {
                Log.Warning("[LocalServer] match " + matchId + ": unreadable message " + opCode + ": " + e.Message);
                outcome = Refuse(match, sender.UserId, "unreadable message");
            }
            catch (RulesCallException e)
            {
                Log.Error("[LocalServer] match " + matchId + ": the rules failed: " + e.Message);
                outcome = Refuse(match, sender.UserId, "the move could not be computed");
            }

            await DeliverAsync(match, outcome).ConfigureAwait(false);
        }
        finally
        {
            match.Gate.Release();
        }
    }

    /// <summary>A seated player who joins (first or again) is sent the match's current start.</summary>
    public void OnJoined(string matchId, UserPresence member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (Find(matchId) is { } match && match.SideOf(member.UserId) >= 0)
        {
            _ = SendStartAsync(match, member.UserId);
        }
    }

    private async Task SendStartAsync(ServerMatch match, string userId)
    {
        await match.Gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (!match.Finished)
            {
                var start = JsonConvert.SerializeObject(new StartMessage { matchData = match.State }, Plain);
                services.Hub.SendMatchState(match.Id, (long)OpCode.OpCode_START_MATCH, Encoding.UTF8.GetBytes(start), [userId]);
            }
        }
        finally
        {
            match.Gate.Release();
        }
    }

    private Outcome? Handle(ServerMatch match, int side, string userId, OpCode code, string body, DateTimeOffset now)
    {
        if (match.Finished)
        {
            return code == OpCode.OpCode_REJOIN ? Outcome.To(userId, OpCode.OpCode_REJOIN, new StartMessage { matchData = match.State }) : null;
        }

        switch (code)
        {
            case OpCode.OpCode_APPLY_ABILITY:
            {
                var card = JsonConvert.DeserializeObject<CardActionData>(body, Plain) ?? throw new JsonSerializationException("no card");
                if (match.State.turn != side || card.fromPlayerIndex != side)
                {
                    return Refuse(match, userId, "not your turn");
                }

                var valid = Rules.IsValidCardAction(card, match.State);
                return valid != ValidationStatus.Ok
                    ? Refuse(match, userId, valid.ToString())
                    : PlayCard(match, card, now);
            }

            case OpCode.OpCode_NEXT_TURN:
                if (match.State.turn != side)
                {
                    return Refuse(match, userId, "not your turn");
                }

                return NextTurn(match, null, OpCode.OpCode_NEXT_TURN, now);

            case OpCode.OpCode_Surrender:
            {
                var request = JsonConvert.DeserializeObject<SurrenderRequest>(body, Plain) ?? throw new JsonSerializationException("no request");
                if (request.playerIndex != side)
                {
                    return Refuse(match, userId, "a player gives up only for itself");
                }

                match.State = Rules.Surrender(side, match.State);
                lock (gate)
                {
                    leftAt[userId] = now;
                }

                return Finish(match, null);
            }

            case OpCode.OpCode_Sticker:
            {
                var chat = JsonConvert.DeserializeObject<ChatData>(body, Plain) ?? throw new JsonSerializationException("no sticker");
                // Only the sender's own seat and a sticker the sender owns are relayed; anything else is dropped unanswered.
                return chat.fromPlayerIndex != side || chat.stickerId is not { Length: > 0 and <= 64 } || !Owns(userId, chat.stickerId)
                    ? null
                    : Outcome.All(OpCode.OpCode_Sticker, chat);
            }

            case OpCode.OpCode_REJOIN:
                return Outcome.To(userId, OpCode.OpCode_REJOIN, new StartMessage { matchData = match.State });

            default:
                return null;
        }
    }

    /// <summary>
    /// A message from someone who holds no seat: a live spectator's join (17) or leave (18). A
    /// spectator's other messages are refused; an outsider who does not watch is told nothing of the
    /// match.
    /// </summary>
    private Outcome? Watch(ServerMatch match, string userId, OpCode code, string body)
    {
        switch (code)
        {
            case OpCode.OpcodeJoinSpectator:
            {
                var request = JsonConvert.DeserializeObject<LiveSpectatprJoinRequestData>(body, Plain) ?? throw new JsonSerializationException("no request");
                if (request.spectatorUserId != userId)
                {
                    return Refuse(match, userId, "a spectator asks only for itself");
                }

                var side = request.subjectUserId is { } subject ? match.SideOf(subject) : -1;
                if (side < 0)
                {
                    return Refuse(match, userId, "the watched player is not in this match");
                }

                if (match.Finished)
                {
                    return null;
                }

                match.Spectators[userId] = IsAdmin(userId) ? -1 : side;
                Log.Info("[LocalServer] match " + match.Id + ": a spectator joined, " + match.Spectators.Count + " watching");
                return SpectatorsChanged(match, OpCode.OpcodeJoinSpectator, userId);
            }

            case OpCode.OpcodeLeaveSpectator:
                return Unwatch(match, userId);

            default:
                Log.Warning("[LocalServer] match " + match.Id + ": message " + (int)code + " from a user who is not seated; refused");
                return match.Spectators.ContainsKey(userId) ? Refuse(match, userId, "a spectator cannot act") : null;
        }
    }

    private Outcome? Unwatch(ServerMatch match, string userId)
    {
        if (!match.Spectators.Remove(userId))
        {
            return null;
        }

        Log.Info("[LocalServer] match " + match.Id + ": a spectator left, " + match.Spectators.Count + " watching");
        return SpectatorsChanged(match, OpCode.OpcodeLeaveSpectator, userId);
    }

    private static Outcome SpectatorsChanged(ServerMatch match, OpCode code, string userId)
    {
        MatchRecorder.StampSpectators(match);
        return Outcome.All(code, new JoinLiveSpectator { matchData = match.State, userId = userId });
    }

    /// <summary>Global spectators are the users the server gave the "admin" role.</summary>
    private bool IsAdmin(string userId)
    {
        try
        {
            Profile? profile = services.Players.Get(userId, PlayerKeys.Profile) is { } json ? PlayerDocuments.Read<Profile>(json) : null;
            return Reports.ModerationAccess.HoldsAdminRole(services.Options, null, profile);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A refusal to the sender; the state to fall back to goes only to those who may see the match.</summary>
    private static Outcome Refuse(ServerMatch match, string userId, string message) =>
        Outcome.To(userId, OpCode.OpCode_REJECTED, new Reject { matchData = match.SideOf(userId) >= 0 || match.Spectators.ContainsKey(userId) ? match.State : null, message = message });

    /// <summary>A spectator whose last socket left the match stops watching it, as if it had sent 18.</summary>
    public void OnLeft(string matchId, UserPresence member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (Find(matchId) is { } match)
        {
            _ = UnwatchAsync(match, member.UserId);
        }
    }

    private async Task UnwatchAsync(ServerMatch match, string userId)
    {
        await match.Gate.WaitAsync().ConfigureAwait(false);
        try
        {
            await DeliverAsync(match, Unwatch(match, userId)).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // Nobody awaits a leave; its failure is logged.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[LocalServer] match " + match.Id + ": a spectator's leave failed");
        }
        finally
        {
            match.Gate.Release();
        }
    }

    private bool Owns(string userId, string stickerId)
    {
        var stored = services.Players.Get(userId, PlayerKeys.StickerInventory);
        return stored is not null && PlayerDocuments.Read<StickerInventory>(stored).OwnerContain(stickerId);
    }

    private Outcome PlayCard(ServerMatch match, CardActionData card, DateTimeOffset now)
    {
        match.State = Rules.CalculateCardAction(card, match.State);
        match.Step++;
        match.RobotDue = now + RobotThinking(false);
        if (Rules.CheckDoneMatchOnly(match.State) >= 0)
        {
            return Finish(match, card);
        }

        if (Rules.CheckNextTurnOnly(match.State))
        {
            return NextTurn(match, card, OpCode.OpCode_NEXT_TURN, now);
        }

        return Outcome.All(OpCode.OpCode_APPLY_ABILITY, new ReciveApplyAbilityFromServer { matchData = match.State, cardActionData = card });
    }

    private Outcome TimeUp(ServerMatch match, DateTimeOffset now)
    {
        match.State.players[match.State.turn].timeoutCounter++;
        return NextTurn(match, null, OpCode.OpCode_TIME_UP, now);
    }

    private Outcome NextTurn(ServerMatch match, CardActionData? card, OpCode code, DateTimeOffset now)
    {
        match.State = Rules.CalculateNextTurn(match.State);
        match.Step++;
        if (Rules.CheckDoneMatchOnly(match.State) >= 0)
        {
            return Finish(match, card);
        }

        match.State.turnEndTime = now.ToUnixTimeSeconds() + match.State.turnDuration;
        match.RobotDue = now + RobotThinking(true);
        return Outcome.All(code, new ReceiveNextTurnFromServer { matchData = match.State, cardActionData = card });
    }

    private Outcome Finish(ServerMatch match, CardActionData? card)
    {
        match.State = Rules.CalculateDoneMatch(match.State);
        match.Step++;
        match.Finished = true;
        return EndOf(match, card);
    }

    private static Outcome EndOf(ServerMatch match, CardActionData? card) =>
        new(null, OpCode.OpCode_DONE, new DoneMatch { matchData = match.State, cardActionData = card }) { Ends = true };

    private TimeSpan RobotThinking(bool newTurn) => TimeSpan.FromSeconds((newTurn ? random.Next(20, 25) : random.Next(15, 20)) / 5.0);

    /// <summary>
    /// Stores the match's new state, then sends the outcome. The end of a match is first written
    /// into the players' stored state; when that fails the end is neither sent nor forgotten, and
    /// the clock tries it again.
    /// </summary>
    private async Task DeliverAsync(ServerMatch match, Outcome? outcome)
    {
        if (outcome is null)
        {
            return;
        }

        var now = services.Clock.GetUtcNow();
        MatchRecorder.StampSpectators(match);
        if (outcome.Recorded && !outcome.Ends)
        {
            match.Unrecorded.Add(MatchRecorder.Message(match, outcome.Code, outcome.Body, now));
        }

        await SaveAsync(match).ConfigureAwait(false);
        if (outcome.Ends && outcome.Body is DoneMatch done)
        {
            (PrizeData? Winner, PrizeData? Loser)? prizes;
            try
            {
                // The end goes into the record as it is sent, prizes included, with the result.
                prizes = await MatchResults.ApplyAsync(services, match, (winner, loser) =>
                    MatchRecorder.Message(match, OpCode.OpCode_DONE, new DoneMatch { matchData = done.matchData, cardActionData = done.cardActionData, winnerPrizeData = winner, looserPrizeData = loser }, now)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SqliteException or IOException or JsonException)
            {
                Log.Error("[LocalServer] match " + match.Id + ": its result could not be stored, trying again: " + e.Message);
                return;
            }

            done.winnerPrizeData = prizes?.Winner;
            done.looserPrizeData = prizes?.Loser;
            match.Settled = true;
            services.Hub.SetMatchHandler(match.Id, null);
            await EndedAsync(match).ConfigureAwait(false);
        }

        var json = JsonConvert.SerializeObject(outcome.Body, Plain);
        services.Hub.SendMatchState(match.Id, (long)outcome.Code, Encoding.UTF8.GetBytes(json), outcome.UserId is null ? Audience(match) : [outcome.UserId]);
        if (outcome.Ends)
        {
            lock (gate)
            {
                matches.Remove(match.Id);
            }

            services.Hub.ForgetMatch(match.Id);
        }
    }

    /// <summary>The seated players and the live spectators: who is sent what the match sends to all.</summary>
    private static List<string> Audience(ServerMatch match) => [.. match.UserIds.OfType<string>(), .. match.Spectators.Keys];

    /// <summary>
    /// Writes the match's state when it has moved on since it was last written, and the messages
    /// not yet in its record; a failed write is tried again at the next step.
    /// </summary>
    private async Task SaveAsync(ServerMatch match)
    {
        if (match.Step == match.SavedStep && match.Unrecorded.Count == 0)
        {
            return;
        }

        var step = match.Step;
        var pending = match.Unrecorded.Count;
        try
        {
            await services.Players.UpdateAsync(unit =>
            {
                MatchStore.Save(unit, Stored(match));
                MatchRecorder.Flush(unit, match, pending);
                return 0;
            }).ConfigureAwait(false);
            match.SavedStep = step;
            match.Unrecorded.RemoveRange(0, pending);
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            Log.Error("[LocalServer] match " + match.Id + ": its state could not be stored: " + e.Message);
        }
    }

    private static StoredMatch Stored(ServerMatch match) =>
        new(match.Id, JsonConvert.SerializeObject(match.UserIds, Plain), JsonConvert.SerializeObject(match.State, Plain), match.Step, match.Finished, match.RobotDue.ToUnixTimeMilliseconds());

    /// <summary>
    /// Takes up the matches that were running when the server last stopped: each goes on from its
    /// stored state, its turn timer from the stored end time. One whose end the rules already give
    /// is ended with that result; one that cannot be read or computed ends as a draw.
    /// </summary>
    public async Task ResumeAsync()
    {
        foreach (var stored in services.StoredMatches.LoadAll())
        {
            try
            {
                await TakeUpAsync(stored).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SqliteException or IOException)
            {
                // The row stays; the next start tries it again.
                Log.Error("[LocalServer] match " + stored.Id + " could not be taken up again: " + e.Message);
            }
        }
    }

    private async Task TakeUpAsync(StoredMatch stored)
    {
        var match = Revive(stored, Social.FriendlyMatchStore.KindOf(services.Database, stored.Id));
        try
        {
            if (match is not null && !match.Finished && Rules.CheckDoneMatchOnly(match.State) >= 0)
            {
                Finish(match, null);
            }
        }
        catch (RulesCallException e)
        {
            Log.Warning("[LocalServer] match " + stored.Id + ": the rules failed on its stored state: " + e.Message);
            match = null;
        }

        if (match is null)
        {
            Log.Warning("[LocalServer] match " + stored.Id + " cannot be taken up again; it ends as a draw");
            await MatchResults.DrawAsync(services, stored.Id).ConfigureAwait(false);
            return;
        }

        // The record goes on from its last message; the time the server was down does not count.
        match.RecordedTick = services.MatchRecords.LastTick(match.Id);
        match.RecordedAt = services.Clock.GetUtcNow();
        MatchRecorder.StampSpectators(match);
        lock (gate)
        {
            matches[match.Id] = match;
        }

        if (match.Finished)
        {
            await DeliverAsync(match, EndOf(match, null)).ConfigureAwait(false);
            return;
        }

        services.Hub.SetMatchHandler(match.Id, this);
        Log.Info("[LocalServer] match " + match.Id + " taken up again at step " + match.Step);
    }

    private static ServerMatch? Revive(StoredMatch stored, FriendlyMatchType? friendly)
    {
        try
        {
            var userIds = JsonConvert.DeserializeObject<string?[]>(stored.UserIds, Plain);
            var state = JsonConvert.DeserializeObject<MatchData>(stored.State, Plain);
            if (userIds is not { Length: 2 } || state is null || state.players.Count != 2 || state.players.Any(p => p?.characters is not { Count: > 0 }) || state.turn is < 0 or > 1)
            {
                return null;
            }

            return new ServerMatch(stored.Id, userIds, state)
            {
                Step = stored.Step,
                SavedStep = stored.Step,
                Finished = stored.Finished,
                RobotDue = DateTimeOffset.FromUnixTimeMilliseconds(stored.RobotDue),
                Friendly = friendly,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task EndedAsync(ServerMatch match)
    {
        if (match.Ended is null)
        {
            return;
        }

        try
        {
            await match.Ended(match).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // The end is stored and sent whatever the owner of the match does with it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[LocalServer] match " + match.Id + ": its end callback failed");
        }
    }

    /// <summary>Seats the players (a null id is the robot), tells the people where their match is and remembers it as their last match.</summary>
    private async Task<string?> StartAsync(IReadOnlyList<(string? UserId, string Username)> seats, FriendlyMatchType? friendly = null, Func<ServerMatch, Task>? ended = null)
    {
        var matchId = Guid.NewGuid().ToString();
        MatchData state;
        try
        {
            state = Rules.CreateMatchData(MatchSetup.Build(services, seats, services.Clock.GetUtcNow(), TurnSeconds));
        }
        catch (Exception e) when (e is RulesCallException or JsonException or InvalidOperationException)
        {
            Log.Error("[LocalServer] a match could not be set up: " + e.Message);
            return null;
        }

        state.turnEndTime = services.Clock.GetUtcNow().ToUnixTimeSeconds() + state.turnDuration;
        var now = services.Clock.GetUtcNow();
        var match = new ServerMatch(matchId, seats.Select(s => s.UserId).ToArray(), state)
        {
            RobotDue = now + RobotThinking(true),
            RecordedAt = now,
            Friendly = friendly,
            Ended = ended,
        };
        match.Unrecorded.Add(MatchRecorder.Message(match, OpCode.OpCode_START_MATCH, new StartMessage { matchData = state }, now));
        var humans = seats.Select(s => s.UserId).OfType<string>().ToList();
        try
        {
            // The match, its record and its place as each player's last match are stored together.
            await services.Players.UpdateAsync(unit =>
            {
                MatchStore.Save(unit, Stored(match));
                MatchRecordStore.Begin(unit, matchId, match.UserIds[0], match.UserIds[1], now.ToUnixTimeSeconds());
                MatchRecorder.Flush(unit, match, match.Unrecorded.Count);
                foreach (var userId in humans)
                {
                    unit.Set(userId, PlayerKeys.LastMatch, matchId);
                }

                Social.FriendlyMatchStore.Save(unit, matchId, friendly);
                return 0;
            }).ConfigureAwait(false);
            match.SavedStep = match.Step;
            match.Unrecorded.Clear();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            Log.Error("[LocalServer] a match could not be stored: " + e.Message);
            return null;
        }

        lock (gate)
        {
            matches[matchId] = match;
        }

        services.Hub.SetMatchHandler(matchId, this);
        foreach (var userId in humans)
        {
            // A player who starts a match can no longer answer, nor wait for, a friendly request.
            await services.FriendlyRequests.EndForAsync(userId).ConfigureAwait(false);
            await NotifyFoundAsync(userId, match).ConfigureAwait(false);
        }

        Log.Info("[LocalServer] match " + matchId + " started for " + string.Join(", ", seats.Select(s => Security.UserNames.ForLog(s.Username))));
        return matchId;
    }

    private Task NotifyFoundAsync(string userId, ServerMatch match)
    {
        var kind = match.Friendly is { } friendly
            ? new FindMatchNotfication { MatchType = MatchType.friendlyBattel, friendlyMatchType = friendly, MatchId = match.Id }
            : new FindMatchNotfication { MatchType = MatchType.normalMatch, friendlyMatchType = FriendlyMatchType.FriendlyClan, MatchId = match.Id };
        var found = JsonConvert.SerializeObject(kind, Plain);
        return services.SendNotificationAsync(userId, (int)NotficationCode.NotificationCodeFindMatch, "match found", found, persistent: false);
    }

    private sealed record Outcome(string? UserId, OpCode Code, object Body)
    {
        public bool Ends { get; init; }

        public static Outcome To(string userId, OpCode code, object body) => new(userId, code, body);

        /// <summary>Whether the message goes into the match's record (what every member is sent).</summary>
        public bool Recorded { get; init; }

        public static Outcome All(OpCode code, object body) => new(null, code, body) { Recorded = true };
    }
}
