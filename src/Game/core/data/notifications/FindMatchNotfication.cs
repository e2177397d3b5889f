namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>A match was found: its kind and the id to join on the socket.</summary>
public class FindMatchNotfication
{
    public Messages.MatchType MatchType;

    /// <summary>Meaningful for friendly matches.</summary>
    public Messages.FriendlyMatchType friendlyMatchType;
    public string? MatchId;
}
