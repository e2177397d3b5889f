/*
 * Builds one fixed set of rules from JSON text and a script bundle when the class is first used,
 * and shares it through a static property. Other tests assert numbers taken from here, such as the
 * starting wallet, the invitation rewards and the level 1 requirement, so a change here has to be
 * carried into them.
 */
namespace Veyloran.LocalServer.Tests;

/// <summary>Small local rules for tests: three heroes, level tables, descriptions, an invitation table and a two-line bundle.</summary>
public static class TestRules
{
    /// <summary>
    /// The first line doubles as the bundle's version, and the trailing line break is part of what
    /// a client must receive.
    /// </summary>
    public const string Bundle = "// rules 7\nvar x = 1;\n";

    /// <summary>
    /// In a raw string literal the \t and \n inside "descriptions" stay as backslash sequences,
    /// which the JSON parser then turns into tabs and a line break. The out-of-reach entries are
    /// there on purpose: a_late needs level 4 and the second invitation step level 9, so tests can
    /// show that a new player gets neither.
    /// </summary>
    public static RulesData Data { get; } = RulesData.FromText(
        """
        {
          "serverVersion": "1.4.2",
          "gameData": {
            "characters": [
              { "characterName": "hero_a", "baseHealth": 900, "arenaId": 0, "rage": 20,
                "abilities": [ { "characterName": "hero_a", "abilityName": "a_hit", "ramagh": 3, "damage": 60, "validationFlags": [3, 4], "minLevel": 0 },
                               { "characterName": "hero_a", "abilityName": "a_kick", "ramagh": 2, "damage": 30, "validationFlags": [3, 4], "minLevel": 0 },
                               { "characterName": "hero_a", "abilityName": "a_late", "ramagh": 2, "damage": 30, "validationFlags": [3], "minLevel": 4 } ],
                "rageAbilities": [ { "characterName": "hero_a", "abilityName": "a_rage", "ramagh": 0, "damage": 90, "validationFlags": [3], "minLevel": 0 } ] },
              { "characterName": "hero_b", "baseHealth": 800, "arenaId": 0, "rage": 20, "abilities": [], "rageAbilities": [] },
              { "characterName": "hero_c", "baseHealth": 700, "arenaId": 1, "rage": 20, "abilities": [], "rageAbilities": [] },
              { "characterName": "hero_d", "baseHealth": 600, "arenaId": 2, "rage": 20, "abilities": [], "rageAbilities": [] }
            ],
            "levelToXP": { "1": 20, "2": 50 },
            "levelUpCoinRequirements": { "1": 10, "2": 40 },
            "levelUpRatio": 0.1,
            "playerLevelXPRequirements": { "1": 30, "2": 60 }
          },
          "charactersDes": { "updateTime": 1766000000, "descriptions": "1 key\t\t\tvalue\nhero_a\t\t\tA" },
          "invitation": {
            "SetInviteCodeReward": { "productType": "Coin", "amount": 150 },
            "Rewards": [ { "Level": 1, "Product": { "productType": "Firooze", "amount": 7 } }, { "Level": 9, "Product": { "productType": "Coin", "amount": 999 } } ],
            "MaxPlayer": 5
          },
          "starterWallet": { "coins": 100, "firoozes": 5 }
        }
        """,
        Bundle);
}
