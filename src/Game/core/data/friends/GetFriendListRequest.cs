namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The payload of a page of the friend list; a null state asks for every state.</summary>
public class GetFriendListRequest
{
    public int limit { get; set; }

    public FriendState? state { get; set; }

    public string? cursor { get; set; }
}
