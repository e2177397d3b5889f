using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The monthly clan tournament: every clan's line, the player's clan's line and the rewards.</summary>
public class ClanTournamentRecords
{
    public List<ClanTournamentRecord?> clanRecords = [];

    /// <summary>The player's clan, or null when the player has none.</summary>
    public ClanTournamentRecord? userClanRecord;
    public LeaderboardReward? reward;

    /// <summary>Seconds that remain until the tournament ends, counted from the reply's arrival.</summary>
    public long endTime;
}
