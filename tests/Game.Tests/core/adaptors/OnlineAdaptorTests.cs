/*
 * Tests the adaptors that carry match messages over a live link. One test seats two players and a
 * spectator on a real in-process server through Seat, and follows each message into the Inbox of
 * those who should receive it. The others use a fake link, which records calls and can be told to
 * fail, to check what is sent, what is not and how errors surface. In both set-ups the match
 * config is set on the link before the adaptor is constructed and given its receiver.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Adaptors;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Tests.Core.Adaptors;

public sealed class OnlineAdaptorTests
{
    [Fact]
    public async Task Match_messages_travel_between_two_players_and_reach_a_live_spectator()
    {
        await using var server = await LocalServerLinks.StartAsync();
        var matchId = "duel-" + Guid.NewGuid().ToString("N");
        // All three are seated before the first send, so no message goes out before its readers
        // have a receiver.
        var (alice, _) = await Seat<ServerAdaptor>(server, matchId);
        var (bob, toBob) = await Seat<ServerAdaptor>(server, matchId);
        var (watcher, toWatcher) = await Seat<LiveSpectatorAdaptor>(server, matchId);

        await Calls.Make(alice, "card");
        var card = await toBob.NextAsync();
        Assert.Equal(matchId, card.MatchId);
        Assert.Equal((long)OpCode.OpCode_APPLY_ABILITY, card.OpCode);
        Assert.Equal(2, (int)JObject.Parse(Encoding.UTF8.GetString(card.State))["abilityIndex"]!);
        Assert.Equal(card.OpCode, (await toWatcher.NextAsync()).OpCode);

        await Calls.Make(alice, "turn");
        var turn = await toBob.NextAsync();
        Assert.Equal((long)OpCode.OpCode_NEXT_TURN, turn.OpCode);
        Assert.Empty(turn.State);
        Assert.Equal(turn.OpCode, (await toWatcher.NextAsync()).OpCode);

        // The watcher's card must go nowhere. If it were sent, the player's inbox would give it
        // before the surrender read further down, and that check would fail on its op code.
        await Calls.Make(watcher, "card");
        await Calls.Make(bob, "sticker");
        var sticker = await toWatcher.NextAsync();
        Assert.Equal((long)OpCode.OpCode_Sticker, sticker.OpCode);
        Assert.Equal("smile", (string?)JObject.Parse(Encoding.UTF8.GetString(sticker.State))["stickerId"]);

        await Calls.Make(alice, "surrender");
        // The player's own sticker is not echoed back either, so the next message in this inbox is
        // the surrender.
        var surrender = await toBob.NextAsync();
        Assert.Equal((long)OpCode.OpCode_Surrender, surrender.OpCode);
        Assert.Equal("{\"playerIndex\":0}", Encoding.UTF8.GetString(surrender.State));
    }

    [Theory]
    [InlineData("card")]
    [InlineData("turn")]
    [InlineData("sticker")]
    [InlineData("surrender")]
    public async Task A_live_spectator_sends_nothing(string call)
    {
        // "leave" is not among the cases because leaving is the one call a live spectator does
        // pass on; it is made separately below and must carry the id from the config.
        var link = await new FakeLink().ConnectedAsync();
        link.Manager.SetMatchConfig(new MatchConfig { matchId = "m1", liveSpectator = true });
        var watcher = new LiveSpectatorAdaptor();
        watcher.Construct(link.Manager);

        await Calls.Make(watcher, call);
        await watcher.LeaveMatch();

        Assert.Empty(link.Fake.CallsOf("SendMatchStateAsync"));
        Assert.Equal("m1", Assert.Single(link.Fake.CallsOf("LeaveMatchAsync")).Arguments[0]);
    }

    [Fact]
    public async Task Setting_up_takes_over_the_links_receiver_and_socket_faults_reach_the_caller()
    {
        // The sink is opened before Construct, so that it also catches lines logged during set-up.
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();
        link.Manager.SetMatchConfig(new MatchConfig { matchId = "m2" });
        var got = new List<MatchState>();
        var adaptor = new ServerAdaptor();
        adaptor.Construct(link.Manager);
        adaptor.SetMatchMessageReciver(got.Add);
        // From here each send on the fake socket fails. The adaptor must let that exception
        // through to the awaiting caller instead of swallowing it.
        link.Fake.Answer("SendMatchStateAsync", Realtime.Testing.FakeAnswer.TransportError("socket down"));

        // Hands a message to the link directly, as no server is involved; it must reach the
        // receiver given to the adaptor.
        link.Manager.OnReciveMatchMessage(new MatchState("m2", 10, [], null));

        Assert.Contains("injected", log.Messages);
        Assert.Equal("m2", adaptor.matchId);
        Assert.Single(got);
        await Assert.ThrowsAsync<RealtimeTransportException>(() => Calls.Make(adaptor, "card"));
    }

    /// <summary>A signed-in player in the match with a transport of kind <typeparamref name="T"/> and its incoming messages.</summary>
    private static async Task<(T Adaptor, Inbox Inbox)> Seat<T>(LocalServerLinks server, string matchId)
        where T : LinkedAdaptor, new()
    {
        var link = await server.SignedInAsync();
        // The socket joins the match first, and the receiver is set last, when the adaptor already
        // has its link and match id.
        await link.Socket!.JoinMatchAsync(matchId);
        link.SetMatchConfig(new MatchConfig { matchId = matchId });
        var adaptor = new T();
        adaptor.Construct(link);
        var inbox = new Inbox();
        adaptor.SetMatchMessageReciver(inbox.Add);
        return (adaptor, inbox);
    }

    /// <summary>Messages as they arrive from the socket's thread, taken in order.</summary>
    private sealed class Inbox
    {
        /// <summary>
        /// The channel queues messages until a test asks for them, so one that arrives early is not
        /// lost. It is unbounded and never completed, so TryWrite always succeeds.
        /// </summary>
        private readonly System.Threading.Channels.Channel<MatchState> messages = System.Threading.Channels.Channel.CreateUnbounded<MatchState>();

        public void Add(MatchState message) => messages.Writer.TryWrite(message);

        // A guard against a lost message hanging the run, not a timing check.
        public async Task<MatchState> NextAsync() =>
            await messages.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(20));
    }
}
