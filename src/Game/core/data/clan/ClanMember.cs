namespace Veyloran.Game.Core.Data.Clan;

/// <summary>One member of a clan, as the member list sends it.</summary>
public class ClanMember
{
    public string? username;
    public bool elite;
    public string? userId;
    public string? displayName;
    public ClanRole role;
    public int takook;

    /// <summary>Player level.</summary>
    public int level;
    public int dailyKills;
    public int weeklyKills;

    /// <summary>Kept up to date by the clan service from presence events.</summary>
    public bool isOnline;
}
