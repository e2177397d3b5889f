namespace Veyloran.Game.Core.Data.Player;

/// <summary>The tournament kinds as named on the wire.</summary>
public static class TournamentType
{
    public const string MonthlyClan_Tournament = "monthly_clan";
    public const string Weekly_Tournament = "weekly";
    public const string Season_Turnament = "seasonal";
}
