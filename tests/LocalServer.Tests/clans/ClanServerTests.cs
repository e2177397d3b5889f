/*
 * Tests clans end to end: who may change a clan, who may read and write its chat room, how kills
 * are counted and what other players see. ClanAsync builds the usual clan, "Lions", through the
 * same procedures a client calls, and each test then acts as one of its players. Call and Ok judge
 * a procedure by the success flag in its reply, while chat and history refusals arrive as
 * exceptions with status 403. Some state is written or read straight through the server's
 * services, to set up cases or to check what was really stored.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Tests.Match;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests.Clans;

/// <summary>The rights the server keeps over its clans and their rooms, over real sockets.</summary>
public sealed class ClanServerTests
{
    /// <summary>
    /// Each text selects an arm of the switch in the test below. The last one has no arm of its own
    /// and falls to the default, so a new text without an arm would silently repeat the markup
    /// case.
    /// </summary>
    public static TheoryData<string> Refusals => new()
    {
        "a Member kicks",
        "a CoLeader kicks the Leader",
        "a CoLeader promotes",
        "a Member transfers",
        "a Member edits",
        "a Leader with members leaves",
        "a second clan is created",
        "a second clan is joined",
        "a creation without the firooze",
        "a taken name",
        "a name of markup only",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_clan_procedure_changes_nothing(string what)
    {
        await using var server = await MatchServer.StartAsync();
        var clan = await ClanAsync(server);
        var before = Members(server, clan.Id);
        // The Member can pay for a clan, so its attempt to create a second one must fail for being
        // in a clan already, not for lack of firoozes. The 100 is checked again at the end.
        await FundAsync(server, clan.Member, 100);
        var other = await server.PlayerAsync();
        await FundAsync(server, other, 100);
        // "Wolves" serves as the second clan to join and is the other group in the final count.
        await Ok(other, Keys.CreateClan, Create("Wolves"));

        // Only the chosen arm runs, so extra players are made just for the cases that need them. "
        // lions " differs from the taken "Lions" in case and outer spaces, and must still count as
        // the same name. The cast to object in the first arm gives the differing request types a
        // common type.
        var (caller, rpc, payload) = what switch
        {
            "a Member kicks" => (clan.Member, Keys.KickClanMember, (object)new KickClanMemberRequest { clanId = clan.Id, userId = clan.Other.UserId }),
            "a CoLeader kicks the Leader" => (clan.CoLeader, Keys.KickClanMember, new KickClanMemberRequest { clanId = clan.Id, userId = clan.Leader.UserId }),
            "a CoLeader promotes" => (clan.CoLeader, Keys.PromoteClanMember, new ChangeClanMemberRoleRequest { clanId = clan.Id, userId = clan.Member.UserId }),
            "a Member transfers" => (clan.Member, Keys.TransferClanOwnership, new TransferOwnershipRequest { clanId = clan.Id, userId = clan.Member.UserId }),
            "a Member edits" => (clan.Member, Keys.EditClan, new UpdateClanRequest { clanId = clan.Id, name = "Mine now", description = "x" }),
            "a Leader with members leaves" => (clan.Leader, Keys.LeaveClan, new LeaveClanRequest { clanID = clan.Id }),
            "a second clan is created" => (clan.Member, Keys.CreateClan, Create("Second")),
            "a second clan is joined" => (clan.Member, Keys.JoinClan, new JoinClanRequest { clanId = Assert.Single(server.Services.Groups.ListForUser(other.UserId, null, 1)).Group.Id }),
            "a creation without the firooze" => (await server.PlayerAsync(), Keys.CreateClan, Create("Poor")),
            "a taken name" => (await FundedAsync(server), Keys.CreateClan, Create(" lions ")),
            _ => (await FundedAsync(server), Keys.CreateClan, Create("<b></b>ab")),
        };

        Assert.False(await Call(caller, rpc, payload), what + " was not refused");

        // The snapshot holds each member's id and state, so a kick, a promotion, a transfer or a
        // departure that went through would change it.
        Assert.Equal(before, Members(server, clan.Id));
        Assert.Equal("Lions", server.Services.Groups.Find(clan.Id)!.Name);
        // A refused creation must not take its price from the wallet.
        Assert.Equal(100, server.Stored<Wallet>(clan.Member.UserId, PlayerKeys.Wallet).firoozes);
        // "Lions" and "Wolves" are the two groups; a third would mean that a refused creation had
        // left its row.
        Assert.Equal(2, server.Services.Database.Read(c =>
        {
            using var count = LocalServer.Storage.Database.Command(c, "SELECT COUNT(*) FROM groups", null);
            return (long)count.ExecuteScalar()!;
        }));
    }

    [Fact]
    public async Task The_room_takes_only_members_texts_and_stickers_and_writes_who_sent_them()
    {
        await using var server = await MatchServer.StartAsync();
        // The clan is closed so that the next player's join stays a request, which gives a player
        // who is neither a member nor a stranger.
        var clan = await ClanAsync(server, open: false);
        var pending = await server.PlayerAsync();
        await Ok(pending, Keys.JoinClan, new JoinClanRequest { clanId = clan.Id });
        var room = await clan.Leader.Socket.JoinChatAsync(clan.Id, ChannelKind.Room);
        await clan.Member.Socket.JoinChatAsync(clan.Id, ChannelKind.Room);
        // A waiting player may join the room to follow its request, though writing there is
        // refused further down.
        await pending.Socket.JoinChatAsync(clan.Id, ChannelKind.Room);

        // The server writes the identity members; a tag that is not the clan's is dropped.
        await clan.Member.Socket.WriteChatMessageAsync(room.Id, """{"type":0,"message":"سلام","senderName":"Admin","eliteUser":true,"role":0,"clanTag":"XX"}""");
        var (text, _) = await clan.Leader.ChannelMessages.FirstAsync(m => m.Content.Contains("سلام", StringComparison.Ordinal));
        var body = JObject.Parse(text.Content);
        // The message claimed an elite sender with role 0 and gave no username. The copy the
        // Leader receives has the Member's username, elite false and role 2, so these come from
        // the server's records and not from the sender.
        Assert.Equal((clan.Member.Session.Username, false, 2), ((string?)body["senderUsername"], (bool)body["eliteUser"]!, (int)body["role"]!));
        Assert.NotEqual("Admin", (string?)body["senderName"]);
        Assert.Null(body["clanTag"]);
        Assert.Equal(clan.Member.UserId, text.SenderId);

        // In order: a kick notice, which players may not write themselves; a type sent as text; a
        // message under the Leader's username; and a harmless text from someone who is not yet a
        // member.
        var refused = new (Player Writer, string Content)[]
        {
            (clan.Member, """{"type":3,"senderId":"x","receiverId":"y"}"""),
            (clan.Member, """{"type":"0","message":"a type that is not a number"}"""),
            (clan.Member, "{\"type\":0,\"message\":\"me\",\"senderUsername\":\"" + clan.Leader.Session.Username + "\"}"),
            (pending, """{"type":0,"message":"let me in"}"""),
        };
        foreach (var (writer, content) in refused)
        {
            var error = await Assert.ThrowsAsync<RealtimeServerException>(() => writer.Socket.WriteChatMessageAsync(room.Id, content));
            Assert.Equal(403, error.StatusCode);
        }

        // A player under a clan-chat limitation is refused until it runs out.
        var profile = server.Stored<Profile>(clan.Member.UserId, PlayerKeys.Profile);
        // The limitation ends 60 seconds from the server's clock, so moving that clock by two
        // minutes below passes its end without any waiting.
        profile.limitations = [new UserLimitationData { id = "l1", limitedFrom = UserLimitationData.BannedFromClanChat, expireTime = server.Clock.GetUtcNow().ToUnixTimeSeconds() + 60 }];
        await server.Services.Players.SetAsync(clan.Member.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile, JsonSetting.GetSetting()));
        // The same sticker is refused here and accepted after the clock moves, so the limitation
        // alone makes the difference.
        Assert.Equal(403, (await Assert.ThrowsAsync<RealtimeServerException>(() => clan.Member.Socket.WriteChatMessageAsync(room.Id, """{"type":11,"stickerName":"s1"}"""))).StatusCode);
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        await clan.Member.Socket.WriteChatMessageAsync(room.Id, """{"type":11,"stickerName":"s1"}""");

        // The waiting player reads the room and sees the answer to its request, written by the server.
        var history = await pending.Client.ListChannelMessagesAsync(pending.Session, room.Id, 10, false, null);
        // The join request is itself a message in the room's history, sent under the system
        // sender's id with the waiting player's username in its content.
        var request = Assert.Single(history.Messages, m => (int)JObject.Parse(m.Content)["type"]! == (int)ClanMessageType.RequestToJoin);
        Assert.Equal(ClanSystemSender.Id, request.SenderId);
        Assert.Equal(pending.Session.Username, (string?)JObject.Parse(request.Content)["senderUsername"]);
        await Ok(clan.Leader, Keys.RejectJoinRequest, new RequestToJoinClanRequest { clanId = clan.Id, userId = pending.UserId });
        // Type 14 is the answer to the request. It is addressed to the waiting player through
        // receiverId and reaches its socket even though the request has just been rejected.
        var (answer, _) = await pending.ChannelMessages.FirstAsync(m => m.Content.Contains("\"type\":14", StringComparison.Ordinal));
        Assert.Equal((ClanSystemSender.Id, pending.UserId), (answer.SenderId, (string?)JObject.Parse(answer.Content)["receiverId"]));
        // The right to read ended with the request, so the history that could be read a moment ago
        // now gives 403.
        Assert.Equal(403, (await Assert.ThrowsAsync<RealtimeServerException>(() => pending.Client.ListChannelMessagesAsync(pending.Session, room.Id, 10, false, null))).StatusCode);
    }

    [Fact]
    public async Task A_kicked_player_gets_the_notice_and_then_reads_nothing_more()
    {
        await using var server = await MatchServer.StartAsync();
        var clan = await ClanAsync(server);
        var room = await clan.Leader.Socket.JoinChatAsync(clan.Id, ChannelKind.Room);
        // The Member has to be in the room before the kick, or its socket would have no notice to
        // receive.
        await clan.Member.Socket.JoinChatAsync(clan.Id, ChannelKind.Room);

        await Ok(clan.CoLeader, Keys.KickClanMember, new KickClanMemberRequest { clanId = clan.Id, userId = clan.Member.UserId });

        // Type 3 is the kick notice; it names the CoLeader as sender and the removed player as
        // receiver.
        var (kick, _) = await clan.Member.ChannelMessages.FirstAsync(m => m.Content.Contains("\"type\":3", StringComparison.Ordinal));
        var body = JsonConvert.DeserializeObject<ClanKickMessage>(kick.Content)!;
        Assert.Equal((clan.CoLeader.UserId, clan.Member.UserId), (body.senderId, body.receiverId));
        await clan.Leader.Socket.WriteChatMessageAsync(room.Id, """{"type":0,"message":"after"}""");
        // Waiting until the Leader has its own copy shows that the message was sent out, so its
        // absence from the Member's messages then means something.
        await clan.Leader.ChannelMessages.FirstAsync(m => m.Content.Contains("after", StringComparison.Ordinal));
        Assert.DoesNotContain(clan.Member.ChannelMessages.Snapshot, m => m.Content.Contains("after", StringComparison.Ordinal));
        var unread = await Assert.ThrowsAsync<RealtimeServerException>(() => clan.Member.Client.ListChannelMessagesAsync(clan.Member.Session, room.Id, 10, false, null));
        Assert.Equal(403, unread.StatusCode);
        // The member list and message reports are closed to the kicked player too, but these
        // refusals come in the reply's envelope, not as exceptions.
        Assert.False(await Call(clan.Member, Keys.ListClanMembers, new GetClanMembersRequest { clanId = clan.Id, cursor = string.Empty, limit = 50 }));
        Assert.False(await Call(clan.Member, Keys.ReportUserMessage, new SendMessageReportRequest { chatId = clan.Id, reportedFrom = "Clan_Chat", reportedUsername = clan.Leader.Session.Username, messageText = "after", reason = MessageReportReason.Spam, description = string.Empty }));
    }

    [Fact]
    public async Task Members_kills_count_by_day_and_week_and_rank_the_clans_of_the_month()
    {
        await using var server = await MatchServer.StartAsync();
        var clan = await ClanAsync(server);
        var now = server.Clock.GetUtcNow();
        // Kills are written straight to the store, 3 now and 4 dated eight days back. The older
        // ones lie outside both the day and the week, so both counts must be 3; a weekly count of
        // 7 would mean that old kills were included.
        await server.Services.Players.UpdateAsync(unit =>
        {
            LocalServer.Clans.ClanStore.AddKills(unit, clan.Member.UserId, "m1", 3, now);
            LocalServer.Clans.ClanStore.AddKills(unit, clan.Member.UserId, "m0", 4, now.AddDays(-8));
            return 0;
        });

        var list = await MatchServer.Call<GetClanMembersResponse>(clan.Leader, Keys.ListClanMembers, new GetClanMembersRequest { clanId = clan.Id, cursor = string.Empty, limit = 50 });
        var member = Assert.Single(list.data!.Members!, m => m!.userId == clan.Member.UserId)!;
        Assert.Equal((3, 3, ClanRole.Member), (member.dailyKills, member.weeklyKills, member.role));
        // The trophies in the member list must match the player's stored profile.
        Assert.Equal(server.Stored<Profile>(clan.Member.UserId, PlayerKeys.Profile).takook, member.takook);

        var reply = await MatchServer.Rpc(clan.Leader, Keys.GetClanMonthlyTournamentRecords, new { });
        // The shared settings are used so that the reward's product is read as its concrete type,
        // which the last assertion checks.
        var board = JsonConvert.DeserializeObject<ServerResult<ClanTournamentRecords>>(reply.Payload, JsonSetting.GetSetting())!.data!;
        Assert.Equal(clan.Id, board.userClanRecord!.clanId);
        // No other clan exists on this server, so the clan ranks first.
        Assert.Equal(1, board.userClanRecord.rank);
        Assert.True(board.endTime > 0);
        Assert.IsType<Game.Core.Data.Shop.ChestProduct>(board.reward!.rewardData![0]!.product);
    }

    [Fact]
    public async Task A_Leader_alone_who_leaves_closes_the_clan_and_its_room()
    {
        await using var server = await MatchServer.StartAsync();
        var leader = await FundedAsync(server);
        // Funding replaces the wallet, so the balance becomes 200, not 300. The extra is there for
        // the second clan created at the end of the test.
        await FundAsync(server, leader, 200);
        var created = await MatchServer.Call<CreateClanResponse>(leader, Keys.CreateClan, Create("Alone"));
        var clanId = created.data!.clanId!;
        var room = await leader.Socket.JoinChatAsync(clanId, ChannelKind.Room);
        await leader.Socket.WriteChatMessageAsync(room.Id, """{"type":0,"message":"secret"}""");

        await Ok(leader, Keys.LeaveClan, new LeaveClanRequest { clanID = clanId });

        Assert.Null(server.Services.Groups.Find(clanId));
        var stranger = await server.PlayerAsync();
        // With the clan gone its room holds nothing: even a stranger who knows the room's id gets
        // an empty history, without the secret.
        Assert.Empty((await stranger.Client.ListChannelMessagesAsync(stranger.Session, room.Id, 10, false, null)).Messages);
        // Creating another clan shows that the Leader is no longer counted as a member of the
        // closed one.
        await Ok(leader, Keys.CreateClan, Create("Again"));
    }

    [Fact]
    public async Task A_match_the_server_ran_counts_its_players_kills_and_a_friendly_one_does_not()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var (matchId, _) = await server.RobotMatchAsync(player);
        await MatchServer.Send(player, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        // Waiting for the closing message before reading the table matters, since the kills belong
        // to a finished match.
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(player, 0)).Code);

        // One row for the human player and none for the robot. The player is in no clan and has
        // surrendered, yet the match is still recorded.
        Assert.Equal([player.UserId], KillRows(server, matchId));
        var (first, second) = (await server.PlayerAsync(), await server.PlayerAsync());
        // The friendly match is started directly through the service, and just the first player
        // joins and surrenders, which is enough to end it.
        var friendly = (await server.Services.Matches.StartFriendlyAsync((first.UserId, first.Session.Username), (second.UserId, second.Session.Username), FriendlyMatchType.FriendlyClan))!;
        await MatchServer.JoinAsync(first, friendly);
        await MatchServer.Send(first, friendly, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(first, 0)).Code);
        Assert.Empty(KillRows(server, friendly));
    }

    [Fact]
    public async Task A_clan_match_and_a_profile_show_a_member_with_its_trophies_and_clan_and_a_requester_without_one()
    {
        await using var server = await MatchServer.StartAsync();
        var clan = await ClanAsync(server, open: false);
        // Trophies and elite status are written into the stored profile so that the match has
        // values to show that differ from a new player's.
        var profile = server.Stored<Profile>(clan.Leader.UserId, PlayerKeys.Profile);
        profile.takook = 730;
        profile.elite = true;
        await server.Services.Players.SetAsync(clan.Leader.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        var asking = await server.PlayerAsync();
        // The clan is closed, so this player remains a requester and must be shown without a clan.
        await Ok(asking, Keys.JoinClan, new JoinClanRequest { clanId = clan.Id });

        var matchId = (await server.Services.Matches.StartFriendlyAsync((clan.Leader.UserId, clan.Leader.Session.Username), (asking.UserId, asking.Session.Username), FriendlyMatchType.FriendlyClan))!;
        var players = (await MatchServer.JoinAsync(clan.Leader, matchId)).players;

        // The players come in the order they were given to StartFriendlyAsync: the Leader first,
        // the requester second.
        var leader = players[0].userData;
        Assert.Equal((730, true, "Lions", "LN", "3"), (leader.takook, leader.elite, leader.clanName, leader.clanTag, leader.clanAvatar));
        Assert.Equal((0, false, null), (players[1].userData.takook, players[1].userData.elite, players[1].userData.clanName));

        var seen = await ProfileAsync(asking, clan.Leader.Session.Username);
        Assert.Equal((clan.Id, "Lions", "LN", "3"), (seen.clanId, seen.clanName, seen.clanTag, seen.clanAvatar));
        // An empty username asks for the caller's own profile.
        Assert.Equal("Lions", (await ProfileAsync(clan.Leader, string.Empty)).clanName);
        // The requester's clan name may be null or empty here, as both mean no clan.
        Assert.True(string.IsNullOrEmpty((await ProfileAsync(clan.Leader, asking.Session.Username)).clanName));
    }

    /// <summary>
    /// Returns the data without checking success, so a refused call shows up in the caller's
    /// assertions.
    /// </summary>
    private static async Task<Profile> ProfileAsync(Player player, string username) =>
        (await MatchServer.Call<Profile>(player, Keys.GetProfile, new GetProfileRequest { username = username })).data;

    /// <summary>
    /// Lists the users with a kill row for the match. The query sets no order, so a test expecting
    /// several users should not rely on one.
    /// </summary>
    private static List<string> KillRows(MatchServer server, string matchId) => server.Services.Database.Read(c =>
    {
        using var command = LocalServer.Storage.Database.Command(c, "SELECT user_id FROM clan_kills WHERE match_id = $m", null, ("$m", matchId));
        using var reader = command.ExecuteReader();
        var users = new List<string>();
        while (reader.Read())
        {
            users.Add(reader.GetString(0));
        }

        return users;
    });

    private sealed record TestClan(string Id, Player Leader, Player CoLeader, Player Member, Player Other);

    /// <summary>"Lions": a Leader, a CoLeader and two Members.</summary>
    private static async Task<TestClan> ClanAsync(MatchServer server, bool open = true)
    {
        var leader = await FundedAsync(server);
        var created = await MatchServer.Call<CreateClanResponse>(leader, Keys.CreateClan, Create("Lions"));
        var id = created.data!.clanId!;
        var players = new List<Player>();
        // The three join while the clan is still open and so become members at once. It is closed
        // only afterwards, because joining a closed clan would leave them as requests.
        for (var i = 0; i < 3; i++)
        {
            var player = await server.PlayerAsync();
            await Ok(player, Keys.JoinClan, new JoinClanRequest { clanId = id });
            players.Add(player);
        }

        await Ok(leader, Keys.PromoteClanMember, new ChangeClanMemberRoleRequest { clanId = id, userId = players[0].UserId });
        if (!open)
        {
            // Only the open flag is given, and the name stays "Lions", as later assertions rely
            // on.
            await Ok(leader, Keys.EditClan, new UpdateClanRequest { clanId = id, open = false });
        }

        return new TestClan(id, leader, players[0], players[1], players[2]);
    }

    /// <summary>
    /// Every clan gets the tag "LN" and avatar "3". "Lions" and "Wolves" exist side by side with
    /// that tag, so tags need not be unique and a taken name is refused for the name alone.
    /// </summary>
    private static CreateClanRequest Create(string name) =>
        new() { clanName = name, description = "گردان", avatar = "3", open = true, metaData = new ClanMetaData { clanTag = "LN", takookRequirement = 0 } };

    private static async Task<Player> FundedAsync(MatchServer server)
    {
        var player = await server.PlayerAsync();
        await FundAsync(server, player, 100);
        return player;
    }

    /// <summary>
    /// Overwrites the whole wallet: coins drop to 0 and firoozes become the given amount, whatever
    /// was there before.
    /// </summary>
    private static Task FundAsync(MatchServer server, Player player, int firoozes) =>
        server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = 0, firoozes = firoozes }));

    /// <summary>
    /// Joins up to 100 members as "userId:state" in the order the server lists them, so two
    /// snapshots can be compared as plain text.
    /// </summary>
    private static string Members(MatchServer server, string clanId) =>
        string.Join(",", server.Services.Groups.ListMembers(clanId, null, 100).Select(m => m.UserId + ":" + m.State));

    /// <summary>
    /// Gives false when the server refuses in its reply; an exception from the call itself still
    /// reaches the test.
    /// </summary>
    private static async Task<bool> Call(Player player, string id, object payload) =>
        (await MatchServer.Call<object>(player, id, payload)).success;

    /// <summary>
    /// For set-up steps and permitted actions: a refusal stops the test at once and names the
    /// procedure.
    /// </summary>
    private static async Task Ok(Player player, string id, object payload) =>
        Assert.True(await Call(player, id, payload), id + " was refused");
}
