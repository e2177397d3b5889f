/*
 * Builds the JSON text that describes a new match: the rules' game data, the seats' players, and
 * the turn settings. Build turns each seat into one player object, through Human when it has a
 * user id and through Robot when it has none, and keeps the seat order in the array. Human reads
 * the stored profile, deck and inventory through Read and leaves the account part to UserData.
 * Nothing is written back to the services.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Clans;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>The rules bundle's match-builder input for a set of seats: each player's deck at its levels, the robot's heroes.</summary>
public static class MatchSetup
{
    /// <summary>The heroes the server's robot plays.</summary>
    public static readonly string[] RobotHeroes = ["commanderKelmor", "vorran", "divSepid"];

    /// <summary>
    /// A null UserId marks a robot seat, whose Username is then ignored. The turn end is in Unix
    /// seconds: with now at 1000 and turnSeconds at 30, turnEndTime is 1030.
    /// </summary>
    public static string Build(LocalServices services, IReadOnlyList<(string? UserId, string Username)> seats, DateTimeOffset now, int turnSeconds)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(seats);
        var players = new JArray();
        foreach (var (userId, username) in seats)
        {
            players.Add(userId is null ? Robot(services) : Human(services, userId, username));
        }

        // The game data is cloned so that this setup holds its own tree apart from the one in
        // Rules; if the key is absent, an empty object takes its place.
        var setup = new JObject
        {
            ["gameData"] = services.Rules.GameData["gameData"]?.DeepClone() ?? new JObject(),
            ["players"] = players,
            ["firstTurn"] = 0,
            ["turnDuration"] = turnSeconds,
            ["turnEndTime"] = now.ToUnixTimeSeconds() + turnSeconds,
            ["arenaId"] = 0,
        };
        return setup.ToString(Formatting.None);
    }

    private static JObject Human(LocalServices services, string userId, string username)
    {
        // Checked before any Read, because Read turns a missing document into a default value and
        // would not report the absence.
        if (services.Players.Get(userId, PlayerKeys.Profile) is null)
        {
            throw new InvalidOperationException("the player has no profile");
        }

        var profile = Read<Profile>(services, userId, PlayerKeys.Profile);
        var deck = Read<Deck>(services, userId, PlayerKeys.Deck);
        var inventory = Read<Inventory>(services, userId, PlayerKeys.Inventory);
        var owned = inventory.GetCharactersItem();
        // A deck with names wins; a null or empty one falls back to the first three named
        // characters in the inventory. The loop below caps both cases at three, so a deck of five
        // names yields its first three.
        var names = deck.characterNames is { Count: > 0 } chosen ? chosen : owned.Select(c => c.characterName).OfType<string>().Take(3).ToList();
        var heroes = new JArray();
        foreach (var name in names.Take(3))
        {
            var index = owned.FindIndex(c => c.characterName == name);
            var item = index >= 0 ? owned[index] : default;
            // A stored level of 0 is sent as 1.
            var hero = new JObject { ["characterName"] = name, ["level"] = Math.Max(1, item.level) };
            // Both ability keys are set together or left out together: the hero must be owned,
            // with exactly two selected abilities and a rage ability.
            if (index >= 0 && item.selectedAbilities is { Count: 2 } abilities && item.selectedRageAbility is { } rage)
            {
                hero["abilities"] = new JArray(abilities.Select(a => new JObject { ["abilityName"] = a, ["level"] = Math.Max(1, item.GetAbilityItem(a).level) }));
                hero["rageAbility"] = new JObject { ["abilityName"] = rage, ["level"] = Math.Max(1, item.GetAbilityItem(rage).level) };
            }

            heroes.Add(hero);
        }

        return new JObject
        {
            ["userData"] = UserData(services, userId, profile.username ?? username, profile),
            ["playerType"] = (int)PlayerType.Active,
            ["characters"] = heroes,
        };
    }

    /// <summary>
    /// The side's account as the match, its record and the clan's result row show it: the trophies and
    /// elite flag of the stored profile and the clan the player is a full member of, not a requester.
    /// </summary>
    private static JObject UserData(LocalServices services, string userId, string username, Profile profile)
    {
        var data = new JObject
        {
            ["userId"] = userId,
            ["userName"] = username,
            ["displayName"] = profile.displayName ?? username,
            ["takook"] = profile.takook,
            ["elite"] = profile.elite,
        };
        // Without a clan membership the three clan keys are absent rather than null.
        if (PlayerClan.Of(services, userId) is { } clan)
        {
            data["clanName"] = clan.Name;
            data["clanTag"] = clan.Tag;
            data["clanAvatar"] = clan.Avatar;
        }

        return data;
    }

    private static JObject Robot(LocalServices services) => new()
    {
        ["userData"] = new JObject { ["userId"] = "robot", ["userName"] = "robot", ["displayName"] = "ربات" },
        ["playerType"] = (int)PlayerType.Robot,
        ["characters"] = new JArray(RobotHeroes.Select(h => new JObject { ["characterName"] = h, ["level"] = 1 })),
    };

    /// <summary>
    /// A missing document gives default, so callers that need one to exist must check first.
    /// </summary>
    private static T? Read<T>(LocalServices services, string userId, string key) =>
        services.Players.Get(userId, key) is { } json ? PlayerDocuments.Read<T>(json) : default;
}
