/*
 * Bundles what a test needs to act as one user and see what the server pushes to it. The
 * constructor hooks the socket's events to thread-recording collectors, which tests then await or
 * inspect.
 */
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

/// <summary>A test player: client, session and socket, with every socket event collected.</summary>
public sealed class Player
{
    public Player(RealtimeClient client, Session session, RealtimeSocket socket)
    {
        Client = client;
        Session = session;
        Socket = socket;
        // Hooked in the constructor so that a Player built before its socket connects misses no
        // early event.
        socket.ReceivedStatusPresence += StatusPresence.Add;
        socket.ReceivedChannelMessage += ChannelMessages.Add;
        socket.ReceivedMatchState += MatchStates.Add;
        socket.ReceivedNotification += Notifications.Add;
        // This event carries no argument, so true stands in as the recorded value.
        socket.Closed += () => Closed.Add(true);
    }

    public RealtimeClient Client { get; }

    public Session Session { get; }

    public RealtimeSocket Socket { get; }

    public Received<StatusPresenceEvent> StatusPresence { get; } = new();

    public Received<ChannelMessage> ChannelMessages { get; } = new();

    public Received<MatchState> MatchStates { get; } = new();

    public Received<Notification> Notifications { get; } = new();

    public Received<bool> Closed { get; } = new();

    public string UserId => Session.UserId;
}
