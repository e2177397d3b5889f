/*
 * Renames a player through the server and follows the result into the reply, the profile, the
 * account and the wallet. One test covers which names are accepted and in what form they are kept.
 * The other spends the free rename tokens first and then tries a paid rename with too few and with
 * enough firoozes, so its steps depend on their order.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>"user_display_name_update_new": the name kept, and what it costs.</summary>
public sealed class DisplayNameTests
{
    /// <summary>
    /// Length counts after the tags are gone: twenty digits inside a colour tag pass, twenty-one
    /// bare digits fail, and tags around a lone blank leave nothing to keep.
    /// </summary>
    [Theory]
    [InlineData("  پهلوان  ", "پهلوان")]
    [InlineData("<b>اب</b>", "اب")]
    [InlineData("<color=red>12345678901234567890</color>", "12345678901234567890")]
    [InlineData("a", null)]
    [InlineData("<b></b><i> </i>", null)]
    [InlineData("123456789012345678901", null)]
    [InlineData("نام\u0001بد", null)]
    public async Task A_name_is_kept_without_markup_and_blanks_only_with_2_to_20_letters(string asked, string? kept)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var before = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);

        var reply = await Rename(player, asked);

        Assert.Equal((kept is not null, kept), (reply.success, reply.data));
        var after = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        Assert.Equal(kept ?? before.displayName, after.displayName);
        // The name lives in the account as well as in the profile, and the two must agree after a
        // rename and after a refusal.
        Assert.Equal(kept ?? before.displayName, server.Services.Accounts.FindById(player.UserId)!.DisplayName);
    }

    [Fact]
    public async Task A_name_is_free_while_a_token_is_left_then_costs_the_configured_firooze()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var cost = server.Services.Catalogue.Social.changeNameCost;
        // One firooze short of the price, so a rename that succeeds now can only have been free.
        await SetFiroozes(server, player, cost - 1);
        Assert.True(server.Stored<Profile>(player.UserId, PlayerKeys.Profile).changeDisplayNameTokens > 0);

        // Ends only because each successful rename uses up a token, even when the name asked for
        // is the one already held.
        while (server.Stored<Profile>(player.UserId, PlayerKeys.Profile).changeDisplayNameTokens > 0)
        {
            Assert.True((await Rename(player, "رایگان")).success);
        }

        Assert.Equal(cost - 1, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).firoozes);
        Assert.False((await Rename(player, "گران")).success);
        Assert.Equal(("رایگان", cost - 1), (server.Stored<Profile>(player.UserId, PlayerKeys.Profile).displayName, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).firoozes));

        // Three above the price, so exactly 3 must remain, and the token count must stay at 0 and
        // not go below.
        await SetFiroozes(server, player, cost + 3);
        Assert.True((await Rename(player, "گران")).success);
        Assert.Equal(("گران", 3, 0), (server.Stored<Profile>(player.UserId, PlayerKeys.Profile).displayName, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).firoozes, server.Stored<Profile>(player.UserId, PlayerKeys.Profile).changeDisplayNameTokens));
    }

    private static Task<ServerResult<string>> Rename(Player player, string name) =>
        MatchServer.Call<string>(player, Keys.UpdateUserDisplayName, new { displayName = name });

    /// <summary>
    /// Changes the stored wallet and writes it back whole, which keeps the player's other balances
    /// as they were.
    /// </summary>
    private static async Task SetFiroozes(MatchServer server, Player player, int firoozes)
    {
        var wallet = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        wallet.firoozes = firoozes;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(wallet));
    }
}
