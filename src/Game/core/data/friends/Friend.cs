using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Friends;

/// <summary>A player related to the signed-in player: a friend, a request either way, or a blocked player.</summary>
public class Friend
{
    /// <summary>The unique user name; the key of friend requests.</summary>
    public string? username { get; set; }

    public string? userId { get; set; }

    public string? displayName { get; set; }

    public int level { get; set; }

    public bool elite { get; set; }

    public string? clanName { get; set; }

    public string? clanTag { get; set; }

    public string? clanId { get; set; }

    public int takook { get; set; }

    public FriendState state { get; set; }

    public FriendStatus status { get; set; }

    /// <summary>The match the friend plays, taken from the friend's presence; never on the wire.</summary>
    [JsonIgnore]
    public string? matchId { get; set; }
}
