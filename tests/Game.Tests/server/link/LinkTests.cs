/*
 * Checks the link's own behaviour without a server: remote calls, dispatch of notifications and
 * match messages, connecting, disposal, and which server addresses it accepts. Most tests build a
 * FakeLink, script replies by call name with Answer, act through its Manager, then read recorded
 * calls, captured log lines or pop-ups. Receivers are tried both by calling the manager's handlers
 * directly and by raising socket events, which arrive only after AttachSocketReceivers. The
 * address tests use ServerConnectionData, with a plain MultiplayerManager where a link is needed.
 */
using System.Text;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Server.Link;

public sealed class LinkTests
{
    /// <summary>
    /// Feeds the tests that must hold for both ways of calling: "http" picks SendRPC and the other
    /// value SendSocketRPC.
    /// </summary>
    public static TheoryData<string> Transports => new() { "http", "socket" };

    [Theory]
    [MemberData(nameof(Transports))]
    public async Task Remote_calls_before_sign_in_give_nothing_and_send_nothing(string transport)
    {
        // The link is constructed but Connect has not run, so there is no session. The call must
        // return null rather than throw, and nothing may reach the client.
        var link = new FakeLink();
        var reply = transport == "http"
            ? await link.Manager.SendRPC("version_get", "{}")
            : await link.Manager.SendSocketRPC("version_get", "{}");

        Assert.Null(reply);
        Assert.Empty(link.Fake.CallsOf("version_get"));
    }

    [Theory]
    [MemberData(nameof(Transports))]
    public async Task Remote_calls_after_connecting_carry_id_and_payload(string transport)
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("shop_data_get", FakeAnswer.Success("{\"a\":1}"));
        var reply = transport == "http"
            ? await link.Manager.SendRPC("shop_data_get", "{}")
            : await link.Manager.SendSocketRPC("shop_data_get", "{}");

