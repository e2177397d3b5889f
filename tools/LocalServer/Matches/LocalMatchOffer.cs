using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Matches;

/// <summary>The local match against the robot the server offers: the start state of the game data and the prizes the server will pay.</summary>
public static class LocalMatchOffer
{
    public const int WinCoins = 20;
    public const int WinFirooze = 1;
    public const int LoseCoins = 5;

    /// <summary>The key of the predefined local matches (the tutorial's) in the game data, each a whole start with its prizes.</summary>
    public const string PredefinedKey = "tutorialMatches";

    /// <summary>The start of a local match for a player: side 0 takes the player's names; the takook does not move.</summary>
    public static CustomStartMatchData Build(RulesData rules, Profile profile)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var fixture = rules.GameData["localMatchStart"] ?? throw new InvalidOperationException("the game data has no local match");
        var state = JsonConvert.DeserializeObject<MatchData>(fixture.ToString(Formatting.None)) ?? throw new InvalidOperationException("the local match cannot be read");
        return new CustomStartMatchData
        {
            matchData = ForPlayer(state, profile),
            winnerPrizeData = WinnerPrize(profile.takook),
            looserPrizeData = new PrizeData { coins = LoseCoins, takook = 0, firooze = 0, balanceTakook = profile.takook, chest = null, kill = 0, acceptedBattlePassKills = 0 },
        };
    }

    /// <summary>
    /// Predefined match <paramref name="index"/> of the game data for a player, with its own prizes;
    /// a chest among them gets a new id, so each offer's chest is a chest of its own. Null when there
    /// is no such match.
    /// </summary>
    public static CustomStartMatchData? Predefined(RulesData rules, Profile profile, int index)
    {
        ArgumentNullException.ThrowIfNull(rules);
        if (rules.GameData[PredefinedKey] is not JArray matches || index < 0 || index >= matches.Count)
        {
            return null;
        }

        var offer = JsonConvert.DeserializeObject<CustomStartMatchData>(matches[index].ToString(Formatting.None)) ?? throw new InvalidOperationException("predefined match " + index + " cannot be read");
        var state = offer.matchData ?? throw new InvalidOperationException("predefined match " + index + " has no start");
        offer.matchData = ForPlayer(state, profile);
        foreach (var prize in new[] { offer.winnerPrizeData, offer.looserPrizeData }.OfType<PrizeData>())
        {
            prize.balanceTakook = profile.takook;
            if (prize.chest is { } chest)
            {
                chest.id = Guid.NewGuid().ToString();
            }
        }

        return offer;
    }

    private static MatchData ForPlayer(MatchData state, Profile profile)
    {
        if (state.players.Count > 0 && !string.IsNullOrEmpty(profile.username))
        {
            var me = state.players[0].userData;
            me.userName = profile.username;
            me.displayName = profile.displayName;
            me.userId = profile.userId ?? me.userId;
            state.players[0].userData = me;
        }

        return state;
    }

    public static PrizeData WinnerPrize(int takook) =>
        new() { coins = WinCoins, takook = 0, firooze = WinFirooze, balanceTakook = takook, chest = null, kill = 0, acceptedBattlePassKills = 0 };
}
