using System.Collections.Concurrent;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime;

/// <summary>
/// The WebSocket of the game server (see docs/protocol.md). Requests carry a correlation id and
/// complete when the frame with that id comes back; pushes are raised as events through the
/// synchronization context (the engine's main thread).
/// </summary>
public sealed class RealtimeSocket : IRealtimeSocket, IAsyncDisposable
{
    private readonly RealtimeClient client;
    private readonly SynchronizationContext? context;
    private readonly ConcurrentDictionary<string, TaskCompletionSource<SocketEnvelope>> pending = new();
    private readonly SemaphoreSlim sendGate = new(1, 1);
    private ClientWebSocket? socket;
    private CancellationTokenSource? life;
    private int nextCid;
    private int closedRaised;

    internal RealtimeSocket(RealtimeClient client, SynchronizationContext? context)
    {
        this.client = client;
        this.context = context;
    }

    public event Action? Closed;

    public event Action<Exception>? ReceivedError;

    public event Action<MatchState>? ReceivedMatchState;

    public event Action<Notification>? ReceivedNotification;

    public event Action<ChannelMessage>? ReceivedChannelMessage;

    public event Action<StatusPresenceEvent>? ReceivedStatusPresence;

    public bool IsConnected => socket?.State == WebSocketState.Open;

    public async Task ConnectAsync(Session session, bool appearOnline = true, TimeSpan? timeout = null, string langTag = "en", CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (IsConnected)
        {
            return;
        }

        await client.EnsureFreshAsync(session, cancellationToken).ConfigureAwait(false);
        var scheme = client.BaseUri.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        var uri = new UriBuilder(scheme, client.BaseUri.Host, client.BaseUri.Port, "ws")
        {
            Query = "appearOnline=" + (appearOnline ? "true" : "false") + "&lang=" + Uri.EscapeDataString(langTag ?? "en"),
        }.Uri;

        var ws = new ClientWebSocket();
        ws.Options.CollectHttpResponseDetails = true;
        ws.Options.SetRequestHeader("Authorization", "Bearer " + session.AuthToken);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout ?? TimeSpan.FromSeconds(30));
        try
        {
            await ws.ConnectAsync(uri, limit.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException)
        {
            ws.Dispose();
            if (cancellationToken.IsCancellationRequested)
            {
                throw;
            }

            var status = (int)ws.HttpStatusCode;
            if (status >= 400)
            {
                throw new RealtimeServerException(status, "The server refused the socket.", status);
            }

            throw new RealtimeTransportException(e is OperationCanceledException ? "The socket did not connect in time." : "The socket cannot connect: " + e.Message, e);
        }

        socket = ws;
        life = new CancellationTokenSource();
        Interlocked.Exchange(ref closedRaised, 0);
        _ = Task.Run(() => ReceiveLoopAsync(ws, life.Token), CancellationToken.None);
    }

