namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The payload that asks a friend for a friendly match.</summary>
public class RequestFriendlyMatchRequest
{
    public string? targetFriendId { get; set; }
}
