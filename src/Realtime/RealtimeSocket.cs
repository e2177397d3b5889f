/*
 * Keeps one WebSocket connection to the game server and runs many concurrent requests and server
 * pushes over it. ConnectAsync opens the connection, then starts a sweep timer for overdue calls
 * and a receive loop. Each request goes through CallAsync, which registers a pending call, sends
 * its frame behind a gate and waits. The loop gathers whole frames and Dispatch gives them to the
 * pending calls first; what they hand back is raised as an event through Post. CloseAsync and the
 * loop's end both lead to Shutdown, which fails the waiting calls and raises Closed once per
 * connection.
 */
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Realtime.Calls;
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
    /// <summary>
    /// With null, events run directly on the thread that raises them, mostly that of the receive
    /// loop.
    /// </summary>
    private readonly SynchronizationContext? context;
    /// <summary>The longest a call may wait past its time limit before the sweep notices.</summary>
    private static readonly TimeSpan LongestSweep = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Shared by callers, the receive loop, the sweep timer and Shutdown.
    /// </summary>
    private readonly PendingCalls pending = new();
    /// <summary>
    /// ClientWebSocket allows only one send at a time, so frames from concurrent calls queue here.
    /// </summary>
    private readonly SemaphoreSlim sendGate = new(1, 1);

    // Guarded by sendGate: the bytes of the frame being sent live in it until the send ends.
    private readonly RequestFrameWriter frames = new();
    /// <summary>
    /// Set only after a successful handshake and not cleared on closing, so users check its state
    /// as well as null.
    /// </summary>
    private ClientWebSocket? socket;
    /// <summary>
    /// Cancelled by CloseAsync to stop the receive loop.
    /// </summary>
    private CancellationTokenSource? life;
    /// <summary>
    /// Swapped atomically, so that a timer is disposed by whoever takes it out.
    /// </summary>
    private ITimer? sweep;
    /// <summary>
    /// 0 while a connection may still report its close, 1 once it has; ConnectAsync sets it back to
    /// 0.
    /// </summary>
    private int closedRaised;

    internal RealtimeSocket(RealtimeClient client, SynchronizationContext? context)
    {
        this.client = client;
        this.context = context;
    }

    public event Action? Closed;

    /// <summary>
    /// Also receives exceptions thrown by handlers of the other events, besides oversized or
    /// unreadable frames and error frames pushed by the server.
    /// </summary>
    public event Action<Exception>? ReceivedError;

    public event Action<MatchState>? ReceivedMatchState;

    public event Action<Notification>? ReceivedNotification;

    public event Action<ChannelMessage>? ReceivedChannelMessage;

    public event Action<StatusPresenceEvent>? ReceivedStatusPresence;

    public bool IsConnected => socket?.State == WebSocketState.Open;

    public async Task ConnectAsync(Session session, bool appearOnline = true, TimeSpan? timeout = null, string langTag = "en", CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(session);
        // On an open socket the call does nothing, so a different session or online flag has no
        // effect until the socket is closed.
        if (IsConnected)
        {
            return;
        }

        // The token is sent once, in the handshake header, so it has to be fresh before the
        // connection starts.
        await client.EnsureFreshAsync(session, cancellationToken).ConfigureAwait(false);
        var scheme = client.BaseUri.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        var uri = new UriBuilder(scheme, client.BaseUri.Host, client.BaseUri.Port, "ws")
        {
            Query = "appearOnline=" + (appearOnline ? "true" : "false") + "&lang=" + Uri.EscapeDataString(langTag ?? "en"),
        }.Uri;

        var ws = new ClientWebSocket();
        // Needed for the status check after a failed handshake; without it the status would not be
        // recorded and a refusal would look like a broken connection.
        ws.Options.CollectHttpResponseDetails = true;
        ws.Options.SetRequestHeader("Authorization", "Bearer " + session.AuthToken);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // Connecting has its own limit, 30 seconds by default, apart from the options' time-out
        // for requests.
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

            // A status of 400 or more means the server answered and refused, such as 401; anything
            // lower means no usable refusal came, so the failure counts as transport.
            var status = (int)ws.HttpStatusCode;
            if (status >= 400)
            {
                throw new RealtimeServerException(status, "The server refused the socket.", status);
            }

            throw new RealtimeTransportException(e is OperationCanceledException ? "The socket did not connect in time." : "The socket cannot connect: " + e.Message, e);
        }

        socket = ws;
        life = new CancellationTokenSource();
        var period = SweepPeriod(client.Options.Timeout);
        // Installs the new timer and disposes any left from an earlier connection. The tick count
        // is the same clock that CallAsync passes to StartClock, so the two can be compared.
        Interlocked.Exchange(ref sweep, TimeProvider.System.CreateTimer(static calls => ((PendingCalls)calls!).ExpireDue(Environment.TickCount64), pending, period, period))?.Dispose();
        // Reset before the loop starts, because the loop's own Shutdown relies on this flag to
        // raise Closed.
        Interlocked.Exchange(ref closedRaised, 0);
        // The loop runs in the background and is not awaited; it handles its connection failures
        // itself and ends in Shutdown.
        _ = Task.Run(() => ReceiveLoopAsync(ws, life.Token), CancellationToken.None);
    }

    public async Task CloseAsync()
    {
        // Works on a local copy, so the whole close concerns one connection.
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
                // Sends the close frame without waiting for the server's, for at most 5 seconds.
                // It precedes the cancellation below because cancelling a pending receive aborts
                // the socket.
                await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", limit.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            // Runs even when the close frame could not be sent, so the loop stops and waiting
            // calls fail in either case.
            await (life?.CancelAsync() ?? Task.CompletedTask).ConfigureAwait(false);
            Shutdown(ws);
        }
    }

    /// <summary>
    /// On a socket that was never connected, CloseAsync returns at once and only the gate is
    /// released.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await CloseAsync().ConfigureAwait(false);
        sendGate.Dispose();
    }

    public async Task<RpcReply> RpcAsync(string id, string? payload = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        return await CallAsync(SocketKinds.Rpc, new RpcBody(id, payload), ReplyForms.Rpc, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// The answer's content is unused, but it is still awaited, so completion means the server has
    /// answered and not merely that the frame was sent.
    /// </summary>
    public async Task UpdateStatusAsync(string? status, CancellationToken cancellationToken = default) =>
        await CallAsync(SocketKinds.StatusUpdate, new StatusUpdateBody(status), ReplyForms.Ignored, cancellationToken).ConfigureAwait(false);

    public async Task<MatchInfo> JoinMatchAsync(string matchId, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(matchId);
        return await CallAsync(SocketKinds.MatchJoin, new MatchIdBody(matchId), ReplyForm<MatchInfo>.Body, cancellationToken).ConfigureAwait(false);
    }

    public async Task SendMatchStateAsync(string matchId, long opCode, byte[] state, IReadOnlyList<string>? recipients = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(matchId);
        // The sender stays null because the server fills it in. The bytes become Base64 in the
        // JSON, so 3,000 bytes take 4,000 characters of the frame's size limit.
        await CallAsync(SocketKinds.MatchSend, new MatchDataBody(matchId, opCode, state ?? [], null, recipients), ReplyForms.Ignored, cancellationToken).ConfigureAwait(false);
    }

    public async Task LeaveMatchAsync(string matchId, CancellationToken cancellationToken = default) =>
        await CallAsync(SocketKinds.MatchLeave, new MatchIdBody(matchId), ReplyForms.Ignored, cancellationToken).ConfigureAwait(false);

    public async Task<UserStatusList> FollowUsersAsync(IEnumerable<string>? userIds, IEnumerable<string>? usernames = null, CancellationToken cancellationToken = default)
    {
        // Null lists become empty ones, and copying them here means the caller's sequences are
        // read before the call waits on anything.
        var body = new FollowBody(userIds?.ToArray() ?? [], usernames?.ToArray() ?? []);
        return await CallAsync(SocketKinds.Follow, body, ReplyForm<UserStatusList>.Body, cancellationToken).ConfigureAwait(false);
    }

    public async Task UnfollowUsersAsync(IEnumerable<string> userIds, CancellationToken cancellationToken = default) =>
        await CallAsync(SocketKinds.Unfollow, new FollowBody(userIds?.ToArray() ?? [], null), ReplyForms.Ignored, cancellationToken).ConfigureAwait(false);

    public async Task<ChatChannel> JoinChatAsync(string target, ChannelKind kind, bool persistence = true, bool hidden = false, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        return await CallAsync(SocketKinds.ChannelJoin, new ChannelJoinBody(target, kind, persistence, hidden), ReplyForm<ChatChannel>.Body, cancellationToken).ConfigureAwait(false);
    }

    public async Task LeaveChatAsync(string channelId, CancellationToken cancellationToken = default) =>
        await CallAsync(SocketKinds.ChannelLeave, new ChannelLeaveBody(channelId), ReplyForms.Ignored, cancellationToken).ConfigureAwait(false);

    public async Task<ChannelMessageAck> WriteChatMessageAsync(string channelId, string content, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(channelId);
        // Null content is sent as an empty string.
        return await CallAsync(SocketKinds.ChannelSend, new ChannelSendBody(channelId, content ?? string.Empty), ReplyForm<ChannelMessageAck>.Body, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Sends one request frame and waits for its whole answer; refusals raise <see cref="RealtimeServerException"/>.</summary>
    internal Task<SocketEnvelope> RequestAsync(string kind, object body, CancellationToken cancellationToken) =>
        CallAsync(kind, body, ReplyForms.Envelope, cancellationToken);

    /// <summary>
    /// Sweeps at a twentieth of the time-out, kept between 1 and 100 ms. A limit of 1 second gives
    /// 50 ms, 10 ms gives 1 ms, and 2 seconds or more gives 100 ms. The infinite value is tested by
    /// itself because it is stored as -1 ms and would otherwise fall to the 1 ms minimum.
    /// </summary>
    private static TimeSpan SweepPeriod(TimeSpan timeout) =>
        timeout == Timeout.InfiniteTimeSpan || timeout >= LongestSweep * 20 ? LongestSweep : TimeSpan.FromMilliseconds(Math.Max(1, timeout.TotalMilliseconds / 20));

    /// <summary>Sends one request frame and waits for its answer, read in the given form.</summary>
    private async Task<T> CallAsync<T>(string kind, object body, ReplyForm<T> form, CancellationToken cancellationToken)
        where T : class
    {
        var ws = socket;
        if (ws is null || ws.State != WebSocketState.Open)
        {
            throw new RealtimeTransportException("The socket is not connected.");
        }

        // Registered before sending, because the answer may arrive before the send returns and
        // must find its call.
        var (cid, call) = pending.Add(form);
        try
        {
            await SendFrameAsync(ws, cid, kind, body, cancellationToken).ConfigureAwait(false);
            // The clock starts after the send, so time spent queueing at the gate does not count;
            // until then only the caller's token can end the wait.
            call.StartClock(client.Options.Timeout, Environment.TickCount64);
            // Passing the call as state avoids a closure. A token that is already cancelled runs
            // the callback at once, and the registration is removed when the method ends.
            using var cancel = cancellationToken.CanBeCanceled
                ? cancellationToken.UnsafeRegister(static (waiting, token) => ((IPendingCall)waiting!).Cancel(token), call)
                : default;
            return await call.Task.ConfigureAwait(false);
        }
        finally
        {
            // Runs on success, refusal, time-out and cancellation alike, so no finished call stays
            // registered.
            pending.Remove(cid);
        }
    }

    private async Task SendFrameAsync(ClientWebSocket ws, string cid, string kind, object body, CancellationToken cancellationToken)
    {
        // Stands outside the try block: a cancelled wait has not taken the gate and must not
        // release it.
        await sendGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            // The frame points into the writer's reused buffer, so the gate must be held until the
            // send below has finished.
            var frame = frames.Write(cid, kind, body);
            // The limit for received frames applies to sent ones too; an oversized frame is
            // rejected before any of it goes out, and the connection stays usable.
            if (frame.Length > client.Options.MaxMessageBytes)
            {
                throw new ArgumentException("The message is too large for the socket.");
            }

            await ws.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, cancellationToken).ConfigureAwait(false);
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
        // Holds one read, not one frame: a frame of 40,000 bytes needs at least three reads,
        // gathered in the memory stream.
        var buffer = new byte[16 * 1024];
        // Kept between frames and grown when needed, so most frames are decoded without a new
        // array.
        var chars = Array.Empty<char>();
        using var message = new MemoryStream();
        try
        {
            while (!cancellationToken.IsCancellationRequested && ws.State == WebSocketState.Open)
            {
                var result = await ws.ReceiveAsync(buffer.AsMemory(), cancellationToken).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }

                // Checked before storing, so a frame sent in many pieces cannot grow memory past
                // the limit.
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

                var length = (int)message.Length;
                // Decoding waits for the whole frame because a multi-byte character may be split
                // between reads. The buffer takes the worst case and at least doubles when it
                // grows, to keep reallocations rare.
                if (chars.Length < Encoding.UTF8.GetMaxCharCount(length))
                {
                    chars = new char[Math.Max(Encoding.UTF8.GetMaxCharCount(length), chars.Length * 2)];
                }

                var count = Encoding.UTF8.GetChars(message.GetBuffer(), 0, length, chars, 0);
                // Empties the stream for the next frame but keeps its memory.
                message.SetLength(0);
                // Must be done with the characters on return, since the next frame overwrites
                // them.
                Dispatch(chars, count);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
        finally
        {
            // Every way out of the loop passes here: a close frame, an oversized frame,
            // cancellation or a broken connection.
            Shutdown(ws);
        }
    }

    private void Dispatch(char[] chars, int length)
    {
        SocketEnvelope? envelope;
        try
        {
            envelope = pending.Receive(chars, length);
        }
        catch (JsonException e)
        {
            // A malformed frame is reported and dropped; the loop goes on with the next one.
            Post(() => ReceivedError?.Invoke(new RealtimeTransportException("The server sent an unreadable frame.", e)));
            return;
        }

        // Null means the frame left nothing to raise as an event.
        if (envelope is null)
        {
            return;
        }

        try
        {
            switch (envelope.Kind)
            {
                case SocketKinds.MatchData:
                    var data = EnvelopeBody.Read<MatchDataBody>(envelope);
                    // Handlers get an empty array, not null, when a match message has no data.
                    var state = new MatchState(data.MatchId, data.OpCode, data.Data ?? [], data.Sender);
                    Post(() => ReceivedMatchState?.Invoke(state));
                    break;
                case SocketKinds.Notifications:
                    foreach (var n in EnvelopeBody.Read<NotificationsBody>(envelope).Notifications)
                    {
                        // Each notification is posted separately, so a handler that throws on one
                        // does not keep the others from being delivered.
                        Post(() => ReceivedNotification?.Invoke(n));
                    }

                    break;
                case SocketKinds.ChannelMessage:
                    var chat = EnvelopeBody.Read<ChannelMessage>(envelope);
                    Post(() => ReceivedChannelMessage?.Invoke(chat));
                    break;
                case SocketKinds.StatusPresence:
                    var presence = EnvelopeBody.Read<StatusPresenceEvent>(envelope);
                    Post(() => ReceivedStatusPresence?.Invoke(presence));
                    break;
                case SocketKinds.Error:
                    var failure = EnvelopeBody.Refusal(envelope, "socket error");
                    Post(() => ReceivedError?.Invoke(failure));
                    break;
                // Unknown kinds are ignored, so a server may push new ones without disturbing this
                // client.
                default:
                    break;
            }
        }
        catch (Exception e) when (e is RealtimeException or JsonException)
        {
            // A body that does not fit its kind costs only that frame, not the connection.
            Post(() => ReceivedError?.Invoke(e));
        }
    }

    private void Shutdown(ClientWebSocket ws)
    {
        // The loop of an earlier connection may end after a new one has been set; it must not stop
        // the new timer or fail the new calls.
        if (!ReferenceEquals(socket, ws))
        {
            return;
        }

        Interlocked.Exchange(ref sweep, null)?.Dispose();
        // Waiting calls are failed before Closed is raised, so they do not hang until their time
        // limits.
        pending.FailAll(static () => new RealtimeTransportException("The socket closed."));

        // CloseAsync and the receive loop can both get here; the exchange lets only the first one
        // dispose the socket and raise Closed.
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
                    // If the error handler throws as well, that second failure is dropped, as
                    // there is nowhere left to report it.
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
            // Runs on the calling thread, so a slow handler holds up the receive loop and with it
            // the answers to pending calls.
            Run();
        }
        else
        {
            // Returns without waiting for the handlers. Subscribers are looked up when the action
            // runs, so one removed in the meantime is not called.
            context.Post(_ => Run(), null);
        }
    }
}
