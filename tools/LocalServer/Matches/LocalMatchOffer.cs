using Newtonsoft.Json;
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

    /// <summary>The start of a local match for a player: side 0 takes the player's names; the takook does not move.</summary>
    public static CustomStartMatchData Build(RulesData rules, Profile profile)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var fixture = rules.GameData["localMatchStart"] ?? throw new InvalidOperationException("the game data has no local match");
        var state = JsonConvert.DeserializeObject<MatchData>(fixture.ToString(Formatting.None)) ?? throw new InvalidOperationException("the local match cannot be read");
        if (state.players.Count > 0 && !string.IsNullOrEmpty(profile.username))
        {
            var me = state.players[0].userData;
            me.userName = profile.username;
            me.displayName = profile.displayName;
            me.userId = profile.userId ?? me.userId;
            state.players[0].userData = me;
        }

        return new CustomStartMatchData
        {
            matchData = state,
            winnerPrizeData = WinnerPrize(profile.takook),
            looserPrizeData = new PrizeData { coins = LoseCoins, takook = 0, firooze = 0, balanceTakook = profile.takook, chest = null, kill = 0, acceptedBattlePassKills = 0 },
        };
    }

    public static PrizeData WinnerPrize(int takook) =>
        new() { coins = WinCoins, takook = 0, firooze = WinFirooze, balanceTakook = takook, chest = null, kill = 0, acceptedBattlePassKills = 0 };
}
