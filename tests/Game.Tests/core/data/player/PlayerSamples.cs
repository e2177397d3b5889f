/*
 * Holds the JSON texts that the player round-trip tests read and write back. Those tests compare
 * whole strings once the layout whitespace is gone, so member order, explicit nulls and number
 * forms must match what the records serialise, while line breaks and indentation are free.
 */
namespace Veyloran.Game.Tests.Core.Data.Player;

/// <summary>Player records as the server sends them.</summary>
internal static class PlayerSamples
{
    /// <summary>
    /// Every nested list has at least one entry, so the nested records are tested too. The keys of
    /// claimedRewards are level numbers written as strings, as JSON requires.
    /// </summary>
    public const string Profile = """
        {
          "limitations": [ { "id": "lim-1", "expireTime": 1798400000, "limitedFrom": "banned_from_global_chat" } ],
          "username": "arash_92",
          "displayName": "آرش",
          "changeDisplayNameTokens": 0,
          "clanName": "شیران", "clanTag": "LION", "clanId": "c-77", "clanAvatar": "4",
          "takook": 1240, "arenaId": 2,
          "playerLevel": 7, "playerXP": 340, "playerNextLevelXP": 500,
          "winCount": 51, "lostCount": 40, "totalMatches": 91, "characterKillsCount": 203,
          "selectedCharacters": [
            {
              "characterName": "rostam", "level": 3,
              "selectedAbilities": [ { "abilityName": "rostam_slash", "level": 3, "xp": 12 }, { "abilityName": "rostam_guard", "level": 1, "xp": 0 } ],
              "selectedRageAbility": { "abilityName": "rostam_fury", "level": 2, "xp": 5 }
            }
          ],
          "weeklyTournamentStats": { "firstPlaceCount": 1, "secondPlaceCount": 0, "thirdPlaceCount": 2 },
          "elite": false,
          "medalState": [ { "medalId": "kills", "currentScore": 203, "currentLevel": 2, "claimedRewards": { "1": true, "2": false }, "lastUpdated": 1798300000 } ],
          "role": [ "player" ]
        }
        """;

    /// <summary>
    /// The coin reward has null names and the ability reward has both filled in, so the round trip
    /// covers nulls that must be written out.
    /// </summary>
    public const string DailyRewards = """
        {
          "items": [
            { "type": "coin", "amount": 200, "characterName": null, "abilityName": null, "isClaimed": true, "open": true },
            { "type": "ability", "amount": 10, "characterName": "rostam", "abilityName": "rostam_slash", "isClaimed": false, "open": false }
          ],
          "nextClaimTime": 1798365600
        }
        """;
}