    public async Task CloseAsync()
    {
        var ws = socket;
        if (ws is null)
        {
            return;
        }

        try
        {
            if (ws.State == WebSocketState.Open)
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", limit.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            await (life?.CancelAsync() ?? Task.CompletedTask).ConfigureAwait(false);
            Shutdown(ws);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await CloseAsync().ConfigureAwait(false);
        sendGate.Dispose();
    }

    public async Task<RpcReply> RpcAsync(string id, string? payload = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        var reply = await RequestAsync(SocketKinds.Rpc, new RpcBody(id, payload), cancellationToken).ConfigureAwait(false);
        return Body<RpcReply>(reply);
    }

    public async Task UpdateStatusAsync(string? status, CancellationToken cancellationToken = default) =>
        await RequestAsync(SocketKinds.StatusUpdate, new StatusUpdateBody(status), cancellationToken).ConfigureAwait(false);

    public async Task<MatchInfo> JoinMatchAsync(string matchId, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(matchId);
        return Body<MatchInfo>(await RequestAsync(SocketKinds.MatchJoin, new MatchIdBody(matchId), cancellationToken).ConfigureAwait(false));
    }

    public async Task SendMatchStateAsync(string matchId, long opCode, byte[] state, IReadOnlyList<string>? recipients = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(matchId);
        await RequestAsync(SocketKinds.MatchSend, new MatchDataBody(matchId, opCode, state ?? [], null, recipients), cancellationToken).ConfigureAwait(false);
    }

    public async Task LeaveMatchAsync(string matchId, CancellationToken cancellationToken = default) =>
        await RequestAsync(SocketKinds.MatchLeave, new MatchIdBody(matchId), cancellationToken).ConfigureAwait(false);

    public async Task<UserStatusList> FollowUsersAsync(IEnumerable<string>? userIds, IEnumerable<string>? usernames = null, CancellationToken cancellationToken = default)
    {
        var body = new FollowBody(userIds?.ToArray() ?? [], usernames?.ToArray() ?? []);
        return Body<UserStatusList>(await RequestAsync(SocketKinds.Follow, body, cancellationToken).ConfigureAwait(false));
    }

    public async Task UnfollowUsersAsync(IEnumerable<string> userIds, CancellationToken cancellationToken = default) =>
        await RequestAsync(SocketKinds.Unfollow, new FollowBody(userIds?.ToArray() ?? [], null), cancellationToken).ConfigureAwait(false);

    public async Task<ChatChannel> JoinChatAsync(string target, ChannelKind kind, bool persistence = true, bool hidden = false, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        return Body<ChatChannel>(await RequestAsync(SocketKinds.ChannelJoin, new ChannelJoinBody(target, kind, persistence, hidden), cancellationToken).ConfigureAwait(false));
    }

    public async Task LeaveChatAsync(string channelId, CancellationToken cancellationToken = default) =>
        await RequestAsync(SocketKinds.ChannelLeave, new ChannelLeaveBody(channelId), cancellationToken).ConfigureAwait(false);

    public async Task<ChannelMessageAck> WriteChatMessageAsync(string channelId, string content, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(channelId);
        return Body<ChannelMessageAck>(await RequestAsync(SocketKinds.ChannelSend, new ChannelSendBody(channelId, content ?? string.Empty), cancellationToken).ConfigureAwait(false));
    }

    private static T Body<T>(SocketEnvelope reply)
    {
        try
        {
            return reply.Body is null || reply.Body.Type == JTokenType.Null
                ? throw new RealtimeTransportException("The server's answer is empty.")
                : reply.Body.ToObject<T>(WireJson.Serializer) ?? throw new RealtimeTransportException("The server's answer is empty.");
        }
        catch (JsonException e)
        {
            throw new RealtimeTransportException("The server's answer cannot be read.", e);
        }
    }

    /// <summary>Sends one request frame and waits for its answer; refusals raise <see cref="RealtimeServerException"/>.</summary>
    internal async Task<SocketEnvelope> RequestAsync(string kind, object body, CancellationToken cancellationToken)
    {
        var ws = socket;
        if (ws is null || ws.State != WebSocketState.Open)
        {
            throw new RealtimeTransportException("The socket is not connected.");
        }

        var cid = Interlocked.Increment(ref nextCid).ToString(CultureInfo.InvariantCulture);
        var waiter = new TaskCompletionSource<SocketEnvelope>(TaskCreationOptions.RunContinuationsAsynchronously);
        pending[cid] = waiter;
        try
        {
            var frame = WireJson.Write(new SocketEnvelope(cid, kind, JToken.FromObject(body, WireJson.Serializer)));
            await SendFrameAsync(ws, frame, cancellationToken).ConfigureAwait(false);
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            limit.CancelAfter(client.Options.Timeout);
            SocketEnvelope reply;
            try
            {
                reply = await waiter.Task.WaitAsync(limit.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
            {
                throw new RealtimeTransportException("The server did not answer in time.", e);
            }

            if (reply.Kind == SocketKinds.Error)
            {
                var error = reply.Body?.ToObject<ErrorResponse>(WireJson.Serializer);
                throw new RealtimeServerException(error?.Code ?? 500, error?.Message ?? "The server refused the request.", error?.Code ?? 500);
            }

            return reply;
        }
        finally
        {
            pending.TryRemove(cid, out _);
        }
    }

    private async Task SendFrameAsync(ClientWebSocket ws, string frame, CancellationToken cancellationToken)
    {
        var bytes = Encoding.UTF8.GetBytes(frame);
        if (bytes.Length > client.Options.MaxMessageBytes)
        {
            throw new ArgumentException("The message is too large for the socket.");
        }

        await sendGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await ws.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException)
        {
            throw new RealtimeTransportException("The socket broke off: " + e.Message, e);
        }
        finally
        {
            sendGate.Release();
        }
    }

    private async Task ReceiveLoopAsync(ClientWebSocket ws, CancellationToken cancellationToken)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (!cancellationToken.IsCancellationRequested && ws.State == WebSocketState.Open)
            {
                var result = await ws.ReceiveAsync(buffer, cancellationToken).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }

                if (message.Length + result.Count > client.Options.MaxMessageBytes)
                {
                    Post(() => ReceivedError?.Invoke(new RealtimeTransportException("The server sent a frame that is too large.")));
                    await ws.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "too large", CancellationToken.None).ConfigureAwait(false);
                    break;
                }

                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }

                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                Dispatch(text);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
        finally
        {
            Shutdown(ws);
        }
    }

    private void Dispatch(string text)
    {
        SocketEnvelope envelope;
        try
        {
            envelope = WireJson.Read<SocketEnvelope>(text);
        }
        catch (JsonException e)
        {
            Post(() => ReceivedError?.Invoke(new RealtimeTransportException("The server sent an unreadable frame.", e)));
            return;
        }

        if (envelope.Cid is not null)
        {
            if (pending.TryGetValue(envelope.Cid, out var waiter))
            {
                waiter.TrySetResult(envelope);
            }

            return;
        }

        try
        {
            switch (envelope.Kind)
            {
                case SocketKinds.MatchData:
                    var data = Body<MatchDataBody>(envelope);
                    var state = new MatchState(data.MatchId, data.OpCode, data.Data ?? [], data.Sender);
                    Post(() => ReceivedMatchState?.Invoke(state));
                    break;
                case SocketKinds.Notifications:
                    foreach (var n in Body<NotificationsBody>(envelope).Notifications)
                    {
                        Post(() => ReceivedNotification?.Invoke(n));
                    }

                    break;
                case SocketKinds.ChannelMessage:
                    var chat = Body<ChannelMessage>(envelope);
                    Post(() => ReceivedChannelMessage?.Invoke(chat));
                    break;
                case SocketKinds.StatusPresence:
                    var presence = Body<StatusPresenceEvent>(envelope);
                    Post(() => ReceivedStatusPresence?.Invoke(presence));
                    break;
                case SocketKinds.Error:
                    var error = envelope.Body?.ToObject<ErrorResponse>(WireJson.Serializer);
                    var failure = new RealtimeServerException(error?.Code ?? 500, error?.Message ?? "socket error", error?.Code ?? 500);
                    Post(() => ReceivedError?.Invoke(failure));
                    break;
                default:
                    break;
            }
        }
        catch (Exception e) when (e is RealtimeException or JsonException)
        {
            Post(() => ReceivedError?.Invoke(e));
        }
    }

    private void Shutdown(ClientWebSocket ws)
    {
        if (!ReferenceEquals(socket, ws))
        {
            return;
        }

        foreach (var waiter in pending.Values)
        {
            waiter.TrySetException(new RealtimeTransportException("The socket closed."));
        }

        if (Interlocked.Exchange(ref closedRaised, 1) == 0)
        {
            ws.Abort();
            ws.Dispose();
            Post(() => Closed?.Invoke());
        }
    }

    /// <summary>Raises an event on the context's thread; a handler's failure goes to the error event, never into the socket.</summary>
    private void Post(Action raise)
    {
        void Run()
        {
            try
            {
                raise();
            }
#pragma warning disable CA1031 // A subscriber's failure must not stop the socket's other events.
            catch (Exception e)
            {
                try
                {
                    ReceivedError?.Invoke(e);
                }
                catch (Exception)
                {
                }
            }
#pragma warning restore CA1031
        }

        if (context is null)
        {
            Run();
        }
        else
        {
            context.Post(_ => Run(), null);
        }
    }
}
