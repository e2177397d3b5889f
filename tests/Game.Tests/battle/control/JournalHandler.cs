/*
 * Each call a test triggers is written as one journal line, the frame number, a space and the
 * text, for example "12 card 3". The calls that start something also return a sequence holding
 * only an interval, so the test decides how long the caller has to wait before the matching "done"
 * call. FrameOf reads the frame back out of a line, so it and Write must keep to the same format.
 */
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>A handler whose sequences last as long as the test says, writing each call with the frame it came in.</summary>
internal sealed class JournalHandler : BaseVisualHandler, IBoardResync, IInputVisualHandler
{
    public string Label { get; set; } = "h";

    public float CardSeconds { get; set; }

    public float NextSeconds { get; set; }

    public float DoneSeconds { get; set; }

    public Action? OnCard { get; set; }

    public List<string> Journal { get; } = [];

    public List<MatchData> Resyncs { get; } = [];

    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        Write("card " + matchData.turnCounter);
        // Runs after the entry is written and before a sequence exists, so a callback that throws
        // leaves its "card" entry behind but gives the caller no sequence.
        OnCard?.Invoke();
        return Tweens.Sequence().AppendInterval(CardSeconds);
    }

    public override void ApplyCardActionFinished(MatchData matchData, CardActionData cardActionData) => Write("card done " + matchData.turnCounter);

    public override Sequence ApplyNextTurn(MatchData matchData, CardActionData cardActionData)
    {
        Write("next " + matchData.turnCounter);
        return Tweens.Sequence().AppendInterval(NextSeconds);
    }

    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData) => Write("next done " + matchData.turnCounter);

    public override Sequence ApplyDoneMatch(DoneMatch doneMatchData)
    {
        Write("end");
        return Tweens.Sequence().AppendInterval(DoneSeconds);
    }

    public override void ApplyDoneMatchFinished(DoneMatch doneMatchData) => Write("end done");

    public override void ApplyReject(MatchData matchData) => Write("reject");

    public override void ApplySticker(ChatData chatData) => Write("sticker");

    public override void ApplySpectator(MatchData matchData) => Write("spectator");

    public void ForceUpdateVisualCharacters(MatchData matchData)
    {
        // Keeps the reference it was given, so a test can check which state object was used.
        Resyncs.Add(matchData);
        Write("resync " + matchData.turnCounter);
    }

    public void AnAbilitySelected(AbilityCardDTO abilityCard, MatchData matchData) => Write("selected " + abilityCard.abilityIndex);

    public void DeSelectAbility() => Write("deselected");

    /// <summary>The frame of the first entry equal to <paramref name="entry"/>, or -1.</summary>
    public long FrameOf(string entry)
    {
        // The space is part of the suffix: "card 1" finds "12 card 1" but neither "12 card 11" nor
        // "12 card done 1". Entries are only appended, so the first hit is the earliest.
        var hit = Journal.FirstOrDefault(j => j.EndsWith(" " + entry, StringComparison.Ordinal));
        return hit is null ? -1 : long.Parse(hit[..hit.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Write(string what) => Journal.Add(Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + what);
}
