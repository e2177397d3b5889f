/*
 * Plays the server side of a single WebSocket connection, so client code can be tested against a
 * real socket. Start picks a free port and begins listening, and AcceptAsync waits in the
 * background for the client. ReceiveAsync and SendAsync both wait on the accepted socket, so a
 * test may call them before the client has connected.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;

namespace Veyloran.Realtime.Tests;

/// <summary>A one-connection WebSocket peer on loopback that hands the test each frame the client sends and sends back what the test says.</summary>
public sealed class LoopbackSocketServer : IAsyncDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Continuations run elsewhere, so a waiting test does not resume inside AcceptAsync.
    /// </summary>
    private readonly TaskCompletionSource<WebSocket> accepted = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LoopbackSocketServer(int port)
    {
        Port = port;
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Not awaited: a handled failure to accept reaches the test through the accepted task.
        _ = AcceptAsync();
    }

    public int Port { get; }

    public static LoopbackSocketServer Start()
    {
        // HttpListener needs a definite port number, so a probe on port 0 lets the system pick a
        // free one and is stopped before the listener takes it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new LoopbackSocketServer(port);
    }

    /// <summary>The next whole frame the client sent, as its bytes.</summary>
    public async Task<byte[]> ReceiveAsync()
    {
        var socket = await accepted.Task;
        using var frame = new MemoryStream();
        var buffer = new byte[4096];
        ValueWebSocketReceiveResult result;
        // A frame may arrive in pieces or exceed the buffer; one of 10,000 bytes takes at least
        // three reads.
        do
        {
            result = await socket.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
            frame.Write(buffer, 0, result.Count);
        }
        while (!result.EndOfMessage);

        return frame.ToArray();
    }

    public async Task SendAsync(string frame) =>
        await (await accepted.Task).SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);

    public async ValueTask DisposeAsync()
    {
        if (accepted.Task.IsCompletedSuccessfully)
        {
            (await accepted.Task).Abort();
        }

        // Closing also ends an accept that is still waiting, whose exception AcceptAsync then
        // catches.
        listener.Close();
    }

    private async Task AcceptAsync()
    {
        try
        {
            var context = await listener.GetContextAsync();
            var socket = await context.AcceptWebSocketAsync(subProtocol: null);
            accepted.TrySetResult(socket.WebSocket);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or WebSocketException)
        {
            accepted.TrySetException(e);
        }
    }
}
