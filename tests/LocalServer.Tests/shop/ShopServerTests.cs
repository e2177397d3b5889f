/*
 * Exercises the shop through its procedures as a player would call them, then compares the replies
 * with what the server has stored. Most tests set a known wallet with SetWallet, buy, redeem or
 * claim through the small helpers at the end, and read the balance back with Wallet. Chests draw
 * at random, so expected balances add the amounts reported in the reply to the fixed prices and
 * grants. The clock moves only when a test advances it, and the daily and timed cases rely on
 * twelve hours from the start reaching midnight. Listing keys, prices and messages come from the
 * game data, so changing that data can change the expected numbers here.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Shop;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Shop;

/// <summary>The shop of the repository's game data: each player's catalogue, purchases, redeem codes, roll-overs and queued tournament rewards.</summary>
public sealed class ShopServerTests
{
    [Fact]
    public async Task A_players_catalogue_lists_every_kind_and_keeps_its_daily_draw_until_the_day_ends()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();

        var shop = await Catalogue(player);

        // Permanent and daily listings sit in separate lists; joining them lets the checks below
        // cover the whole catalogue.
        var all = shop.shopItems!.Concat(shop.dailyPurchases!.dailyItems).Select(i => i!).ToList();
        // Distinct values in ordinal order make this an exact set comparison: a new category fails
        // the test just as a missing one does.
        Assert.Equal(["Chests", "Coin", "DailyCard", "DailyCurrency", "DailySticker", "Firooze", "Special"], all.Select(i => i.category).Distinct().Order(StringComparer.Ordinal));
        Assert.Equal(["Coin", "Firooze", "Free"], all.Select(i => i.costType).Distinct().Order(StringComparer.Ordinal));
        // Flatten opens bundles, so a kind that is sold only inside a bundle is counted too.
        var types = all.SelectMany(i => Flatten(i.product)).Select(p => p.productType).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(["AbilityCardOffer", "CharacterCardOffer", "Chest", "Coin", "Firooze", "SpecialOffer", "StickerOffer"], types);
        Assert.Contains(all, i => i.product is BundleProduct b && b.products.OfType<BundleProduct>().Any());
        Assert.Contains(all, i => i.requireAd);
        // At least one listing must show a price higher than the one it charges.
        Assert.Contains(all, i => i.viewCost > i.cost);
        Assert.Equal(["PersonalArena", "specialPack"], all.Where(i => i.category == "Special").Select(i => i.offerType).Order(StringComparer.Ordinal));
        Assert.All(all, i => Assert.True(i.isActive));

        var midnight = new DateTimeOffset(2026, 1, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(midnight, shop.dailyPurchases.expirationTime);
        Assert.Equal(4, shop.dailyPurchases.dailyItems.Count(i => i!.category == "DailyCard"));
        // Eleven hours stay within the first day, so the same draw must come back in the same
        // order; the twelfth hour reaches midnight and moves the expiry on by one day.
        server.Clock.Advance(TimeSpan.FromHours(11));
        Assert.Equal(Keys(shop.dailyPurchases), Keys((await Catalogue(player)).dailyPurchases!));
        server.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(midnight + ShopService.SecondsPerDay, (await Catalogue(player)).dailyPurchases!.expirationTime);
    }

    [Fact]
    public async Task A_daily_listing_is_sold_once_per_day_and_a_permanent_one_again_and_again()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await SetWallet(server, player, coins: 0, firoozes: 100);

        // The reply already shows the listing as inactive, and the next catalogue must agree, so
        // the sale is remembered for this player and not only reported.
        var first = await Buy(player, "daily_coins");
        Assert.True(first.success);
        Assert.False(first.data!.item!.isActive);
        Assert.Equal("the listing is sold out", (await Buy(player, "daily_coins")).message);
        Assert.False(ShopService.Find(await Catalogue(player), "daily_coins")!.isActive);
        Assert.True((await Buy(player, "coin_pack_small")).success);
        Assert.True((await Buy(player, "coin_pack_small")).success);
        // The daily listing adds 100 coins and costs no firoozes. Each small pack adds 500 coins
        // for 20 firoozes, which leaves 100 - 40 = 60.
        Assert.Equal((100 + 1000, 60), Wallet(server, player));

        // Twelve hours cross midnight, which puts the daily listing back on sale.
        server.Clock.Advance(TimeSpan.FromHours(12));
        Assert.True(ShopService.Find(await Catalogue(player), "daily_coins")!.isActive);
        Assert.True((await Buy(player, "daily_coins")).success);
    }

    /// <summary>
    /// 19 firoozes is one short of the small coin pack's price of 20. The unknown key comes with a
    /// full wallet, so its refusal cannot be about money.
    /// </summary>
    [Theory]
    [InlineData("coin_pack_small", 0, 19, "not enough firoozes")]
    [InlineData("firooze_pack_small", 999, 0, "not enough coins")]
    [InlineData("no_such_key", 5000, 500, "no such listing")]
    public async Task A_purchase_the_wallet_does_not_cover_or_of_no_listing_changes_nothing(string key, int coins, int firoozes, string refusal)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await SetWallet(server, player, coins, firoozes);

        Assert.Equal(refusal, (await Buy(player, key)).message);

        // The wallet is read from storage after the refusal, so a charge taken before the check
        // would show.
        Assert.Equal((coins, firoozes), Wallet(server, player));
    }

    [Fact]
    public async Task Each_product_kind_is_charged_and_granted_with_one_drawn_reward_per_chest()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await SetWallet(server, player, coins: 5000, firoozes: 500);

        var bundle = (await Buy(player, "special_starter")).data!;
        // Two chests in the bundle mean two entries in reward; the fixed 500 coins add no entry of
        // their own.
        Assert.Equal(2, bundle.reward!.Count);
        // The bundle costs 80 firoozes and grants 500 coins, and whatever the two chests drew
        // comes on top.
        Assert.Equal((5000 + 500 + bundle.reward.Sum(r => r!.coin), 500 - 80 + bundle.reward.Sum(r => r!.firooze)), Wallet(server, player));
        Assert.Equal("the listing is sold out", (await Buy(player, "special_starter")).message);

        // Starting again from round numbers keeps the random draws of the bundle out of the next
        // sum.
        await SetWallet(server, player, coins: 5000, firoozes: 500);
        var chest = Assert.Single((await Buy(player, "chest_silver")).data!.reward!)!;
        Assert.Equal(Game.Core.Data.Chest.ChestType.Silver, chest.chestType);
        // The silver chest costs 30 firoozes, so 500 becomes 470 before its own draw is added.
        Assert.Equal((5000 + chest.coin, 470 + chest.firooze), Wallet(server, player));

        // The chests drew heroes and abilities at random: the nested bundle adds to what they left.
        var (rostam, shoot, roar) = (HeroXp(server, player, "rostam"), AbilityXp(server, player, "commanderKelmor", "kelmor_shoot"), AbilityXp(server, player, "divSepid", "divSepid_terrifyingRoar"));
        Assert.True((await Buy(player, "special_arena")).success);
        // Experience is compared with the readings taken just before the purchase, because the
        // earlier chests may already have raised it.
        Assert.Equal(rostam + 30, HeroXp(server, player, "rostam"));
        Assert.Equal(shoot + 20, AbilityXp(server, player, "commanderKelmor", "kelmor_shoot"));
        Assert.Contains("sticker_gg", server.Stored<StickerInventory>(player.UserId, PlayerKeys.StickerInventory).GetStickers(includeFavorites: true));
        // This ability must read the same as before the purchase. If the hero is not owned, both
        // readings are 0.
        Assert.Equal(roar, AbilityXp(server, player, "divSepid", "divSepid_terrifyingRoar"));
    }

    [Fact]
    public async Task A_special_outside_its_window_and_a_card_above_the_players_level_are_refused()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await SetWallet(server, player, coins: 5000, firoozes: 500);

        // The arena offer runs the first 24 hours of every 48.
        server.Clock.Advance(TimeSpan.FromHours(36 - 12));
        var arena = ShopService.Find(await Catalogue(player), "special_arena")!;
        // The closed offer is still in the catalogue and shows its next start, so a client can
        // list it although buying is refused.
        Assert.True(arena.startTime > server.Clock.GetUtcNow().ToUnixTimeSeconds());
        Assert.Equal("the offer is not on sale now", (await Buy(player, "special_arena")).message);

        // Thirteen more hours, 37 in all, bring the clock into the next window. With the time no
        // longer in the way, the refusal that follows can only pass if it is about the level.
        server.Clock.Advance(TimeSpan.FromHours(13));
        var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        profile.playerLevel = 0;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        Assert.Equal("the listing needs a higher level", (await Buy(player, "special_arena")).message);
        // Neither refusal may have charged anything.
        Assert.Equal((5000, 500), Wallet(server, player));
    }

    [Fact]
    public async Task A_redeem_code_of_the_settings_pays_once_per_player()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await SetWallet(server, player, coins: 0, firoozes: 0);

        var redeemed = await Redeem(player, "VEYLORAN");
        Assert.Equal(("redeem_welcome", "Free"), (redeemed.data!.item!.itemKey, redeemed.data.item.costType));
        var chest = Assert.Single(redeemed.data.reward!)!;
        // The code grants 20 firoozes plus one chest. Coins start at 0, so any that appear were
        // drawn from the chest.
        Assert.Equal((chest.coin, 20 + chest.firooze), Wallet(server, player));
        Assert.Equal("this code was already used", (await Redeem(player, "VEYLORAN")).message);
        // The lower-case spelling is answered as invalid and not as already used, so codes are
        // matched by exact case.
        Assert.Equal("the code is not valid", (await Redeem(player, "veyloran")).message);
        // A second player can still redeem the code, so its use is recorded per player and not for
        // the whole server.
        Assert.True((await Redeem(await server.PlayerAsync(), "VEYLORAN")).success);
    }

    [Fact]
    public async Task A_roll_over_of_the_day_tells_connected_players_with_notification_13()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        // This first check runs on the starting day, so the one after the clock moves has a day
        // change to find.
        await server.Services.Shop.CheckRollOverAsync();

        server.Clock.Advance(TimeSpan.FromHours(12));
        await server.Services.Shop.CheckRollOverAsync();

        var (pushed, _) = await player.Notifications.FirstAsync(n => n.Code == 13);
        // A notification that is not persistent is only pushed to those connected.
        Assert.False(pushed.Persistent);
    }

    [Fact]
    public async Task Queued_tournament_rewards_are_paid_and_answered_by_the_next_claim_only()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await SetWallet(server, player, coins: 0, firoozes: 0);
        // Rewards are queued directly on the server, without playing a tournament. One is plain
        // coins and the other a chest, since only a chest produces a drawn reward.
        await TaggedRewards.QueueAsync(server.Services, player.UserId, new Product { productType = "Coin", amount = 70 }, "weekly", 3);
        var chest = ShopService.Find(await Catalogue(player), "chest_silver")!.product!;
        await TaggedRewards.QueueAsync(server.Services, player.UserId, chest, "seasonal", 1);

        var claimed = await Claim(player);
        Assert.Equal(2, claimed.claimedCount);
        // Rewards come back in the order they were queued. The last number counts drawn rewards: 0
        // for the coins, 1 for the chest.
        Assert.Equal([("weekly", 3, 0), ("seasonal", 1, 1)], claimed.rewards.Select(r => (r!.tournamentType, r.rank, r.rewardProduct!.reward!.Count)));
        Assert.Equal(70 + claimed.rewards[1]!.rewardProduct!.reward![0]!.coin, Wallet(server, player).Coins);
        // The first claim empties the queue, so a second one pays nothing and answers with an
        // empty list.
        Assert.Empty((await Claim(player)).rewards);
    }

    /// <summary>
    /// Yields a bundle itself and then its contents, at any depth; a null product yields nothing. A
    /// bundle of coins and an inner bundle holding a sticker gives four items: outer bundle, coins,
    /// inner bundle, sticker.
    /// </summary>
    private static IEnumerable<Product> Flatten(Product? product) =>
        product is null ? [] : product is BundleProduct b ? b.products.SelectMany(Flatten).Prepend(product) : [product];

    /// <summary>
    /// Keeps the order of the listings, so comparing two results also catches a reshuffled draw.
    /// </summary>
    private static List<string?> Keys(DailyPurchases daily) => daily.dailyItems.Select(i => i!.itemKey).ToList();

    // A hero the player does not own yet counts as an empty item.
    private static CharacterItem Hero(MatchServer server, Player player, string name) =>
        server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem().SingleOrDefault(c => c.characterName == name);

    /// <summary>
    /// Gives 0 for a hero not owned, because the empty item carries the default xp.
    /// </summary>
    private static int HeroXp(MatchServer server, Player player, string name) => Hero(server, player, name).xp;

    /// <summary>
    /// The name is tested first so that GetAbilityItem is not asked of an empty item; a hero not
    /// owned counts as 0.
    /// </summary>
    private static int AbilityXp(MatchServer server, Player player, string hero, string ability) =>
        Hero(server, player, hero).characterName is null ? 0 : Hero(server, player, hero).GetAbilityItem(ability).xp;

    /// <summary>
    /// Reads the stored record rather than a reply, so the tests check what was really saved.
    /// </summary>
    private static (int Coins, int Firoozes) Wallet(MatchServer server, Player player)
    {
        var wallet = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        return (wallet.coins, wallet.firoozes);
    }

    /// <summary>
    /// Replaces the whole wallet record; whatever the player held before is gone.
    /// </summary>
    private static Task SetWallet(MatchServer server, Player player, int coins, int firoozes) =>
        server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = coins, firoozes = firoozes }));

    private static async Task<ShopData> Catalogue(Player player) => (await MatchServer.Call<ShopData>(player, "shop_data_get", new { })).data!;

    /// <summary>
    /// Returns the envelope so tests can compare refusal messages. The property sent takes its name
    /// from the parameter, so renaming key would change the request.
    /// </summary>
    private static Task<ServerResult<PurchaseResponse>> Buy(Player player, string key) => MatchServer.Call<PurchaseResponse>(player, "shop_item_purchase", new { key });

    /// <summary>
    /// As with Buy, the parameter name code is also the name of the field in the request.
    /// </summary>
    private static Task<ServerResult<PurchaseResponse>> Redeem(Player player, string code) => MatchServer.Call<PurchaseResponse>(player, "redeem_code_player", new { code });

    private static async Task<ClaimAllTournamentRewardsResponse> Claim(Player player) =>
        (await MatchServer.Call<ClaimAllTournamentRewardsResponse>(player, "tournament_rewards_claim_all", new { })).data!;
}
