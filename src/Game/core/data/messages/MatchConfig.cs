namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The hand-over of the current or next match from the main menu to the battle. Never serialized.</summary>
public struct MatchConfig
{
    /// <summary>A <see cref="CustomStartMessage"/> for local matches.</summary>
    public StartMessage? startMessage;
    public MatchType matchType;
    public FriendlyMatchType friendlyMatchType;

    /// <summary>The recorded messages of a replay.</summary>
    public List<MessagesListLog?>? messagesList;

    /// <summary>The signed-in player's user id.</summary>
    public string? myUserId;

    /// <summary>The player watches a running match of others.</summary>
    public bool liveSpectator;

    /// <summary>The server's match id; empty for local matches.</summary>
    public string? matchId { get; set; }

    /// <summary>The hand-over of the local match against the robot that the server offered the player.</summary>
    public static MatchConfig Local(CustomStartMatchData offer, string userId)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return new MatchConfig
        {
            startMessage = new CustomStartMessage { matchData = offer.matchData, winnerPrizeData = offer.winnerPrizeData, looserPrizeData = offer.looserPrizeData },
            matchType = MatchType.tutorial,
            matchId = string.Empty,
            myUserId = userId,
        };
    }
}
