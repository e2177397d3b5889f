/*
 * Applies incoming match messages to the match state, raises the matching events and, at the end,
 * credits the prize. OnReciveMatchState filters by match id, parses the body by its op code and
 * hands it to one handler. For cards, turn changes and the end, the rules replay the step from the
 * current state to obtain its action steps, which are then attached to the message's own state
 * before that becomes current. Messages must therefore be handled in order, since each replay
 * starts where the last one left off. The donePaid flag lets the end through once.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Analytics;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Core.Match;

/// <summary>Incoming match messages and the prize at the end.</summary>
public sealed partial class GamePlayManager
{
    /// <summary>
    /// Takes one match message (from the server, the local robot or a replay). A message of another
    /// match, one that cannot be read, or one whose state the rules cannot compute is logged and
    /// dropped; the match goes on with the state of the last completed step.
    /// </summary>
    public void OnReciveMatchState(MatchState matchState)
    {
        ArgumentNullException.ThrowIfNull(matchState);
        // Tutorial and spectator matches skip the id check. For the others a missing configured id
        // counts as empty, so only a message with an empty id gets through.
        var local = matchConfig.matchType is MatchType.tutorial or MatchType.Spectator;
        if (!local && !string.Equals(matchState.MatchId, matchConfig.matchId ?? string.Empty, StringComparison.Ordinal))
        {
            Log.Warning("[GamePlayManager] message of another match ignored: " + matchState.MatchId);
            return;
        }

        var body = Text(matchState);
        var code = matchState.OpCode.ToString(CultureInfo.InvariantCulture);
        Log.Info(code + "====>" + body);
        try
        {
            // Parsing and handling both sit inside the try, so a malformed body is dropped in the
            // same way as a failed calculation.
            switch ((OpCode)matchState.OpCode)
            {
                case OpCode.OpCode_APPLY_ABILITY:
                    OnApplyAbility(Read<ReciveApplyAbilityFromServer>(body, Shared), code);
                    break;
                // A turn that ran out of time and one that was ended carry the same body and are
                // handled alike.
                case OpCode.OpCode_TIME_UP:
                case OpCode.OpCode_NEXT_TURN:
                    OnNextTurn(Read<ReceiveNextTurnFromServer>(body, Shared));
                    break;
                case OpCode.OpCode_REJECTED:
                    OnReject(Read<Reject>(body, Shared));
                    break;
                case OpCode.OpCode_DONE:
                    OnDone(Read<DoneMatch>(body, Shared));
                    break;
                case OpCode.OpCode_Sticker:
                    OnSticker(Read<ChatData>(body, Plain));
                    break;
                case OpCode.OpcodeJoinSpectator:
                case OpCode.OpcodeLeaveSpectator:
                    // Only passed on to listeners; the current match state is left as it is.
                    OnReciveSpectator?.Invoke(Read<JoinLiveSpectator>(body, Plain).matchData ?? throw new JsonSerializationException("no matchData"));
                    break;
                // Codes without a handler have already been logged above and change nothing.
                default:
                    break;
            }
        }
#pragma warning disable CA1031 // One bad message must not end the match or the frame.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] [GamePlayManager] match message " + code + " dropped: " + e.Message);
        }
    }

    /// <summary>A card the device has not computed yet: the opponent's, or any card when watching.</summary>
    private bool IsForeign(CardActionData card) => card.fromPlayerIndex != myIndex || Watching;

    /// <summary>
    /// Takes the resulting state from the message but the action steps from the rules. For a
    /// foreign card the steps come from replaying it on the current state; for the player's own
    /// card they are those already held. With myIndex 0 and not watching, a card from player 1 is
    /// replayed and announced, while one from player 0 only replaces the state.
    /// </summary>
    private void OnApplyAbility(ReciveApplyAbilityFromServer m, string code)
    {
        var card = m.cardActionData ?? throw new JsonSerializationException("no cardActionData");
        var server = m.matchData ?? throw new JsonSerializationException("no matchData");
        Log.Info("x1 " + JsonConvert.SerializeObject(current, Plain));

        // The player's own card was computed when it was sent; computing its echo again would play it twice.
        var foreign = IsForeign(card);
        var local = foreign ? Computed(coreHelper.CalculateCardAction(card, current), "calculateCardAction") : current;
        Log.Info("localy  " + JsonConvert.SerializeObject(local, Plain));
        server.actionStepsList = local.actionStepsList;
        currentMatchData = server;
        Log.Info("globaly  " + JsonConvert.SerializeObject(server, Plain));
        if (!foreign)
        {
            // The echo of the player's own card raises no event.
            return;
        }

        Log.Info("[GamePlayManager]" + code + "====>" + JsonConvert.SerializeObject(m, Plain));
        var apply = new ApplyAbility { matchData = server, cardActionData = card };
        Log.Info("[GamePlayManager] new " + code + "====>" + JsonConvert.SerializeObject(apply, Plain));
        OnApplyAbilityRecive?.Invoke(apply);
    }

    /// <summary>
    /// Handles up to two steps: a foreign card carried by the message, then the turn change itself.
    /// A message without a card, or with the player's own, goes straight to the turn change.
    /// </summary>
    private void OnNextTurn(ReceiveNextTurnFromServer t)
    {
        var server = t.matchData ?? throw new JsonSerializationException("no matchData");
        if (t.cardActionData is { } card && IsForeign(card))
        {
            // Stored before the turn is computed, because the calculation below starts from the
            // current state and must see the card's effect.
            currentMatchData = Computed(coreHelper.CalculateCardAction(card, current), "calculateCardAction");
            OnApplyAbilityRecive?.Invoke(new ApplyAbility { matchData = current, cardActionData = card });
        }

        var next = Computed(coreHelper.CalculateNextTurn(current), "calculateNextTurn");
        // These steps cover the turn change alone; the card's steps already went out with the
        // event above.
        server.actionStepsList = next.actionStepsList;
        currentMatchData = server;
        OnNextTurnRecive?.Invoke(new NextTurn { matchData = server, cardActionData = t.cardActionData });
    }

    private void OnReject(Reject r)
    {
        // Nothing is replayed here: the message's state replaces the current one whole, including
        // anything computed locally for the refused card.
        currentMatchData = r.matchData ?? throw new JsonSerializationException("no matchData");
        OnRejectRecive?.Invoke(r);
    }

    private void OnDone(DoneMatch d)
    {
        var server = d.matchData ?? throw new JsonSerializationException("no matchData");
        // Checked before any state changes, so a repeated end neither replays steps nor credits
        // the prize again.
        if (donePaid)
        {
            Log.Warning("[GamePlayManager] the match has already ended; a second end is ignored");
            return;
        }

        // The end arrives once whatever the rules say about the last steps: a step they cannot
        // compute is logged and the server's final state is shown with the end's own log, or with
        // none, never with the log of an earlier step (the battle would replay it).
        MatchData? done = null;
        try
        {
            if (d.cardActionData is { } card && IsForeign(card))
            {
                currentMatchData = Computed(coreHelper.CalculateCardAction(card, current), "calculateCardAction");
                // Raised inside the try, so a listener that throws here does not stop the end from
                // being shown and paid.
                OnApplyAbilityRecive?.Invoke(new ApplyAbility { matchData = current, cardActionData = card });
            }

            done = coreHelper.CalculateDoneMatch(current);
        }
#pragma warning disable CA1031 // The end of the match and its prize must not be lost to a rules fault.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] [GamePlayManager] the end of the match could not be computed: " + e.Message);
        }

        server.actionStepsList = done?.actionStepsList ?? new ActionStepsList();
        currentMatchData = server;
        // Set before the event and the payment, so that a second end arriving while listeners run
        // is already ignored.
        donePaid = true;
        // The message holds the same state object as server, so listeners also see the action
        // steps attached above.
        OnDoneMatchRecive?.Invoke(d);
        PayPrize(d);
    }

    private void OnSticker(ChatData chat)
    {
        // The player's own sticker is not shown again when it comes back; a watcher receives the
        // stickers of both sides.
        if (chat.fromPlayerIndex == myIndex && !Watching)
        {
            return;
        }

        OnReciveSticker?.Invoke(chat);
    }

    /// <summary>
    /// Credits this side's prize to the local player state, then reports presence and analytics.
    /// Watchers get nothing, and a friendly battle only sets the presence back to online.
    /// </summary>
    private void PayPrize(DoneMatch d)
    {
        if (Watching)
        {
            return;
        }

        if (matchConfig.matchType == MatchType.friendlyBattel)
        {
            SendPresence(new DoneMatchStatus { status = "online", doneMatchData = null });
            return;
        }

        playerState.RememberCounters();
        // Read before the profile's takook is overwritten below; the shop check at the end needs
        // the arena from before the match.
        var oldArena = playerState.ArenaOf(playerState.profile.takook);
        var me = myIndex;
        var won = d.matchData!.winnerIndex == me;
        var prize = won ? d.winnerPrizeData : d.looserPrizeData;
        // Without a prize there is no new balance to apply, so wallet, profile and presence stay
        // untouched.
        if (prize is null)
        {
            Log.Warning("[GamePlayManager] the end of the match carries no prize for this side");
            return;
        }

        if (won)
        {
            var queue = EndGameRewardHelper.ApplyChestReward(prize.chest, playerState.chestQueue);
            if (prize.chest is not null)
            {
                AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Chest, 1, AnalyticsLogic.SourceType.Match, prize.chest.type.ToString());
            }

            playerState.UpdateChestQueue(queue);
            playerState.UpdateWalet(prize.coins, prize.firooze, "win");
            AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Takook, prize.takook, AnalyticsLogic.SourceType.Match, "win");
        }
        else
        {
            playerState.UpdateWalet(prize.coins, prize.firooze, "lose");
            AnalyticsLogic.Sink(AnalyticsLogic.CurrencyType.Takook, prize.takook, AnalyticsLogic.SourceType.Match, "lose");
        }

        var profile = playerState.profile;
        // The prize carries the finished balance, so it is assigned, not added: with takook 30 and
        // balanceTakook 1030 the profile becomes 1030 whatever it held. The takook amount itself
        // only goes to analytics.
        profile.takook = prize.balanceTakook;
        playerState.UpdateProfile(profile);

        if (playerState.pickUps is { } pickUps)
        {
            // Replaced by this match's count, whereas the season's counter below accumulates: with
            // 5 accepted kills this becomes 5, and a KillCount of 40 becomes 45.
            pickUps.kills = prize.acceptedBattlePassKills;
        }

        // A player without a season still gets the rest of the prize.
        if (playerState.seasonDataAndState?.BattlePassState is { } pass)
        {
            pass.KillCount += prize.acceptedBattlePassKills;
        }

        SendPresence(new DoneMatchStatus { status = "online", doneMatchData = new DoneMatchData { takenKillCount = prize.kill, newTakook = prize.balanceTakook } });
        // Only a rise to a higher arena reloads the shop; staying level or dropping does not.
        if (playerState.ArenaOf(playerState.profile.takook) > oldArena)
        {
            _ = RefreshShopAsync();
        }

        AnalyticsLogic.ProcessDoneMatchReports(d.matchData, me);
    }

    private void SendPresence(DoneMatchStatus status)
    {
        // Without a socket the presence update is skipped and the rest of the payout carries on.
        if (multiplayerManager.Socket is { } socket)
        {
            _ = UpdateStatusAsync(socket, JsonConvert.SerializeObject(status, Plain));
        }
    }

    /// <summary>
    /// Handles its own failures because the caller discards the task, and nobody would otherwise
    /// see the exception.
    /// </summary>
    private static async Task UpdateStatusAsync(IRealtimeSocket socket, string status)
    {
        try
        {
            await socket.UpdateStatusAsync(status).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The presence is started and forgotten.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[GamePlayManager] presence update failed: " + e.Message);
        }
    }

    /// <summary>
    /// Runs on after PayPrize has returned, so the prize does not depend on the shop answering; a
    /// failure only leaves a log line.
    /// </summary>
    private async Task RefreshShopAsync()
    {
        try
        {
            await marketManager.FetchShopData().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The shop refresh is started and forgotten.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[GamePlayManager] shop refresh failed: " + e.Message);
        }
    }
}
