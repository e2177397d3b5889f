namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The payload that accepts a friendly-match request.</summary>
public class AcceptFriendlyMatchRequest
{
    /// <summary>The player who asked for the match.</summary>
    public string? creatorId { get; set; }
}
