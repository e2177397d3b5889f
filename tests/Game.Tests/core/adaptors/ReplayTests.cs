/*
 * Checks the adaptor that replays a recorded match. The Replay helper builds one from a list of
 * recorded messages and collects what it plays; tests then call Step by hand, a fixed quarter
 * second per frame, so no real time is involved. Run notes the frame times at which something was
 * played. The cases cover timing, the shape of the played messages, malformed entries and calls
 * that must send nothing.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Adaptors;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Core.Adaptors;

/// <summary>The replay clock, stepped a quarter second of scaled time per frame.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// A quarter is exact in binary, so frame times can be compared for equality without a
    /// tolerance.
    /// </summary>
    private const float Frame = 0.25f;

    [Theory]
    [InlineData(new[] { 0, 10, 15 }, new[] { 0.0, 2.0, 3.0 })]
    [InlineData(new[] { 0, 10, 10 }, new[] { 0.0, 2.0, 2.25 })]
    [InlineData(new[] { 0, 0, 1 }, new[] { 0.0, 0.25, 0.5 })]
    public void Recorded_messages_play_when_due_one_per_frame(int[] tickRates, double[] playedAt)
    {
        // The expected times fit a tick of a fifth of a second: tick 10 plays at 2.0 and tick 15
        // at 3.0. Two messages at tick 10 cannot share a frame, so the second moves to 2.25.
        var (replay, played) = Replay(tickRates.Select(t => Sticker(t, "s" + t)).ToArray());

        // 40 frames cover ten seconds, well past the latest message at 3.0, so the list must be
        // empty by the end.
        var times = Run(replay, played, 40);

        Assert.Equal(playedAt, times);
        Assert.Empty(replay.messagesList);
    }

    [Fact]
    public void Played_messages_have_the_servers_shape()
    {
        var (replay, played) = Replay(new MessagesListLog
        {
            opCode = 2,
            tickRate = 0,
            data = new MatchMessageData { cardActionData = new CardActionData { fromPlayerIndex = 1, abilityIndex = 2 } },
        });

        replay.Step(Frame);

        var message = Assert.Single(played);
        Assert.Equal(string.Empty, message.MatchId);
        Assert.Equal(2, message.OpCode);
        Assert.Null(message.Sender);
        var body = JObject.Parse(Encoding.UTF8.GetString(message.State));
        Assert.Equal(2, (int)body["cardActionData"]!["abilityIndex"]!);
        // This member was never set, yet its key must be in the body: unset members are written
        // out, not dropped.
        Assert.True(body.ContainsKey("winnerPrizeData"));
    }

    [Fact]
    public void A_malformed_message_is_skipped_once_and_the_replay_goes_on()
    {
        using var log = new CaptureLogSink();
        var failing = 0;
        var played = new List<string>();
        // Three kinds of bad entry lie between two good ones: a null message, one without data,
        // and one whose body makes the receiver throw. Twenty frames are ample for five entries.
        var (replay, _) = Replay(Sticker(0, "a"), null, new MessagesListLog { opCode = 16, tickRate = 0, data = null }, Sticker(0, "bad"), Sticker(0, "b"));
        replay.SetMatchMessageReciver(m =>
        {
            var id = (string?)JObject.Parse(Encoding.UTF8.GetString(m.State))["stickerId"];
            if (id == "bad")
            {
                failing++;
                throw new FormatException("cannot read the body");
            }

            played.Add(id!);
        });

        for (var i = 0; i < 20; i++)
        {
            replay.Step(Frame);
        }

        Assert.Equal(["a", "b"], played);
        // Exactly one failure shows that an entry whose receiver throws is not tried again on the
        // next frame.
        Assert.Equal(1, failing);
        Assert.Contains(log.Messages, m => m.StartsWith("[-] Failed to apply a recorded message, opCode 16", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("card")]
    [InlineData("turn")]
    [InlineData("surrender")]
    [InlineData("leave")]
    public async Task A_replay_sends_nothing(string call)
    {
        var link = new FakeLink();
        var (replay, _) = Replay();
        // Constructs the replay again on this link, since the helper does not return its own and
        // the recorded calls are read from this one.
        replay.Construct(link.Manager);

        await Calls.Make(replay, call);

        Assert.Empty(link.Fake.CallsOf("SendMatchStateAsync"));
        Assert.Empty(link.Fake.CallsOf("LeaveMatchAsync"));
        // SendSticker throws directly instead of returning a failed task, which is why "sticker"
        // is not among the cases above.
        Assert.Throws<NotImplementedException>(() => { _ = replay.SendSticker(new ChatData()); });
    }

    private static (SpectatorAdaptor Replay, List<MatchState> Played) Replay(params MessagesListLog?[] messages)
    {
        var link = new FakeLink();
        link.Manager.SetMatchConfig(new MatchConfig { matchType = MatchType.Spectator, messagesList = [.. messages] });
        var replay = new SpectatorAdaptor();
        replay.Construct(link.Manager);
        var played = new List<MatchState>();
        replay.SetMatchMessageReciver(played.Add);
        return (replay, played);
    }

    private static double[] Run(SpectatorAdaptor replay, List<MatchState> played, int frames)
    {
        var times = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            var before = played.Count;
            replay.Step(Frame);
            // Adds at most one time per frame, so two messages played in the same frame would
            // leave the result one entry short of the expected times.
            if (played.Count > before)
            {
                times.Add(i * Frame);
            }
        }

        return [.. times];
    }

    private static MessagesListLog Sticker(int tickRate, string id) =>
        new() { opCode = 16, tickRate = tickRate, data = new MatchMessageData { stickerId = id, fromPlayerIndex = 1 } };
}
