/*
 * Checks the procedures a client calls at start-up, along with invitations and refused payloads,
 * against a local server started afresh in each test. A reply's payload is a JSON envelope with a
 * success flag, data and a message: CallAsync asserts success and returns the data, while
 * RefusalAsync asserts failure and returns the message. Successful calls go through the client
 * with the player's session, refusals through the player's socket. Expected values such as 100
 * coins or version 1.4.2 come from TestRules, so the two must change together.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class StartupProcedureTests
{
    /// <summary>
    /// A row gives a procedure id, the payload to send and the type its data must read as. To cover
    /// another procedure, add a row; the body special-cases nothing but the notification list.
    /// </summary>
    [Theory]
    [InlineData("version_get", "{}", typeof(string))]
    [InlineData("update_link_get", "{}", typeof(UpdateLinksResponse))]
    [InlineData("game_data_get", "{}", typeof(GameDataResponse))]
    [InlineData("social_media_config_get", "{}", typeof(Configuration))]
    [InlineData("characters_des_version_get", "{}", typeof(long))]
    [InlineData("characters_des_get", "{}", typeof(CharactersDesData))]
    [InlineData("time_server_get", "{}", typeof(long))]
    [InlineData("season_get", "{}", typeof(SeasonDataAndState))]
    [InlineData("inventory_get", "{}", typeof(Inventory))]
    [InlineData("sticker_inventory_get", "{}", typeof(StickerInventory))]
    [InlineData("deck_get", "{}", typeof(Deck))]
    [InlineData("user_profile_get", "{\"username\":\"\"}", typeof(Profile))]
    [InlineData("wallet_get", "{}", typeof(Wallet))]
    [InlineData("chest_queue_get", "{}", typeof(ChestQueueResponse))]
    [InlineData("invitation_state_get", "{}", typeof(FullInvitationStateResponse))]
    [InlineData("medals_data_get", "{}", typeof(MedalData))]
    [InlineData("takook_progress_rewards_get", "{}", typeof(AllProgrationRewardDatas))]
    [InlineData("tournament_rewards_claim_all", "{}", typeof(ClaimAllTournamentRewardsResponse))]
    [InlineData("script_game_core_version", "{}", typeof(string))]
    [InlineData("script_game_core_get", "{}", typeof(string))]
    [InlineData("notification_list", "{\"limit\":20,\"cursor\":\"\",\"acceptedCodes\":[15]}", typeof(ListNotificationResponse))]
    [InlineData("shop_data_get", "{}", typeof(ShopData))]
    [InlineData("friend_get_list", "{\"limit\":100,\"state\":null,\"cursor\":\"\"}", typeof(FriendListResponse))]
    [InlineData("match_last_id_get", "{}", typeof(LastMatchResult))]
    public async Task Start_up_procedure_answers_a_successful_envelope_the_client_reads_as_its_record(string id, string payload, Type record)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        var reply = await player.Client.RpcAsync(player.Session, id, payload);

        // Reading the data as a bare JToken first separates a failed or empty reply from one whose
        // data merely does not fit the record.
        var raw = JsonConvert.DeserializeObject<ServerResult<JToken>>(reply.Payload)!;
        Assert.True(raw.success, reply.Payload);
        // Absent data leaves a null reference and an explicit JSON null may give a token of type
        // Null; the fallback makes both fail here. The long rows depend on this check, because a
        // boxed long is never null in the last assertion.
        Assert.NotEqual(JTokenType.Null, raw.data?.Type ?? JTokenType.Null);
        // The notification list is read with its own converter alone, and the other records with
        // the shared settings.
        var settings = id == "notification_list"
            ? new JsonSerializerSettings { Converters = { new NotificationConverter() } }
            : JsonSetting.GetSetting();
        // The record type is known only at run time, so the envelope is closed over it by
        // reflection: typeof(long) gives ServerResult<long>. A payload that does not fit throws
        // here and fails the row.
        var typed = JsonConvert.DeserializeObject(reply.Payload, typeof(ServerResult<>).MakeGenericType(record), settings);
        Assert.NotNull(typed!.GetType().GetProperty("data")!.GetValue(typed));
    }

    [Fact]
    public async Task New_account_starts_with_three_owned_heroes_in_its_deck_and_the_starting_wallet()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        var inventory = await CallAsync<Inventory>(player, "inventory_get");
        var deck = await CallAsync<Deck>(player, "deck_get");
        var wallet = await CallAsync<Wallet>(player, "wallet_get");
        var profile = await CallAsync<Profile>(player, "user_profile_get", "{\"username\":\"" + player.Session.Username + "\"}");

        // Compared in order, so the deck's slots matter as well as its heroes. The rules also
        // define hero_d, which must not appear.
        Assert.Equal(["hero_a", "hero_b", "hero_c"], deck.characterNames);
        Assert.All(deck.characterNames!, name => Assert.True(inventory.ContainCharacter(name)));
        var heroA = inventory.GetCharactersItem().Single(c => c.characterName == "hero_a");
        // The rules give a_hit and a_kick a minLevel of 0 and a_late a minLevel of 4, so a new
        // hero has the first two selected and not the third.
        Assert.Equal(["a_hit", "a_kick"], heroA.selectedAbilities);
        Assert.Equal("a_rage", heroA.selectedRageAbility);
        Assert.Equal((100, 5), (wallet.coins, wallet.firoozes));
        Assert.Equal(player.Session.Username, profile.username);
        // A new player is at level 1, and the 30 is the entry for level 1 in
        // playerLevelXPRequirements.
        Assert.Equal((1, 30), (profile.playerLevel, profile.playerNextLevelXP));
    }

    [Fact]
    public async Task Rules_bundle_version_is_its_first_line_and_the_bundle_comes_whole()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        // The bundle is "// rules 7\nvar x = 1;\n", so the version is the text before the first
        // line break, without the break itself.
        Assert.Equal("// rules 7", await CallAsync<string>(player, "script_game_core_version"));
        Assert.Equal(TestRules.Bundle, await CallAsync<string>(player, "script_game_core_get"));
        Assert.Equal("1.4.2", await CallAsync<string>(player, "version_get"));
        Assert.Equal(1766000000L, await CallAsync<long>(player, "characters_des_version_get"));
        // The expected time comes from the fixture's clock, so the server has to answer from that
        // same clock in whole Unix seconds.
        Assert.Equal(fixture.Clock.GetUtcNow().ToUnixTimeSeconds(), await CallAsync<long>(player, "time_server_get"));
    }

    [Fact]
    public async Task Invite_code_pays_once_and_lets_the_inviter_claim_reached_steps_once()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var inviter = await fixture.PlayerAsync();
        var friend = await fixture.PlayerAsync();
        var code = (await CallAsync<FullInvitationStateResponse>(inviter, "invitation_state_get")).InviteKey!;

        // Using one's own code must fail, and the message has to say so, which tells this refusal
        // from one for an unknown code.
        var own = await RefusalAsync(inviter, "invite_code_use", "{\"Code\":\"" + code + "\"}");
        Assert.Contains("own", own, StringComparison.Ordinal);

        // The code is sent in lower case to show that matching ignores case.
        var used = await CallAsync<ClaimInvitationCodeResult>(friend, "invite_code_use", "{\"Code\":\"" + code.ToLowerInvariant() + "\"}");
        Assert.Equal(150, used.Product!.amount);
        // 100 starting coins plus the 150 of SetInviteCodeReward make 250.
        Assert.Equal(250, (await CallAsync<Wallet>(friend, "wallet_get")).coins);
        await RefusalAsync(friend, "invite_code_use", "{\"Code\":\"" + code + "\"}");

        var state = await CallAsync<FullInvitationStateResponse>(inviter, "invitation_state_get");
        // The friend is at level 1, which reaches the step at index 0 (level 1) but not the one at
        // index 1 (level 9), so a single reward is open.
        var available = Assert.Single(state.Rewards());
        Assert.Equal(0, available.Index);

        var claim = "{\"UserId\":\"" + friend.UserId + "\",\"Index\":0}";
        await CallAsync<ClaimInvitationCodeResult>(inviter, "invitation_reward_claim", claim);
        // 5 starting firoozes plus the 7 of the first step make 12.
        Assert.Equal(12, (await CallAsync<Wallet>(inviter, "wallet_get")).firoozes);
        // Two different refusals follow: the step at index 0 is already claimed, and the step at
        // index 1 has not been reached.
        await RefusalAsync(inviter, "invitation_reward_claim", claim);
        await RefusalAsync(inviter, "invitation_reward_claim", "{\"UserId\":\"" + friend.UserId + "\",\"Index\":1}");
    }

    /// <summary>
    /// The rows mix JSON of the wrong shape or type, text that is not JSON, values out of range and
    /// well-formed values that match nothing. Each must come back as a normal reply with success
    /// false; an exception from the call would fail the test.
    /// </summary>
    [Theory]
    [InlineData("user_profile_get", "[1,2]")]
    [InlineData("user_profile_get", "{\"username\":\"nobody-by-that-name\"}")]
    [InlineData("invite_code_use", "{\"Code\":5}")]
    [InlineData("invite_code_use", "{\"Code\":\"ZZZZZZ\"}")]
    [InlineData("notification_list", "not json")]
    [InlineData("notification_list", "{\"limit\":100000}")]
    [InlineData("invitation_reward_claim", "{\"UserId\":\"x\",\"Index\":-1}")]
    [InlineData("auth_account_link", "{\"email\":\"not-an-address\",\"password\":\"long-enough\"}")]
    [InlineData("auth_account_link", "{\"email\":\"a@b.c\",\"password\":\"short\"}")]
    public async Task Bad_payload_is_refused_in_the_envelope(string id, string payload)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        await RefusalAsync(player, id, payload);
    }

    /// <summary>
    /// The raw payload is the assertion's message, so a failing test shows what the server
    /// answered.
    /// </summary>
    private static async Task<T> CallAsync<T>(Player player, string id, string payload = "{}")
    {
        var reply = await player.Client.RpcAsync(player.Session, id, payload);
        var envelope = JsonConvert.DeserializeObject<ServerResult<T>>(reply.Payload, JsonSetting.GetSetting())!;
        Assert.True(envelope.success, reply.Payload);
        return envelope.data!;
    }

    /// <summary>
    /// The data is read as a JToken so that a refusal parses whatever its data holds. A refusal
    /// without a message also fails, since callers may inspect the text.
    /// </summary>
    private static async Task<string> RefusalAsync(Player player, string id, string payload)
    {
        var reply = await player.Socket.RpcAsync(id, payload);
        var envelope = JsonConvert.DeserializeObject<ServerResult<JToken>>(reply.Payload)!;
        Assert.False(envelope.success, reply.Payload);
        Assert.False(string.IsNullOrEmpty(envelope.message));
        return envelope.message!;
    }
}
