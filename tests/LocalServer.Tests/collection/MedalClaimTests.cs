/*
 * Gives a player one medal with a chosen level and score, claims its reward, and checks the stored
 * level, the wallet and the reply. A claim moves up a single level and pays for the level reached,
 * so "victories" at level 1 with score 30 goes to level 2 and pays 300 coins. Refused claims must
 * leave level and coins alone.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>A medal level is claimed once its score is reached, pays its reward, and leaves nothing to claim until the next threshold.</summary>
public sealed class MedalClaimTests
{
    // "victories" needs 5, 25 and 100 and pays 100 coins, 300 coins and 10 firoozes.
    [Theory]
    [InlineData("victories", 0, 5, true, 100)]
    [InlineData("victories", 1, 30, true, 300)]
    [InlineData("victories", 0, 4, false, 0)]
    [InlineData("victories", 3, 1000, false, 0)]
    [InlineData("unknown", 0, 1000, false, 0)]
    public async Task A_claim_takes_the_medal_one_level_up_and_pays_that_level(string medalId, int level, int score, bool done, int coinsPaid)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        // Replaces the whole medal list, so the single state read back later is certain to be this
        // one.
        profile.medalState = [new MedalState { medalId = medalId, currentLevel = level, currentScore = score }];
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;

        var reply = await MatchServer.Call<MedalsDataResponse>(player, Keys.ClaimMedalReward, new LevelUpMedalRequest { MedalId = medalId });

        Assert.Equal(done, reply.success);
        var state = server.Stored<Profile>(player.UserId, PlayerKeys.Profile).medalState!.Single();
        Assert.Equal(done ? level + 1 : level, state.currentLevel);
        Assert.Equal(coins + coinsPaid, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        var catalogue = server.Services.Catalogue.Medals;
        // Holds after refusals too: score 4 is below the first threshold, level 3 has no further
        // one, and "unknown" is not in the catalogue.
        Assert.False(MedalHelper.IsCollectable(state, catalogue));
        if (done)
        {
            // Claimed rewards are looked up by the level reached, so a claim made at level 0 is
            // marked under 1.
            Assert.Equal((level + 1, true), (reply.data!.playerMedalStates!.Single()!.currentLevel, state.claimedRewards![level + 1]));
            Assert.Equal(coinsPaid, reply.data.reward!.amount);
            Assert.Equal(catalogue.Medals.Count, reply.data.medals!.Count);
        }
    }
}
