using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>One recorded body: the union of every match message body, read back as any of them.</summary>
public class MatchMessageData
{
    public PrizeData? winnerPrizeData;
    public PrizeData? looserPrizeData;

    public MatchData? matchData { get; set; }

    public string? stickerId { get; set; }

    public int fromPlayerIndex { get; set; }

    public CardActionData? cardActionData { get; set; }
}
