namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The payload that withdraws or rejects a friendly-match request.</summary>
public class CancelFriendlyMatchRequest
{
    public string? targetFriendId { get; set; }
}
