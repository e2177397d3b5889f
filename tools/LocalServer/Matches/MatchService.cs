using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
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
    public async Task RunPumpAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(200));
        try
        {
            while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
            {
                try
                {
                    await Pump().ConfigureAwait(false);
                }
#pragma warning disable CA1031 // One failing round must not stop the match clocks.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    Log.Exception(e, "[LocalServer] match clock failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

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
            if (side < 0)
            {
                Log.Warning("[LocalServer] match " + matchId + ": message " + opCode + " from a user who is not seated; refused");
                return;
            }

            Outcome? outcome;
            try
            {
                outcome = Handle(match, side, sender.UserId, (OpCode)opCode, body, now);
            }
            catch (JsonException e)
            {
                Log.Warning("[LocalServer] match " + matchId + ": unreadable message " + opCode + ": " + e.Message);
                outcome = Outcome.To(sender.UserId, OpCode.OpCode_REJECTED, new Reject { matchData = match.State, message = "unreadable message" });
            }
            catch (RulesCallException e)
            {
                Log.Error("[LocalServer] match " + matchId + ": the rules failed: " + e.Message);
                outcome = Outcome.To(sender.UserId, OpCode.OpCode_REJECTED, new Reject { matchData = match.State, message = "the move could not be computed" });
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
                    return Outcome.To(userId, OpCode.OpCode_REJECTED, new Reject { matchData = match.State, message = "not your turn" });
                }

                var valid = Rules.IsValidCardAction(card, match.State);
                return valid != ValidationStatus.Ok
                    ? Outcome.To(userId, OpCode.OpCode_REJECTED, new Reject { matchData = match.State, message = valid.ToString() })
                    : PlayCard(match, card, now);
            }

            case OpCode.OpCode_NEXT_TURN:
                if (match.State.turn != side)
                {
                    return Outcome.To(userId, OpCode.OpCode_REJECTED, new Reject { matchData = match.State, message = "not your turn" });
                }

                return NextTurn(match, null, OpCode.OpCode_NEXT_TURN, now);

            case OpCode.OpCode_Surrender:
            {
                var request = JsonConvert.DeserializeObject<SurrenderRequest>(body, Plain) ?? throw new JsonSerializationException("no request");
                if (request.playerIndex != side)
                {
                    return Outcome.To(userId, OpCode.OpCode_REJECTED, new Reject { matchData = match.State, message = "a player gives up only for itself" });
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
                return chat.fromPlayerIndex != side || chat.stickerId is not { Length: > 0 and <= 64 }
                    ? null
                    : Outcome.All(OpCode.OpCode_Sticker, chat);
            }

            case OpCode.OpCode_REJOIN:
                return Outcome.To(userId, OpCode.OpCode_REJOIN, new StartMessage { matchData = match.State });

            default:
                return null;
        }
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

        await SaveAsync(match).ConfigureAwait(false);
        if (outcome.Ends && outcome.Body is DoneMatch done)
        {
            (PrizeData? Winner, PrizeData? Loser)? prizes;
            try
            {
                prizes = match.Friendly is null
                    ? await MatchResults.ApplyAsync(services, match).ConfigureAwait(false)
                    : await MatchResults.CloseFriendlyAsync(services, match).ConfigureAwait(false);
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
        services.Hub.SendMatchState(match.Id, (long)outcome.Code, Encoding.UTF8.GetBytes(json), outcome.UserId is null ? null : [outcome.UserId]);
        if (outcome.Ends)
        {
            lock (gate)
            {
                matches.Remove(match.Id);
            }

            services.Hub.ForgetMatch(match.Id);
        }
    }

    /// <summary>Writes the match's state when it has moved on since it was last written; a failed write is tried again at the next step.</summary>
    private async Task SaveAsync(ServerMatch match)
    {
        if (match.Step == match.SavedStep)
        {
            return;
        }

        var step = match.Step;
        try
        {
            await services.Players.UpdateAsync(unit =>
            {
                MatchStore.Save(unit, Stored(match));
                return 0;
            }).ConfigureAwait(false);
            match.SavedStep = step;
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
        var match = new ServerMatch(matchId, seats.Select(s => s.UserId).ToArray(), state)
        {
            RobotDue = services.Clock.GetUtcNow() + RobotThinking(true),
            Friendly = friendly,
            Ended = ended,
        };
        var humans = seats.Select(s => s.UserId).OfType<string>().ToList();
        try
        {
            // The match and its place as each player's last match are stored together.
            await services.Players.UpdateAsync(unit =>
            {
                MatchStore.Save(unit, Stored(match));
                foreach (var userId in humans)
                {
                    unit.Set(userId, PlayerKeys.LastMatch, matchId);
                }

                Social.FriendlyMatchStore.Save(unit, matchId, friendly);
                return 0;
            }).ConfigureAwait(false);
            match.SavedStep = match.Step;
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

        public static Outcome All(OpCode code, object body) => new(null, code, body);
    }
}
