using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Veyloran.Realtime;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Sockets;

/// <summary>One open socket: whose it is (from the verified token), what it joined, and its outgoing queue.</summary>
public sealed class SocketPeer
{
    /// <summary>Frames a peer may have waiting; a peer that falls further behind is disconnected rather than buffered without end.</summary>
    public const int MaxQueuedFrames = 4096;

    private readonly Channel<string?> outbox = Channel.CreateBounded<string?>(new BoundedChannelOptions(MaxQueuedFrames) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    public SocketPeer(WebSocket socket, string userId, string username, long tokenExpireTime, bool appearOnline)
    {
        Socket = socket;
        UserId = userId;
        Username = username;
        TokenExpireTime = tokenExpireTime;
        AppearOnline = appearOnline;
        Status = appearOnline ? string.Empty : null;
    }

    private WebSocketCloseStatus closeStatus = WebSocketCloseStatus.NormalClosure;
    private string closeReason = "bye";
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string SessionId { get; } = Guid.NewGuid().ToString();

    public WebSocket Socket { get; }

    public string UserId { get; }

    public string Username { get; }

    public long TokenExpireTime { get; }

    public bool AppearOnline { get; }

    /// <summary>The status text followers see; null when the peer is not visible.</summary>
    public string? Status { get; set; }

    public HashSet<string> Following { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Matches { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    public UserPresence Presence => new(UserId, Username, SessionId, Status ?? string.Empty);

    public void Send(SocketEnvelope envelope)
    {
        if (!outbox.Writer.TryWrite(WireJson.Write(envelope)) && outbox.Writer.TryComplete())
        {
            Socket.Abort();
        }
    }

    public void Complete() => outbox.Writer.TryComplete();

    /// <summary>Completes when the socket's loops have ended.</summary>
    public Task Finished => finished.Task;

    public void MarkFinished() => finished.TrySetResult();

    /// <summary>Closes the socket after the frames already queued have gone out.</summary>
    public void Close(WebSocketCloseStatus status, string reason)
    {
        closeStatus = status;
        closeReason = reason;
        outbox.Writer.TryWrite(null);
        outbox.Writer.TryComplete();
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

                await Socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, cancellationToken).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }
}
