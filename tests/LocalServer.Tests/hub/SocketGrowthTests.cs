/*
 * Drives a real local server through a player's socket to check the limits that keep chat and
 * joins from growing without bound: the rate per minute, the length of a message and the history
 * kept per channel. Each test starts its own server with one limit set low, goes just past it, and
 * checks the status code or the stored history. Time is the fixture's own clock, so a refill is a
 * clock step and not a wait.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests.Hub;

public sealed class SocketGrowthTests
{
    private const int Allowance = 3;

    // A burst of the minute's allowance, then refused with 429 until the clock refills one.
    [Theory]
    [InlineData("chat")]
    [InlineData("join")]
    public async Task Chat_and_joins_past_the_allowance_are_refused_until_it_refills(string what)
    {
        // The join allowance is one higher because entering the chat channel below already uses a
        // join. That leaves three for the loop in either case.
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, ChatMessagesPerMinute = Allowance, JoinsPerMinute = Allowance + 1 });
        var player = await fixture.PlayerAsync();
        var channel = await player.Socket.JoinChatAsync("room", ChannelKind.Room);
        var next = 0;
        // Each join names a new match, so a repeated join to the same match cannot blur the count.
        Task Act() => what == "chat"
            ? player.Socket.WriteChatMessageAsync(channel.Id, "{\"message\":\"hi\"}")
            : player.Socket.JoinMatchAsync("match-" + next++);

        for (var i = 0; i < Allowance; i++)
        {
            await Act();
        }

        var refused = await Assert.ThrowsAsync<RealtimeServerException>(Act);
        Assert.Equal(429, refused.StatusCode);

        // A third of a minute is 20 seconds, which refills one chat message (3 × 20/60) or 1.33
        // joins (4 × 20/60). Either way one more action passes and the next is refused again.
        fixture.Clock.Advance(TimeSpan.FromMinutes(1.0 / Allowance));
        await Act();
        Assert.Equal(429, (await Assert.ThrowsAsync<RealtimeServerException>(Act)).StatusCode);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task A_chat_message_longer_than_the_cap_is_refused(int over, bool accepted)
    {
        const int max = 64;
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, MaxChatMessageLength = max });
        var player = await fixture.PlayerAsync();
        var channel = await player.Socket.JoinChatAsync("room", ChannelKind.Room);
        var shell = "{\"message\":\"\"}";
        // The cap counts the whole JSON content, not just the inner text. The shell is 14
        // characters, so 50 letters make exactly 64, which is accepted, and 51 make 65, which is
        // refused with 413.
        var content = "{\"message\":\"" + new string('x', max - shell.Length + over) + "\"}";

        if (accepted)
        {
            await player.Socket.WriteChatMessageAsync(channel.Id, content);
        }
        else
        {
            Assert.Equal(413, (await Assert.ThrowsAsync<RealtimeServerException>(() => player.Socket.WriteChatMessageAsync(channel.Id, content))).StatusCode);
        }

        var history = await player.Client.ListChannelMessagesAsync(player.Session, channel.Id, 10, false, null);
        // A refused message must not reach the history either.
        Assert.Equal(accepted ? 1 : 0, history.Messages.Count);
    }

    [Fact]
    public async Task A_channel_keeps_only_its_newest_messages()
    {
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, ChannelHistoryLimit = 2 });
        var player = await fixture.PlayerAsync();
        var channel = await player.Socket.JoinChatAsync("room", ChannelKind.Room);
        var other = await player.Socket.JoinChatAsync("other", ChannelKind.Room);
        // This message is older than the three below, so it would be the first to go if the limit
        // of two were shared between channels instead of held by each.
        await player.Socket.WriteChatMessageAsync(other.Id, "{\"message\":\"elsewhere\"}");
        foreach (var text in new[] { "one", "two", "three" })
        {
            await player.Socket.WriteChatMessageAsync(channel.Id, "{\"message\":\"" + text + "\"}");
        }

        var history = await player.Client.ListChannelMessagesAsync(player.Session, channel.Id, 10, false, null);
        var kept = await player.Client.ListChannelMessagesAsync(player.Session, other.Id, 10, false, null);

        // The list comes newest first, so "one" is the message that was dropped.
        Assert.Equal(["three", "two"], history.Messages.Select(m => (string?)JObject.Parse(m.Content)["message"]));
        Assert.Single(kept.Messages);
    }
}
