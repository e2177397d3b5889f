using System.Net.WebSockets;
using System.Threading.Channels;
using Veyloran.LocalServer.Json;
using Veyloran.Realtime;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Sockets;

/// <summary>One open socket: whose it is (from the verified token), what it joined, and its outgoing queue.</summary>
public sealed class SocketPeer
{
    /// <summary>Frames a peer may have waiting; a peer that falls further behind is disconnected rather than buffered without end.</summary>
    public const int MaxQueuedFrames = 4096;

    // Unbounded in count: the byte budget and MaxQueuedFrames, both checked in Send, bound it. Not single-reader:
    // a dropped peer empties its queue from the sending thread while the writer loop may still be reading.
    private readonly Channel<byte[]?> outbox = Channel.CreateUnbounded<byte[]?>(new UnboundedChannelOptions { SingleReader = false });
    private readonly long maxQueuedBytes;
    private readonly object sendGate = new();
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private WebSocketCloseStatus closeStatus = WebSocketCloseStatus.NormalClosure;
    private string closeReason = "bye";
    private long queuedBytes;
    private int queuedFrames;
    private bool dropped;
    private bool removed;

    public SocketPeer(WebSocket socket, string userId, string username, long tokenExpireTime, bool appearOnline, long maxQueuedBytes)
    {
        Socket = socket;
        UserId = userId;
        Username = username;
        TokenExpireTime = tokenExpireTime;
        AppearOnline = appearOnline;
        Status = appearOnline ? string.Empty : null;
        this.maxQueuedBytes = maxQueuedBytes;
    }

    public string SessionId { get; } = Guid.NewGuid().ToString();

    public WebSocket Socket { get; }

    public string UserId { get; }

    public string Username { get; }

    public long TokenExpireTime { get; }

    public bool AppearOnline { get; }

    /// <summary>When the socket was opened, in the order of the hub's count; the oldest of a user's sockets goes first.</summary>
    public long Opened { get; init; }

    /// <summary>Whether the hub has let the peer go; set under the hub's lock, read without it before each request.</summary>
    public bool Removed
    {
        get => Volatile.Read(ref removed);
        set => Volatile.Write(ref removed, value);
    }

    /// <summary>The status text followers see; null when the peer is not visible.</summary>
    public string? Status { get; set; }

    public HashSet<string> Following { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Matches { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    public UserPresence Presence => new(UserId, Username, SessionId, Status ?? string.Empty);

    /// <summary>The bytes of the frames waiting to be written.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <summary>Whether the peer was dropped for falling behind its queue's budget.</summary>
    public bool Dropped
    {
        get
        {
            lock (sendGate)
            {
                return dropped;
            }
        }
    }

    /// <summary>Completes when the socket's loops have ended.</summary>
    public Task Finished => finished.Task;

    /// <summary>Encodes a message once, as the wire writes an envelope, so one message to many peers is written once and shared.</summary>
    public static byte[] Encode(HubMessage message) => PooledJson.WriteUtf8(writer => WireJson.Serializer.Serialize(writer, message));

    /// <summary>
    /// Queues an encoded frame (shared, never changed). A peer whose queue would pass its byte
    /// budget or frame count is dropped: its socket is aborted and what it held is released at once.
    /// </summary>
    public bool Send(byte[] frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        lock (sendGate)
        {
            if (dropped)
            {
                return false;
            }

            if (queuedFrames + 1 <= MaxQueuedFrames && queuedBytes + frame.Length <= maxQueuedBytes)
            {
                if (!outbox.Writer.TryWrite(frame))
                {
                    return false;
                }

                queuedFrames++;
                queuedBytes += frame.Length;
                return true;
            }

            dropped = true;
            outbox.Writer.TryComplete();
            Release();
        }

        // Outside the lock: aborting may run the socket's loops' continuations on this thread.
        Socket.Abort();
        return false;
    }

    public void Complete() => outbox.Writer.TryComplete();

    public void MarkFinished()
    {
        Release();
        finished.TrySetResult();
    }

    /// <summary>Closes the socket after the frames already queued have gone out.</summary>
    public void Close(WebSocketCloseStatus status, string reason)
    {
        lock (sendGate)
        {
            closeStatus = status;
            closeReason = reason;
            outbox.Writer.TryWrite(null);
            outbox.Writer.TryComplete();
        }
    }

    /// <summary>Closes as <see cref="Close"/> does, and aborts the socket when its loops have not ended within <paramref name="grace"/> (a client that never reads the close).</summary>
    public async Task CloseAsync(WebSocketCloseStatus status, string reason, TimeSpan grace)
    {
        Close(status, reason);
        try
        {
            await Finished.WaitAsync(grace).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            Socket.Abort();
        }
    }

    /// <summary>Writes queued frames one at a time until the queue is completed or the socket fails.</summary>
    public async Task RunSenderAsync(CancellationToken cancellationToken)
    {
        try
        {
            await foreach (var frame in outbox.Reader.ReadAllAsync(cancellationToken).ConfigureAwait(false))
            {
                if (frame is null)
                {
                    await Socket.CloseOutputAsync(closeStatus, closeReason, cancellationToken).ConfigureAwait(false);
                    return;
                }

                Taken(frame);
                await Socket.SendAsync(frame.AsMemory(), WebSocketMessageType.Text, true, cancellationToken).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }

    private void Taken(byte[] frame)
    {
        lock (sendGate)
        {
            queuedFrames--;
            queuedBytes -= frame.Length;
        }
    }

    private void Release()
    {
        lock (sendGate)
        {
            while (outbox.Reader.TryRead(out var frame))
            {
                if (frame is not null)
                {
                    queuedFrames--;
                    queuedBytes -= frame.Length;
                }
            }
        }
    }
}
