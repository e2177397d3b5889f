/*
 * Checks how clan chat JSON becomes the message class that its type member selects, and how
 * messages are written back. Reading goes through WireJson with ClanMessageBase, or a list of it,
 * as the requested type. Writing is compared between WireJson and JsonConvert with the settings of
 * JsonSetting, so the two ways must agree. The cases also fix what happens with unknown,
 * unreadable and mismatched types.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class ChatReaderTests
{
    /// <summary>
    /// Type 16 shares a class with type 2, and 17, 40 and -2 give the plain chat class, so an
    /// unfamiliar number does not make the read fail.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(ClanChatMessage))]
    [InlineData(1, typeof(ClanJoinMessage))]
    [InlineData(2, typeof(ClanLeaveMessage))]
    [InlineData(3, typeof(ClanKickMessage))]
    [InlineData(4, typeof(PromoteMessage))]
    [InlineData(5, typeof(DemoteMessage))]
    [InlineData(6, typeof(FriendlyBattleChatMessage))]
    [InlineData(7, typeof(ChangeClanDetailsMessage))]
    [InlineData(8, typeof(CancelFriendlyBattleChatMessage))]
    [InlineData(9, typeof(AcceptFriendlyBattleChatMessage))]
    [InlineData(10, typeof(FinishFriendlyBattleChatMessage))]
    [InlineData(11, typeof(ClanStickerMessage))]
    [InlineData(12, typeof(ClanRequestToJoinMessage))]
    [InlineData(13, typeof(ClanAcceptRequestToJoinMessage))]
    [InlineData(14, typeof(ClanRejectRequestToJoinMessage))]
    [InlineData(15, typeof(ClanTransferMessage))]
    [InlineData(16, typeof(ClanLeaveMessage))]
    [InlineData(17, typeof(ClanChatMessage))]
    [InlineData(40, typeof(ClanChatMessage))]
    [InlineData(-2, typeof(ClanChatMessage))]
    public void The_type_chooses_the_class_and_is_kept(int type, Type expected)
    {
        var message = WireJson.Read<ClanMessageBase>("{\"type\":" + type + ",\"senderName\":\"Arya\"}");

        Assert.Equal(expected, message.GetType());
        // The number must survive even where the class does not determine it: 40 stays 40 on a
        // ClanChatMessage, and 16 is not turned into 2.
        Assert.Equal(type, (int)message.type);
    }

    [Fact]
    public void A_kick_reads_its_sender_and_receiver()
    {
        var message = WireJson.Read<ClanMessageBase>(
            """{"type":3,"senderId":"u1","senderName":"سارا","receiverId":"u2","receiverName":"Kian","extra":true}""");

        var kick = Assert.IsType<ClanKickMessage>(message);
        Assert.Equal(("u1", "سارا", "u2", "Kian"), (kick.senderId, kick.senderName, kick.receiverId, kick.receiverName));
    }

    [Fact]
    public void A_page_of_server_messages_round_trips_every_kind()
    {
        // The page mixes full entries with sparse ones such as type 8, which has nothing but its
        // type. Type 16 is here because its class is shared, so writing must take the number from
        // the message and not from the class.
        const string page = """
            [{"type":0,"senderUsername":"arya","senderName":"آریا","clanTag":"ARS","eliteUser":true,"message":"سلام","role":1},
             {"type":1,"senderUsername":"kian","senderName":"Kian"},
             {"type":5,"senderId":"u1","senderName":"a","receiverId":"u2","receiverName":"b"},
             {"type":6,"creatorUsername":"arya","creatorElite":true,"creatorName":"A","chatId":"c1","creatorId":"u1"},
             {"type":8},
             {"type":9,"matchId":"m","creatorUsername":"a","creatorName":"A","creatorElite":false,"acceptUsername":"b","acceptName":"B","acceptElite":true},
             {"type":12,"senderUsername":"new","senderName":"New"},
             {"type":16,"senderId":"u3","senderName":"left"}]
            """;

        var messages = WireJson.Read<List<ClanMessageBase>>(page);

        WireJson.SameJson(page, WireJson.Write(messages));
        // The second pass reads the written text again and writes it with the other writer, so a
        // loss in either direction shows up against the page.
        WireJson.SameJson(page, JsonConvert.SerializeObject(WireJson.Read<List<ClanMessageBase>>(WireJson.Write(messages)), JsonSetting.GetSetting()));
    }

    /// <summary>
    /// The quoted "11" must select the same class as the number 11 and end up as the enum value.
    /// </summary>
    [Fact]
    public void A_type_given_as_text_reads_a_sticker()
    {
        var sticker = Assert.IsType<ClanStickerMessage>(WireJson.Read<ClanMessageBase>(
            """{"type":"11","stickerName":"laugh","clanTag":"ARS","eliteUser":true,"senderUsername":"arya","senderName":"Arya"}"""));

        Assert.Equal(ClanMessageType.Sticker, sticker.type);
        Assert.Equal("laugh", sticker.stickerName);
        Assert.True(sticker.eliteUser);
    }

    /// <summary>
    /// The rows cover a missing type, null, a fraction, a text that is no number, a number beyond
    /// the int range and an object. Unlike an unknown whole number, these do not fall back to the
    /// chat class.
    /// </summary>
    [Theory]
    [InlineData("""{"senderName":"x"}""")]
    [InlineData("""{"type":null}""")]
    [InlineData("""{"type":2.5}""")]
    [InlineData("""{"type":"two"}""")]
    [InlineData("""{"type":99999999999}""")]
    [InlineData("""{"type":{}}""")]
    public void A_message_without_a_readable_type_fails_the_whole_read(string message)
    {
        // A valid message comes first, so the test shows that one bad entry fails the list and is
        // not skipped.
        var page = "[{\"type\":0,\"message\":\"salam\"}," + message + "]";

        var error = Assert.Throws<JsonSerializationException>(() => WireJson.Read<List<ClanMessageBase>>(page));

        Assert.Equal("Invalid or missing 'type' field in JSON.", error.Message);
    }

    /// <summary>
    /// ThrowsAny also accepts exceptions derived from JsonException, so the test does not fix which
    /// one a null, a number or a text causes.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    public void A_message_that_is_not_an_object_fails(string message) =>
        Assert.ThrowsAny<JsonException>(() => WireJson.Read<List<ClanMessageBase>>("[" + message + "]"));

    [Fact]
    public void A_member_declared_as_one_kind_is_still_read_by_its_type()
    {
        // Type 0 selects ClanChatMessage, which is not a sticker message, so the read fails even
        // though the caller asked for a sticker. With type 11 the selected and the requested class
        // agree.
        Assert.Throws<JsonSerializationException>(() => WireJson.Read<ClanStickerMessage>("""{"type":0}"""));
        Assert.IsType<ClanStickerMessage>(WireJson.Read<ClanStickerMessage>("""{"type":11}"""));
    }

    [Fact]
    public void A_chat_text_written_by_the_client_holds_only_its_type_and_own_members()
    {
        // The last four members get values other than their defaults, so their absence from the
        // JSON cannot be put down to skipped defaults.
        var text = new ClanChatMessage
        {
            senderUsername = "arya",
            senderName = "آریا",
            clanTag = "ARS",
            eliteUser = false,
            message = "سلام <b>دوستان</b>",
            role = ClanRole.CoLeader,
            hideSenderName = true,
            messageId = "mid",
            time = DateTimeOffset.UnixEpoch,
            fromGlobalChat = true,
        };

        var tree = WireJson.Tree(text);

        // The type is not set above, so the 0 comes from the message itself. The role is written
        // as a number, not as its name.
        Assert.Equal(0, (int)tree["type"]!);
        Assert.Equal(1, (int)tree["role"]!);
        // Sorting by ordinal leaves the order of members out of the check. eliteUser has to be
        // present although it is false.
        Assert.Equal(
            ["clanTag", "eliteUser", "message", "role", "senderName", "senderUsername", "type"],
            tree.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(WireJson.Write(text), JsonConvert.SerializeObject(text, JsonSetting.GetSetting()));
    }

    [Fact]
    public void A_finished_friendly_battle_carries_a_full_match_state()
    {
        var message = WireJson.Read<ClanMessageBase>(
            """{"type":10,"matchId":"m9","matchData":{"turn":1,"turnCounter":12,"winnerIndex":1,"players":[],"randomNumbers":[3,7],"randomIndex":1}}""");

        var finish = Assert.IsType<FinishFriendlyBattleChatMessage>(message);
        Assert.Equal("m9", finish.matchId);
        // The match state is read as a nested record, so its own numbers must arrive along with
        // the message's matchId.
        Assert.Equal((12, 1), (finish.matchData!.turnCounter, finish.matchData.winnerIndex));
    }

    /// <summary>
    /// Json.NET by default turns ISO date texts into date values when it loads JSON into a tree,
    /// and converting them back can change the format. The chat text must come through character
    /// for character.
    /// </summary>
    [Fact]
    public void Date_like_texts_inside_a_message_stay_as_sent()
    {
        var chat = Assert.IsType<ClanChatMessage>(WireJson.Read<ClanMessageBase>("""{"type":0,"message":"2026-01-05T10:00:00Z"}"""));

        Assert.Equal("2026-01-05T10:00:00Z", chat.message);
    }
}
