/*
 * Holds one JSON catalogue with two heroes and turns it into GameData on request. Tests use the
 * text in two ways: parsed through Read, or as raw text to compare with written output or to edit
 * before parsing. Changing a name, number or member order here therefore affects lookups,
 * comparisons and the round trip together.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;

namespace Veyloran.Game.Tests.Core.Data.Catalogue;

/// <summary>A small catalogue as the server sends it.</summary>
internal static class CatalogueSamples
{
    /// <summary>
    /// Member order matters, because the round-trip test compares the written text character by
    /// character. The level limits sit one above the tables: nine levelToXP entries go with
    /// maxCharacterLevel 10, and two playerLevelXPRequirements entries with maxPlayerLevel 3. Flags
    /// appear both as lists and as null, so both forms are exercised.
    /// </summary>
    public const string Json = """
        {
          "characters": [
            {
              "characterName": "rostam", "baseHealth": 1000, "arenaId": 0, "rage": 100,
              "abilities": [
                { "characterName": "rostam", "abilityName": "rostam_slash", "ramagh": 2, "damage": 50, "validationFlags": [3, 4], "minLevel": 0 },
                { "characterName": "rostam", "abilityName": "rostam_guard", "ramagh": 1, "damage": 0, "validationFlags": [2], "minLevel": 0 },
                { "characterName": "rostam", "abilityName": "rostam_roar", "ramagh": 3, "damage": 20, "validationFlags": null, "minLevel": 0 },
                { "characterName": "rostam", "abilityName": "rostam_quake", "ramagh": 4, "damage": 90, "validationFlags": null, "minLevel": 3 }
              ],
              "rageAbilities": [
                { "characterName": "rostam", "abilityName": "rostam_fury", "ramagh": 0, "damage": 150, "validationFlags": [3], "minLevel": 0 },
                { "characterName": "rostam", "abilityName": "rostam_storm", "ramagh": 0, "damage": 220, "validationFlags": [3], "minLevel": 5 }
              ]
            },
            {
              "characterName": "tahmineh", "baseHealth": 800, "arenaId": 1, "rage": 80,
              "abilities": [
                { "characterName": "tahmineh", "abilityName": "tahmineh_arrow", "ramagh": 2, "damage": 40, "validationFlags": [3], "minLevel": 0 }
              ],
              "rageAbilities": [
                { "characterName": "tahmineh", "abilityName": "tahmineh_rain", "ramagh": 0, "damage": 120, "validationFlags": [3], "minLevel": 0 }
              ]
            }
          ],
          "levelToXP": { "1": 20, "2": 50, "3": 100, "4": 200, "5": 400, "6": 800, "7": 1600, "8": 3200, "9": 6400 },
          "levelUpCoinRequirements": { "1": 100, "2": 250 },
          "levelUpRatio": 0.1,
          "playerLevelXPRequirements": { "1": 30, "2": 90 },
          "maxCharacterLevel": 10,
          "maxPlayerLevel": 3
        }
        """;

    /// <summary>
    /// Parses the text again on each call, so a test gets its own catalogue and can't disturb
    /// another through it.
    /// </summary>
    public static GameData Read() => JsonConvert.DeserializeObject<GameData>(Json);
}
