using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Veyloran.Realtime;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Sockets;

/// <summary>One open socket: whose it is (from the verified token), what it joined, and its outgoing queue.</summary>
public sealed class SocketPeer
{
    private readonly Channel<string> outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });

    public SocketPeer(WebSocket socket, string userId, string username, long tokenExpireTime, bool appearOnline)
    {
        Socket = socket;
        UserId = userId;
        Username = username;
        TokenExpireTime = tokenExpireTime;
        AppearOnline = appearOnline;
        Status = appearOnline ? string.Empty : null;
    }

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

    public void Send(SocketEnvelope envelope) => outbox.Writer.TryWrite(WireJson.Write(envelope));

    public void Complete() => outbox.Writer.TryComplete();

    /// <summary>Writes queued frames one at a time until the queue is completed or the socket fails.</summary>
    public async Task RunSenderAsync(CancellationToken cancellationToken)
    {
        try
        {
            await foreach (var frame in outbox.Reader.ReadAllAsync(cancellationToken).ConfigureAwait(false))
            {
                await Socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, cancellationToken).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }
}
