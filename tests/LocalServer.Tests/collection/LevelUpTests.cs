/*
 * Puts a hero, its abilities and the wallet into a known state through the server's store, asks
 * for a level-up, and compares what is stored afterwards. The first test covers the price of a
 * card's level and the refusals, for heroes, abilities and rage abilities. The second covers what
 * a hero's level-up does for the player's own level. Both write the state before the call, since
 * the server works from what is stored.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>A card goes up a level only when its experience and the player's coins cover the level, and both are taken.</summary>
public sealed class LevelUpTests
{
    // Leaving level 1 takes 20 experience and 10 coins in the repository's tables; the top level is 10.
    [Theory]
    [InlineData("character", 1, 25, 10, true)]
    [InlineData("character", 1, 19, 100, false)]
    [InlineData("character", 1, 25, 9, false)]
    [InlineData("character", 10, 5000, 10000, false)]
    [InlineData("ability", 1, 20, 10, true)]
    [InlineData("rage", 1, 20, 10, true)]
    [InlineData("ability", 1, 20, 9, false)]
    [InlineData("foreign ability", 1, 20, 100, false)]
    [InlineData("stranger", 1, 20, 100, false)]
    public async Task A_level_up_takes_the_levels_experience_and_coins_or_changes_nothing(string card, int level, int xp, int coins, bool done)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var heroes = server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem();
        var hero = heroes[0];
        // Hero and ability both get the case's level and experience, whichever of them is asked
        // for; the card type picks which one is checked later.
        var ability = card == "rage" ? hero.rageAbilities![0] : hero.abilities![0];
        ability.level = level;
        ability.xp = xp;
        // The update hands back the hero to go on with, so its result has to be kept before the
        // hero's own level and experience are set.
        hero = card == "rage" ? hero.UpdateRageAbilityItem(ability) : hero.UpdateAbilityItem(ability);
        hero.level = level;
        hero.xp = xp;
        // The changed hero goes back into its slot explicitly, because the list is what gets
        // serialized.
        heroes[0] = hero;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Inventory, JsonConvert.SerializeObject(new Inventory(heroes)));
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = coins, firoozes = 0 }));
        // A rage ability is asked for with the card type "ability", through the last arm. "foreign
        // ability" names one of the second hero's, while the experience was given to the first
        // hero's.
        var (cardType, cardName) = card switch
        {
            "character" => ("character", hero.characterName),
            "stranger" => ("character", "stranger"),
            "foreign ability" => ("ability", heroes[1].abilities![0].abilityName),
            _ => ("ability", ability.abilityName),
        };

        var reply = await MatchServer.Call<UpdateResult>(player, Keys.LevelUp, new { cardType, cardName });

        Assert.Equal(done, reply.success);
        var stored = server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem()[0];
        // For the two cases that name another card, this still reads the first hero or its
        // ability, which must not have paid for the failed request.
        var (levelNow, xpNow) = cardType == "character" ? (stored.level, stored.xp) : (stored.GetAbilityItem(ability.abilityName).level, stored.GetAbilityItem(ability.abilityName).xp);
        // Experience beyond the price is kept: 25 at level 1 becomes level 2 with 5 left, and
        // exactly 20 leaves 0.
        Assert.Equal(done ? (level + 1, xp - 20) : (level, xp), (levelNow, xpNow));
        Assert.Equal(done ? coins - 10 : coins, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        if (done)
        {
            // Comparing the serialized forms checks the whole inventory in the reply against the
            // stored one, not just the card that changed.
            Assert.Equal(JsonConvert.SerializeObject(server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory)), JsonConvert.SerializeObject(reply.data!.inventory));
        }
    }

    /// <summary>
    /// With the gain added, 19 stays just under the first player level's threshold and 20 reaches
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public async Task A_level_up_adds_the_players_experience_and_a_player_level_reached_awards_its_coins(int playerXp, bool levelsUp)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var heroes = server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem();
        var hero = heroes[0];
        hero.xp = 20;
        heroes[0] = hero;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Inventory, JsonConvert.SerializeObject(new Inventory(heroes)));
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = 50, firoozes = 0 }));
        var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        profile.playerXP = playerXp;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        var rewards = server.Services.Catalogue.LevelUpRewards;
        // The rewards are indexed by the level reached, 2, while the experience requirement below
        // is indexed by the level being left, 1.
        var gain = rewards.playerXp[2];
        var threshold = server.Services.Catalogue.GameData.playerLevelXPRequirements![1];
        var award = levelsUp ? rewards.playerLevelCoins[2] : 0;

        var reply = await MatchServer.Call<UpdateResult>(player, Keys.LevelUp, new { cardType = "character", hero.characterName, cardName = hero.characterName });

        Assert.True(reply.success);
        Assert.Equal((award, levelsUp), (reply.data!.coinsAwarded, reply.data.playerLevelsUp));
        var stored = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        // Reaching the level subtracts the threshold and carries the rest over; otherwise the gain
        // is simply added.
        Assert.Equal(levelsUp ? (2, playerXp + gain - threshold) : (1, playerXp + gain), (stored.playerLevel, stored.playerXP));
        // The card's price of 10 is taken in each case, so without an award 40 coins remain.
        Assert.Equal(50 - 10 + award, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
    }
}
