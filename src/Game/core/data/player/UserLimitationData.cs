namespace Veyloran.Game.Core.Data.Player;

/// <summary>A restriction in force on the player's account.</summary>
public sealed class UserLimitationData
{
    public const string BannedFromGlobalChat = "banned_from_global_chat";
    public const string BannedFromClanChat = "banned_from_clan_chat";
    public const string BannedFromMatchmaking = "banned_from_matchmaking";

    public string? id { get; set; }

    /// <summary>Unix seconds at which the restriction ends.</summary>
    public long expireTime { get; set; }

    /// <summary>Which restriction: one of the constants of this type.</summary>
    public string? limitedFrom { get; set; }
}
