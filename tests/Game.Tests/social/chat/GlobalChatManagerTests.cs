/*
 * Drives GlobalChatManager through a connected FakeLink, whose fake client answers history and
 * send calls and whose socket raises live messages. FetchGlobalData has to run first: it fills
 * globalChat, after which live messages of the room are added to it and passed to
 * OnReceivedMessage subscribers. Sends and page requests are judged by their result, the calls
 * recorded on the fake and the captured log.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Social.Chat;

/// <summary>The global chat service over the fake client: what it believes, pages, sends and raises.</summary>
public sealed class GlobalChatManagerTests
{
    private const string Room = "1.global_channel";

    [Fact]
    public async Task Only_texts_and_stickers_under_their_real_sender_are_kept_and_each_is_from_the_global_chat()
    {
        var link = await new FakeLink().ConnectedAsync();
        // History comes newest first, and the manager is expected to store it the other way round.
        // The middle entry comes from the system sender and must drop out.
        link.Fake.ChannelMessages = new ChannelMessageList(
            [
                Message("h3", "u-b", "bob", """{"type":11,"senderUsername":"bob","stickerName":"s"}"""),
                Message("h2", ClanSystemSender.Id, ClanSystemSender.Username, """{"type":3,"receiverId":"user-1"}"""),
                Message("h1", "u-b", "bob", """{"type":0,"senderUsername":"bob","message":"hi"}"""),
            ],
            null);
        var chat = Chat(link);
        var heard = new List<string?>();
        chat.OnReceivedMessage += m => heard.Add(m.messageId);

        await chat.FetchGlobalData();
        // Of the four live messages one may pass: the first is from the system sender, the second
        // claims "eve" while the envelope says "bob", and the last belongs to another channel.
        link.Socket.RaiseChannelMessage(Message("l1", ClanSystemSender.Id, ClanSystemSender.Username, """{"type":13,"receiverId":"user-1"}"""));
        link.Socket.RaiseChannelMessage(Message("l2", "u-b", "bob", """{"type":0,"senderUsername":"eve","message":"forged"}"""));
        link.Socket.RaiseChannelMessage(Message("l3", "u-b", "bob", """{"type":11,"senderUsername":"bob","stickerName":"t"}"""));
        link.Socket.RaiseChannelMessage(Message("x1", "u-b", "bob", """{"type":0,"senderUsername":"bob","message":"clan"}""", "1.clan-9"));

        Assert.Equal(["h1", "h3", "l3"], chat.globalChat!.messages.Select(m => m!.messageId));
        Assert.All(chat.globalChat.messages, m => Assert.True(m!.fromGlobalChat));
        // The subscriber was attached before the fetch, yet hears nothing of h1 and h3: history
        // fills the list without raising the event.
        Assert.Equal(["l3"], heard);
    }

    [Fact]
    public async Task With_messages_held_and_no_cursor_a_page_request_calls_nobody()
    {
        var link = await new FakeLink().ConnectedAsync();
        // The null cursor marks the history as having no further page.
        link.Fake.ChannelMessages = new ChannelMessageList([Message("h1", "u-b", "bob", """{"type":0,"senderUsername":"bob","message":"hi"}""")], null);
        var chat = Chat(link);
        await chat.FetchGlobalData();

        Assert.Empty(await chat.PullMessage());
        // Single proves that PullMessage returned its empty page without a second request; the one
        // recorded call is from the fetch.
        var call = Assert.Single(link.Fake.CallsOf(nameof(IRealtimeClient.ListChannelMessagesAsync)));
        // Skips the first two arguments and checks the third and fourth, 100 and false.
        Assert.Equal([100, false], call.Arguments.Skip(2).Take(2));
        Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.JoinChatAsync)));
    }

    [Fact]
    public async Task A_send_never_fails_its_caller()
    {
        var link = await new FakeLink().ConnectedAsync();
        var chat = Chat(link);
        using var log = new CaptureLogSink();

        // Nothing was fetched yet, so globalChat is still null; the send must answer false and log
        // the reason instead of throwing.
        Assert.False(await chat.SendGlobalMessage(new ClanChatMessage { message = "x" }));
        Assert.True(log.Contains("[-] Failed to send global message, Reason: you are trying to send a message to a null globalChat"));

        await chat.FetchGlobalData();
        // With the chat now present, the send reaches the socket, and the transport error's own
        // text has to end up in the logged reason.
        link.Fake.Answer(nameof(IRealtimeSocket.WriteChatMessageAsync), FakeAnswer.TransportError("reset"));
        Assert.False(await chat.SendGlobalMessage(new ClanChatMessage { message = "x" }));
        Assert.True(log.Contains("[-] Failed to send global message, Reason: reset"));
    }

    [Fact]
    public async Task A_throwing_subscriber_is_logged_and_the_next_one_still_hears_the_message()
    {
        var link = await new FakeLink().ConnectedAsync();
        var chat = Chat(link);
        await chat.FetchGlobalData();
        var heard = 0;
        // The throwing handler is subscribed first on purpose: a plain multicast invocation would
        // stop there, and the counter behind it would stay at 0.
        chat.OnReceivedMessage += _ => throw new InvalidOperationException("broken panel");
        chat.OnReceivedMessage += _ => heard++;
        using var log = new CaptureLogSink();

        link.Socket.RaiseChannelMessage(Message("l1", "u-b", "bob", """{"type":0,"senderUsername":"bob","message":"hi"}"""));

        Assert.Equal(1, heard);
        Assert.Contains("broken panel", log.Text, StringComparison.Ordinal);
    }

    private static GlobalChatManager Chat(FakeLink link)
    {
        var chat = new GlobalChatManager();
        chat.Construct(link.Manager);
        return chat;
    }

    /// <summary>
    /// Messages default to the global room; passing another channel id makes one that the manager
    /// should ignore.
    /// </summary>
    private static ChannelMessage Message(string id, string senderId, string username, string content, string channelId = Room) =>
        new(channelId, id, senderId, username, content, DateTimeOffset.UnixEpoch, true);
}
