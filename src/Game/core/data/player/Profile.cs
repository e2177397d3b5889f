using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Medals;

namespace Veyloran.Game.Core.Data.Player;

/// <summary>The player's profile as the profile procedures send it (a value; its lists are shared between copies).</summary>
public struct Profile
{
    /// <summary>Filled from the sign-in session; never on the wire.</summary>
    [JsonIgnore]
    public string? userId { get; set; }

    /// <summary>True only for a profile built on the device for a robot opponent; never on the wire.</summary>
    [JsonIgnore]
    public bool botProfile { get; set; }

    public List<UserLimitationData>? limitations { get; set; }

    public string? username { get; set; }

    public string? displayName { get; set; }

    /// <summary>Free display-name changes left.</summary>
    public int changeDisplayNameTokens { get; set; }

    public string? clanName { get; set; }

    public string? clanTag { get; set; }

    public string? clanId { get; set; }

    /// <summary>The clan's avatar index as text.</summary>
    public string? clanAvatar { get; set; }

    public int takook { get; set; }

    public int arenaId { get; set; }

    public int playerLevel { get; set; }

    public int playerXP { get; set; }

    public int playerNextLevelXP { get; set; }

    public int winCount { get; set; }

    public int lostCount { get; set; }

    public int totalMatches { get; set; }

    public int characterKillsCount { get; set; }

    public List<SelectedCharacter>? selectedCharacters { get; set; }

    public WeeklyTournamentStats? weeklyTournamentStats { get; set; }

    public bool elite { get; set; }

    public List<MedalState>? medalState { get; set; }

    public List<string>? role { get; set; }
}
