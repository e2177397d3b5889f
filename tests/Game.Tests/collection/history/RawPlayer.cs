/*
 * Connects a second player to the local server through a bare client and socket, without the game
 * around it. ConnectAsync signs in, builds the object and then opens the socket; from there the
 * two event handlers fill the queues, and NotificationAsync and StateAsync search them through
 * FirstAsync. Nothing is ever taken out of the queues, so a message can be found again and one
 * that came before the wait still counts. LoseMatchAgainstAsync strings these calls together into
 * one complete match.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Collection.History;

/// <summary>
/// A player of the local server spoken to raw over the protocol, beside the one whole client of a
/// test: signed in by device, with a socket whose notifications and match messages are kept.
/// Its calls run off the engine's thread (inside <c>StartupHarness.Finish</c>).
/// </summary>
internal sealed class RawPlayer : IAsyncDisposable
{
    /// <summary>
    /// Used both as the client's timeout and as the limit for one wait in FirstAsync.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly RealtimeClient client;
    private readonly RealtimeSocket socket;
    /// <summary>
    /// Concurrent queues, because the socket can deliver while a waiting test is reading them.
    /// </summary>
    private readonly ConcurrentQueue<Notification> notifications = new();
    private readonly ConcurrentQueue<MatchState> states = new();

    private RawPlayer(RealtimeClient client, RealtimeSocket socket, Session session)
    {
        this.client = client;
        this.socket = socket;
        Session = session;
        socket.ReceivedNotification += notifications.Enqueue;
        socket.ReceivedMatchState += states.Enqueue;
    }

    public Session Session { get; }

    public string UserId => Session.UserId;

    public static async Task<RawPlayer> ConnectAsync(LocalGameServer server, string device)
    {
        var uri = new Uri(server.BaseUrl);
        var client = new RealtimeClient(new RealtimeClientOptions { Host = uri.Host, Port = uri.Port, ServerKey = "defaultkey", Timeout = Patience });
        var session = await client.AuthenticateDeviceAsync(device).ConfigureAwait(false);
        var socket = (RealtimeSocket)client.CreateSocket();
        // The object is built before the socket connects, so its handlers are attached by the time
        // the first message can arrive.
        var player = new RawPlayer(client, socket, session);
        await socket.ConnectAsync(session).ConfigureAwait(false);
        return player;
    }

    /// <summary>Plays a whole match against <paramref name="other"/>, which this player surrenders; answers its id.</summary>
    public async Task<string> LoseMatchAgainstAsync(RawPlayer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        await CallAsync(Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch)).ConfigureAwait(false);
        await other.CallAsync(Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch)).ConfigureAwait(false);
        var found = await NotificationAsync(NotficationCode.NotificationCodeFindMatch).ConfigureAwait(false);
        var matchId = JsonConvert.DeserializeObject<FindMatchNotfication>(found.Content)!.MatchId!;
        // The other player's notification is awaited too, although its content is not needed, so
        // that both know of the match before anyone joins.
        await other.NotificationAsync(NotficationCode.NotificationCodeFindMatch).ConfigureAwait(false);
        // Each side joins and gets its start message before the next one joins.
        foreach (var side in new[] { this, other })
        {
            await side.socket.JoinMatchAsync(matchId).ConfigureAwait(false);
            await side.StateAsync(OpCode.OpCode_START_MATCH).ConfigureAwait(false);
        }

        // The start message was already awaited in the loop, but it is still in the queue, so this
        // finds it again at once.
        var me = JsonConvert.DeserializeObject<StartMessage>(System.Text.Encoding.UTF8.GetString((await StateAsync(OpCode.OpCode_START_MATCH).ConfigureAwait(false)).State))!;
        // The surrender names a seat and not a user, so the own seat is looked up by user id: 0
        // when the first player is this one, otherwise 1.
        var index = me.matchData!.players[0]!.userData.userId == UserId ? 0 : 1;
        await socket.SendMatchStateAsync(matchId, (long)OpCode.OpCode_Surrender, System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new SurrenderRequest { playerIndex = index }))).ConfigureAwait(false);
        // Returning only after the other side has seen the end means the match is over when the
        // caller gets its id.
        await other.StateAsync(OpCode.OpCode_DONE).ConfigureAwait(false);
        return matchId;
    }

    /// <summary>
    /// The data of the reply stays a JToken, so one method serves calls with different answers. The
    /// caller picks out what it needs.
    /// </summary>
    public async Task<ServerResult<JToken>> CallAsync(string rpc, object payload)
    {
        var reply = await client.RpcAsync(Session, rpc, JsonConvert.SerializeObject(payload)).ConfigureAwait(false);
        return JsonConvert.DeserializeObject<ServerResult<JToken>>(reply.Payload)!;
    }

    /// <summary>Writes <paramref name="content"/> to the global room; the server's refusal is thrown.</summary>
    public async Task WriteGlobalAsync(string content)
    {
        // The room has to be joined first, as writing needs the id that joining gives.
        var room = await socket.JoinChatAsync(LocalServer.Chat.GlobalChatRules.Target, ChannelKind.Room).ConfigureAwait(false);
        await socket.WriteChatMessageAsync(room.Id, content).ConfigureAwait(false);
    }

    /// <summary>
    /// Finds the oldest notification with this code since the connection. A second wait for the
    /// same code gives that same one again, so it cannot be used to wait for a further one.
    /// </summary>
    public Task<Notification> NotificationAsync(NotficationCode code) =>
        FirstAsync(notifications, n => n.Code == (int)code, "no notification " + code);

    /// <summary>
    /// The socket is closed before the client that created it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await socket.DisposeAsync().ConfigureAwait(false);
        client.Dispose();
    }

    /// <summary>
    /// Like NotificationAsync, it gives the oldest message with the code, whichever match it
    /// belongs to.
    /// </summary>
    private Task<MatchState> StateAsync(OpCode code) =>
        FirstAsync(states, s => s.OpCode == (long)code, "no match message " + code);

    /// <summary>The first of <paramref name="received"/> that <paramref name="wanted"/> takes, as soon as it has come; <paramref name="missing"/> is thrown when it does not come in time.</summary>
    private static async Task<T> FirstAsync<T>(ConcurrentQueue<T> received, Func<T, bool> wanted, string missing)
        where T : class
    {
        // The deadline counts from this call, so each wait gets the full 20 seconds.
        var limit = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < limit)
        {
            if (received.FirstOrDefault(wanted) is { } found)
            {
                return found;
            }

            // Giving way between two looks lets the loop go on asynchronously, so the caller gets
            // its task back and is not held until the message comes.
            await Task.Yield();
        }

        throw new TimeoutException(missing);
    }
}
