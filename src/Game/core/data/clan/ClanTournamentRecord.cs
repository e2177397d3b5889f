namespace Veyloran.Game.Core.Data.Clan;

/// <summary>One clan's line in the monthly clan tournament.</summary>
public class ClanTournamentRecord
{
    public string? clanId;
    public string? clanName;
    public string? clanAvatar;
    public int totalKills;
    public int rank;
}
