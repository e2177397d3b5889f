/*
 * Tries each kind of selection against a player's stored inventory, and exchanges firoozes for
 * coins. For a selection, Prepare first shapes the stored hero for the case, the request is then
 * built from that hero's abilities, and the inventories before and after are compared. A refused
 * request must therefore leave the earlier selection in place, and an accepted one must change
 * only what it names. The exchange test stands apart and works on the wallet alone.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>The ability, rage-ability and favourite-sticker selections are kept only when they name what the player owns.</summary>
public sealed class SelectionTests
{
    [Theory]
    [InlineData("abilities", true)]
    [InlineData("same ability twice", false)]
    [InlineData("foreign ability", false)]
    [InlineData("hero not owned", false)]
    [InlineData("ability not owned", false)]
    [InlineData("ability above the hero's level", false)]
    [InlineData("rage ability as an ability", false)]
    [InlineData("rage", true)]
    [InlineData("foreign rage", false)]
    [InlineData("rage not owned", false)]
    [InlineData("no favourites", true)]
    [InlineData("sticker not owned", false)]
    public async Task A_selection_is_kept_only_for_what_the_player_owns(string kind, bool kept)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        // Must come before the names are collected: an ability that Prepare adds goes to the end
        // of its list, where own[^1] and rage[^1] pick it up.
        var hero = await Prepare(server, player.UserId, kind);
        var own = hero.abilities!.Select(a => a.abilityName!).ToList();
        var rage = hero.rageAbilities!.Select(a => a.abilityName!).ToList();
        // Some kinds send the same request and differ only in the stored hero, as "rage" and "rage
        // not owned" do. The cast to object in the first arm gives the differing anonymous types a
        // common type.
        var (rpc, asked) = kind switch
        {
            "abilities" => (Keys.SelectAbilities, (object)new { hero.characterName, abilityNames = new[] { own[^1], own[0] } }),
            "same ability twice" => (Keys.SelectAbilities, new { hero.characterName, abilityNames = new[] { own[0], own[0] } }),
            "foreign ability" => (Keys.SelectAbilities, new { hero.characterName, abilityNames = new[] { own[0], "stolen" } }),
            "hero not owned" => (Keys.SelectAbilities, new { characterName = "stranger", abilityNames = new[] { own[0], own[1] } }),
            "ability not owned" or "ability above the hero's level" => (Keys.SelectAbilities, new { hero.characterName, abilityNames = new[] { own[0], own[^1] } }),
            "rage ability as an ability" => (Keys.SelectAbilities, new { hero.characterName, abilityNames = new[] { own[0], rage[0] } }),
            "rage" => (Keys.SelectRageAbility, new { hero.characterName, rageAbilityName = rage[^1] }),
            "rage not owned" => (Keys.SelectRageAbility, new { hero.characterName, rageAbilityName = rage[^1] }),
            "foreign rage" => (Keys.SelectRageAbility, new { hero.characterName, rageAbilityName = "stolen" }),
            "no favourites" => (Keys.SelectFavoriteSticker, new { stickerIds = Array.Empty<string>() }),
            _ => (Keys.SelectFavoriteSticker, new { stickerIds = new[] { "never-bought" } }),
        };
        // Read after Prepare and before the request, so the comparison shows only what the request
        // changed.
        var before = server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem()[0];
        var favourites = server.Stored<StickerInventory>(player.UserId, PlayerKeys.StickerInventory).GetFavoriteStickers().ToList();

        var reply = await MatchServer.Call<object>(player, rpc, asked);

        Assert.Equal(kept, reply.success);
        var after = server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem()[0];
        // The accepted request names the last ability before the first, and the selection must
        // keep that order.
        var expectedAbilities = kept && kind == "abilities" ? [own[^1], own[0]] : before.selectedAbilities;
        Assert.Equal(expectedAbilities, after.selectedAbilities);
        Assert.Equal(kept && kind == "rage" ? rage[^1] : before.selectedRageAbility, after.selectedRageAbility);
        // Checked for each kind, so an ability or rage request must leave the favourite stickers
        // alone as well.
        Assert.Equal(kind == "no favourites" ? [] : favourites, server.Stored<StickerInventory>(player.UserId, PlayerKeys.StickerInventory).GetFavoriteStickers());
    }

    /// <summary>
    /// The first hero as stored, changed through the server's store for the case: an extra ability it
    /// does not own (level 0), one of a minimum level above the hero's, or an extra rage ability not owned.
    /// </summary>
    private static async Task<CharacterItem> Prepare(MatchServer server, string userId, string kind)
    {
        var heroes = server.Stored<Inventory>(userId, PlayerKeys.Inventory).GetCharactersItem();
        var hero = heroes[0];
        var data = server.Services.Catalogue.GameData.GetCharacterData(hero.characterName);
        // An ability the hero's level does not yet allow; First throws if the hero's data has
        // none, which stops the test before any request.
        var locked = data.abilities!.First(a => a.minLevel > hero.level);
        switch (kind)
        {
            case "ability not owned":
                hero.abilities!.Add(new AbilityItem { abilityName = locked.abilityName, level = 0 });
                // Raising the hero to the ability's minimum level leaves level 0, not owned, as
                // the only reason to refuse.
                hero.level = locked.minLevel;
                break;
            case "ability above the hero's level":
                // The reverse case: level 1 makes the ability owned, while the hero's level stays
                // below its minimum.
                hero.abilities!.Add(new AbilityItem { abilityName = locked.abilityName, level = 1 });
                break;
            case "rage not owned":
                hero.rageAbilities!.Add(new AbilityItem { abilityName = "second_rage", level = 0 });
                break;
            default:
                // Nothing was changed for these kinds, so the store is left as it is.
                return hero;
        }

        heroes[0] = hero;
        await server.Services.Players.SetAsync(userId, PlayerKeys.Inventory, JsonConvert.SerializeObject(new Inventory(heroes)));
        return hero;
    }

    /// <summary>
    /// The wallet holds 10 firoozes: 3 can be paid, 50 is more than there is, and 0 is refused
    /// although it would cost nothing.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(50, false)]
    [InlineData(0, false)]
    public async Task Firoozes_the_player_has_turn_into_coins_at_the_servers_rate(int firoozes, bool done)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = 5, firoozes = 10 }));

        var reply = await MatchServer.Call<Game.Core.Data.Menu.ExchangeFiroozeResponse>(player, Keys.ExchangeFirooze, new { firoozeAmount = firoozes });

        Assert.Equal(done, reply.success);
        // Taken from the running server's options, so the expected sums follow whatever rate is
        // configured.
        var rate = server.Services.Options.CoinsPerFirooze;
        var wallet = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        // Exchanging 3 leaves 7 firoozes and 5 coins plus three times the rate; a refusal leaves 5
        // and 10.
        Assert.Equal(done ? (5 + (firoozes * rate), 10 - firoozes) : (5, 10), (wallet.coins, wallet.firoozes));
        // A refusal may come without data, which counts as no coins paid.
        Assert.Equal(done ? firoozes * rate : 0, reply.data?.coinAmount ?? 0);
    }
}
