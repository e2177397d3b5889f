namespace Veyloran.Game.Core.Data.Player;

/// <summary>How often the player placed first, second and third in tournaments.</summary>
public sealed class WeeklyTournamentStats
{
    public int firstPlaceCount;
    public int secondPlaceCount;
    public int thirdPlaceCount;
}