        Assert.Contains("\"a\":1", reply!.Payload, StringComparison.Ordinal);
        // Argument 1 of the recorded call is the payload. Single also fails if one request was
        // sent twice.
        Assert.Equal("{}", Assert.Single(link.Fake.CallsOf("shop_data_get")).Arguments[1]);
    }

    [Fact]
    public async Task Remote_call_errors_reach_the_caller()
    {
        var link = await new FakeLink().ConnectedAsync();
        // Once connected, a transport failure must surface as an exception; null is the answer for
        // a link that is not signed in, and callers need to tell the two apart.
        link.Fake.Answer("shop_data_get", FakeAnswer.TransportError());

        await Assert.ThrowsAsync<RealtimeTransportException>(() => link.Manager.SendRPC("shop_data_get", "{}"));
    }

    /// <summary>
    /// Only code 13 has a receiver here, so 2 and 7 must end in a warning. The warning is compared
    /// letter for letter, so its spelling has to match the logged text.
    /// </summary>
    [Theory]
    [InlineData(13, true, null)]
    [InlineData(2, false, "No reciver for notification code : 2")]
    [InlineData(7, false, "No reciver for notification code : 7")]
    public void Notifications_go_to_the_receiver_of_their_code(int code, bool handled, string? warning)
    {
        using var log = new CaptureLogSink();
        var link = new FakeLink();
        var got = new List<Notification>();
        link.Manager.SetNotficationReciver(got.Add, NotficationCode.NotificationCodeReceiveShopDataUpdate);

        // Calls the handler directly, so neither a connected socket nor attached receivers are
        // needed.
        link.Manager.SocketOnReceivedNotification(Note(code, "{\"x\":" + code + "}"));

        // One comparison serves both outcomes: for 13 exactly one notification must arrive, while
        // for 2 and 7 the count stays 0 and the expression is false.
        Assert.Equal(handled, got.Count == 1);
        Assert.Contains("Notification Received, Code: " + code + ", Content: {\"x\":" + code + "}", log.Messages);
        if (warning is not null)
        {
            Assert.Contains((LogLevel.Warning, warning), log.Lines);
        }
    }

    [Fact]
    public void A_second_registration_replaces_the_first_and_removing_a_missing_one_changes_nothing()
    {
        var link = new FakeLink();
        var first = new List<string>();
        var second = new List<string>();
        link.Manager.SetNotficationReciver(n => first.Add(n.Content), NotficationCode.NotificationCodeReceiveShopDataUpdate);
        link.Manager.SetNotficationReciver(n => second.Add(n.Content), NotficationCode.NotificationCodeReceiveShopDataUpdate);
        // No receiver was set for this code. Removing it must neither throw nor disturb the one
        // held for code 13.
        link.Manager.RemoveNotficationReciver(NotficationCode.NotificationCodeAddFriendRequest);

        link.Manager.SocketOnReceivedNotification(Note(13, "{}"));

        Assert.Empty(first);
        Assert.Equal(["{}"], second);
    }

    [Fact]
    public void A_receiver_that_fails_is_logged_and_the_link_goes_on()
    {
        using var log = new CaptureLogSink();
        var link = new FakeLink();
        var got = new List<string>();
        // The receivers throw whatever they are given, standing for game code that cannot read its
        // content. The link has to catch this itself, since an exception would otherwise escape
        // into whoever raised the event.
        link.Manager.SetNotficationReciver(n => throw new FormatException("bad content"), NotficationCode.NotificationCodeFindMatch);
        link.Manager.SetNotficationReciver(n => got.Add(n.Content), NotficationCode.NotificationCodeReceiveShopDataUpdate);
        link.Manager.SetMatchMessageReciver(m => throw new FormatException("bad body"));

        link.Manager.SocketOnReceivedNotification(Note(6, "{not json"));
        link.Manager.OnReciveMatchMessage(new MatchState("m1", 2, Encoding.UTF8.GetBytes("{"), null));
        // A delivery after both failures shows that the link still dispatches and has kept its
        // other receivers.
        link.Manager.SocketOnReceivedNotification(Note(13, "{}"));

        Assert.Contains("[-] OnReceiveMessageNotification failed: bad content", log.Messages);
        Assert.Contains("[-] OnReciveMatchMessage failed: bad body", log.Messages);
        Assert.Equal(["{}"], got);
    }

    [Fact]
    public void Match_messages_go_to_the_receiver_set_last_and_socket_events_arrive_once_attached()
    {
        var link = new FakeLink();
        var first = new List<MatchState>();
        var second = new List<MatchState>();
        var message = new MatchState("m1", 4, [], null);
        link.Manager.SetMatchMessageReciver(first.Add);
        link.Manager.SetMatchMessageReciver(second.Add);

        // Raised before attaching, so this one must be lost; the same message is raised again
        // below.
        link.Socket.RaiseMatchState(message);
        link.Manager.AttachSocketReceivers();
        // Attaching twice must not subscribe twice. The second list ends with exactly one entry: a
        // doubled subscription would give two, and so would delivery of the early message.
        link.Manager.AttachSocketReceivers();
        link.Socket.RaiseMatchState(message);

        Assert.Empty(first);
        Assert.Equal([message], second);
    }

    [Fact]
    public async Task Ending_the_run_closes_the_socket_without_offering_a_restart()
    {
        var link = await new FakeLink().ConnectedAsync();

        // Dispose closes the socket on purpose, so the close event that follows must not bring up
        // the lost-connection pop-up, whose button restarts the game.
        link.Manager.Dispose();
        link.Socket.RaiseClosed();

        Assert.Single(link.Fake.CallsOf("CloseAsync"));
        Assert.Empty(link.Shown);
    }

    [Fact]
    public void The_match_hand_over_is_replaced_whole()
    {
        var link = new FakeLink();
        link.Manager.SetMatchConfig(new MatchConfig { matchId = "a", matchType = MatchType.friendlyBattel, liveSpectator = true });
        // Sets only matchId. The friendly match type and the spectator flag of "a" must fall back
        // to their defaults instead of being merged into "b".
        link.Manager.SetMatchConfig(new MatchConfig { matchId = "b" });

        Assert.Equal("b", link.Manager.matchConfig.matchId);
        Assert.Equal(MatchType.normalMatch, link.Manager.matchConfig.matchType);
        Assert.False(link.Manager.matchConfig.liveSpectator);
    }

    [Fact]
    public async Task Connecting_keeps_the_session_first_and_announces_the_player_online()
    {
        var link = new FakeLink();
        var session = FakeTokens.Session();
        // Makes the first socket connection fail, to see what the link holds on to after a failed
        // attempt.
        link.Fake.Answer(nameof(IRealtimeSocket.ConnectAsync), FakeAnswer.TransportError("timed out"));

        await Assert.ThrowsAsync<RealtimeTransportException>(() => link.Manager.Connect(session));
        // The session is stored before the socket is opened, so it survives the failure and the
        // same session can be used to try again.
        Assert.Same(session, link.Manager.Session);

        link.Fake.Answer(nameof(IRealtimeSocket.ConnectAsync), FakeAnswer.Success());
        await link.Manager.Connect(session);
        // Takes the last recorded attempt, the one that succeeded.
        var connect = link.Fake.CallsOf(nameof(IRealtimeSocket.ConnectAsync))[^1];
        Assert.Equal([session, true, TimeSpan.FromSeconds(30), "en"], connect.Arguments);
        // Single covers both attempts: the failed one must not have announced the player online.
        Assert.Equal("{\"status\":\"online\"}", Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.UpdateStatusAsync))).Arguments[0]);
    }

    /// <summary>
    /// Plain http passes for the loopback names and addresses, including bracketed IPv6, but not
    /// for a private network address such as 10.0.0.2. Https passes for a remote host, and ftp is
    /// refused even on loopback.
    /// </summary>
    [Theory]
    [InlineData("http", "127.0.0.1", true)]
    [InlineData("http", "localhost", true)]
    [InlineData("http", "[::1]", true)]
    [InlineData("https", "game.example", true)]
    [InlineData("http", "game.example", false)]
    [InlineData("http", "10.0.0.2", false)]
    [InlineData("ftp", "127.0.0.1", false)]
    public void Plain_http_is_allowed_only_to_this_machine(string scheme, string host, bool allowed)
    {
        var connection = new ServerConnectionData(scheme, host, 7350, "defaultkey");
        var link = new MultiplayerManager();
        link.Construct(connection, new CustomPopUpManager(), new ManualClock());

        Assert.Equal(allowed, connection.IsAllowed(out _));
        // A refused address leaves both Client and Socket null, so the link has nothing to send
        // through.
        Assert.Equal(allowed, link.Client is not null);
        Assert.Equal(allowed, link.Socket is not null);
    }

    /// <summary>
    /// A trailing slash is dropped and a missing https port becomes 443. Another scheme, no scheme
    /// or an empty string gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("https://game.example:7350", "https://game.example:7350")]
    [InlineData("http://127.0.0.1:41234/", "http://127.0.0.1:41234")]
    [InlineData("https://game.example", "https://game.example:443")]
    [InlineData("ftp://game.example:21", null)]
    [InlineData("game.example:7350", null)]
    [InlineData("", null)]
    public void Server_addresses_are_read_from_a_url(string url, string? expected)
    {
        Assert.Equal(expected, ServerConnectionData.FromUrl(url)?.ToString());
    }

    [Fact]
    public async Task A_refused_server_setting_leaves_no_link_to_call()
    {
        var link = new MultiplayerManager();
        // Plain http to a remote host is refused, so this link has no client. Calls and sign-in
        // must both cope with that and return null.
        link.Construct(new ServerConnectionData("http", "game.example", 80, "k"), new CustomPopUpManager(), new ManualClock());

        Assert.Null(await link.SendRPC("version_get", "{}"));
        Assert.Null(await link.AuthWithDevice("device-1"));
    }

    /// <summary>
    /// Builds a notification in which only the code and content matter to dispatch; the remaining
    /// fields are fixed filler.
    /// </summary>
    private static Notification Note(int code, string content) =>
        new("n1", "subject", content, code, "sender", DateTimeOffset.UnixEpoch, true);
}
